using System.Text.Json;

namespace Desktop.Audio;

/// <summary>
/// How the mix is set up, from assets/Audio/Mix.json: the limiter's ceiling, the two buses' levels, how
/// many voices one effect may sound in at once, and which effects duck the music (and how far). A sound
/// the file does not name gets the defaults. A missing or broken file leaves the defaults, with a warning.
/// </summary>
internal sealed class MixSettings
{
    public const string FileName = "Mix.json";

    private readonly Dictionary<string, int> _voices = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _ducks = new(StringComparer.Ordinal);

    /// <summary>Largest sample magnitude the mix lets out (-1.2 dBFS unless set).</summary>
    public float Ceiling { get; private set; } = DbToGain(-1.2f);

    public float MusicBus { get; private set; } = 1f;

    public float EffectBus { get; private set; } = 1f;

    public int VoicesPerEffect { get; private set; } = 3;

    public int VoicesFor(string name) => _voices.TryGetValue(name, out var cap) ? cap : VoicesPerEffect;

    /// <summary>The music's level while <paramref name="name"/> sounds: 1 leaves it alone.</summary>
    public float DuckFor(string name) => _ducks.TryGetValue(name, out var level) ? level : 1f;

    public static float DbToGain(float db) => MathF.Pow(10f, db / 20f);

    /// <summary>Reads the settings from the assets folder's Audio folder; a problem is added to <paramref name="warnings"/>.</summary>
    public static MixSettings Load(string assetsFolder, List<string> warnings)
    {
        var path = Path.Combine(assetsFolder, "Audio", FileName);
        if (!File.Exists(path))
        {
            return new MixSettings();
        }

        try
        {
            return Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException)
        {
            warnings.Add($"{path}: {e.Message}; the mix keeps its defaults.");
            return new MixSettings();
        }
    }

    public static MixSettings Parse(string json)
    {
        var settings = new MixSettings();
        using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = document.RootElement;
        if (root.TryGetProperty("ceilingDb", out var ceiling))
        {
            settings.Ceiling = DbToGain(Math.Min(0f, ceiling.GetSingle()));
        }

        if (root.TryGetProperty("musicBusDb", out var music))
        {
            settings.MusicBus = DbToGain(music.GetSingle());
        }

        if (root.TryGetProperty("effectBusDb", out var effects))
        {
            settings.EffectBus = DbToGain(effects.GetSingle());
        }

        if (root.TryGetProperty("voicesPerEffect", out var voices))
        {
            settings.VoicesPerEffect = Math.Max(1, voices.GetInt32());
        }

        if (root.TryGetProperty("effects", out var named))
        {
            foreach (var effect in named.EnumerateObject())
            {
                if (effect.Value.TryGetProperty("voices", out var cap))
                {
                    settings._voices[effect.Name] = Math.Max(1, cap.GetInt32());
                }

                if (effect.Value.TryGetProperty("ducksMusicDb", out var duck))
                {
                    settings._ducks[effect.Name] = DbToGain(Math.Min(0f, duck.GetSingle()));
                }
            }
        }

        return settings;
    }
}
