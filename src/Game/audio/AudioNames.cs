using Engine;

namespace KestrelFramework;

/// <summary>
/// The name a sound is addressed by: the last element of its path without the extension ("battle27" for
/// "BGM/Battle/battle27"). Names of the paths seen are kept, so playing by path allocates nothing once warm.
/// Each engine keeps its own names.
/// </summary>
internal static class AudioNames
{
    /// <summary>More distinct paths than a game has; beyond it names are worked out without being kept.</summary>
    private const int MaxKept = 1024;

    public static string Of(string audioPath)
    {
        if (S.ByPath.TryGetValue(audioPath, out var known))
        {
            return known;
        }

        var slash = Math.Max(audioPath.LastIndexOf('/'), audioPath.LastIndexOf('\\'));
        var name = audioPath[(slash + 1)..];
        var dot = name.LastIndexOf('.');
        if (dot > 0)
        {
            name = name[..dot];
        }

        if (S.ByPath.Count < MaxKept)
        {
            S.ByPath[audioPath] = name;
        }

        return name;
    }

    private static PerEngine S => EngineContext.Current.Get<PerEngine>();

    /// <summary>What one engine keeps here.</summary>
    internal sealed class PerEngine
    {
        public readonly Dictionary<string, string> ByPath = new(StringComparer.Ordinal);
    }
}
