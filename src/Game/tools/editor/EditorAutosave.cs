using System.Text.Json.Nodes;

namespace KestrelFramework;

/// <summary>
/// The editor's working copy on disk: the level's file text under the name it is being made as. It is
/// written after every change and removed when the editor closes normally, so finding one at start means the
/// last session ended without closing (a crash, a kill) and its work can be offered back.
/// </summary>
public static class EditorAutosave
{
    public static string Wrap(string name, LevelLayout layout) =>
        new JsonObject { ["name"] = name, ["level"] = JsonNode.Parse(layout.ToJson()) }.ToJsonString() + "\n";

    /// <summary>The work left at <paramref name="path"/>, or null when there is none or it is damaged (then it is of no use and is ignored).</summary>
    public static (string Name, LevelLayout Layout)? Find(string path)
    {
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            var wrapper = JsonNode.Parse(LevelFile.ReadText(path)) as JsonObject;
            if (wrapper?["level"] is not JsonObject level || JsonPlaces.Text(wrapper, "name") is not { } name)
            {
                return null;
            }

            return (LevelNames.Sanitise(name), LevelLayout.Parse(level.ToJsonString(), path));
        }
        catch (Exception e) when (e is LevelFileException or System.Text.Json.JsonException or ArgumentException or IOException)
        {
            return null;
        }
    }

    /// <summary>Renames the working copy at <paramref name="path"/> to a name of its own (with the time); returns the new path.</summary>
    public static string PutAside(string path)
    {
        var aside = Path.Combine(Path.GetDirectoryName(path)!, Path.GetFileNameWithoutExtension(path) + "-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture) + ".json");
        File.Move(path, aside, overwrite: true);
        return aside;
    }
}
