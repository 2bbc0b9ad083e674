using System.Globalization;
using Engine;

namespace KestrelFramework;

/// <summary>A saved level as "My levels" lists it: its name, the bot's last verdict on it and the player's best.</summary>
public sealed record MyLevelEntry(string Name, string Path, LevelCheck? Check, int? BestBombs);

/// <summary>
/// The player's own levels: files in the data folder's "levels" (one "NAME.json" each, in the format of the
/// shipped levels), the level bot's verdict on each and the fewest bombs the player has won it with, both kept in
/// the preference store. The editor's working copy is kept beside them, outside the list, after every change.
/// </summary>
public static class MyLevels
{
    public const string FolderName = "levels";

    /// <summary>The editor's working layout, written after every change; it is there at the next start only if the editor did not close normally.</summary>
    public const string AutosaveFileName = "editor-autosave.json";

    private const string CheckKeyPrefix = "MyLevelCheck.";
    private const string BestKeyPrefix = "MyLevelBest.";

    public static string Folder => System.IO.Path.Combine(AppInfo.PersistentDataPath, FolderName);

    public static string AutosavePath => System.IO.Path.Combine(AppInfo.PersistentDataPath, AutosaveFileName);

    /// <summary>Where a level called <paramref name="name"/> is saved (the name sanitised, so never outside <see cref="Folder"/>).</summary>
    public static string PathOf(string name) => System.IO.Path.Combine(Folder, LevelNames.Sanitise(name) + ".json");

    /// <summary>Saves <paramref name="layout"/> as <paramref name="name"/>; returns the name as stored. A changed level's old verdict no longer holds and is dropped.</summary>
    /// <exception cref="IOException">The data folder cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The data folder may not be written.</exception>
    public static string Save(LevelLayout layout, string name)
    {
        var stored = LevelNames.Sanitise(name);
        layout.Name = stored;
        var path = PathOf(stored);
        var text = layout.ToJson();
        if (!File.Exists(path) || File.ReadAllText(path) != text)
        {
            PreferenceStore.DeleteKey(CheckKeyPrefix + stored);
        }

        LevelFile.Write(path, text);
        return stored;
    }

    /// <summary>The saved levels by name, with their verdicts and bests.</summary>
    public static IReadOnlyList<MyLevelEntry> List()
    {
        if (!Directory.Exists(Folder))
        {
            return Array.Empty<MyLevelEntry>();
        }

        var entries = new List<MyLevelEntry>();
        foreach (var path in Directory.EnumerateFiles(Folder, "*.json"))
        {
            var name = System.IO.Path.GetFileNameWithoutExtension(path);
            if (LevelNames.Sanitise(name) != name)
            {
                // Not a file the game wrote (a temporary file, a hand-named one): not listed.
                continue;
            }

            entries.Add(new MyLevelEntry(name, path, CheckOf(name), BestOf(name)));
        }

        entries.Sort((a, b) => string.Compare(a.Name, b.Name, StringComparison.OrdinalIgnoreCase));
        return entries;
    }

    public static LevelCheck? CheckOf(string name) =>
        PreferenceStore.HasKey(CheckKeyPrefix + name) ? LevelCheck.Decode(PreferenceStore.GetString(CheckKeyPrefix + name)) : null;

    public static void RecordCheck(string name, LevelCheck check) => PreferenceStore.SetString(CheckKeyPrefix + LevelNames.Sanitise(name), check.Encode());

    public static int? BestOf(string name) =>
        PreferenceStore.HasKey(BestKeyPrefix + name) ? PreferenceStore.GetInt(BestKeyPrefix + name) : null;

    /// <summary>Keeps the fewest bombs <paramref name="name"/> has been won with.</summary>
    public static void RecordWin(string name, int bombsUsed)
    {
        if (BestOf(name) is not { } best || bombsUsed < best)
        {
            PreferenceStore.SetInt(BestKeyPrefix + name, bombsUsed);
        }
    }

    /// <summary>
    /// The level in <paramref name="path"/> ready to play; a win is recorded as the player's best when the file
    /// is one of the saved levels.
    /// </summary>
    /// <exception cref="LevelFileException">The file cannot be read or is not a level.</exception>
    public static CustomLevel LoadForPlay(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        var name = System.IO.Path.GetFileNameWithoutExtension(full);
        var saved = string.Equals(full, System.IO.Path.GetFullPath(PathOf(name)), StringComparison.Ordinal);
        return LevelFile.Load(path, saved ? bombs => RecordWin(name, bombs) : null);
    }

    /// <summary>"best 1 of 2 bombs" or "not won yet".</summary>
    public static string DescribeBest(MyLevelEntry entry) =>
        entry.BestBombs is { } best ? string.Create(CultureInfo.InvariantCulture, $"best: won with {best} bomb{(best == 1 ? string.Empty : "s")}") : "not won yet";
}
