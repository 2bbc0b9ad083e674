/*
 * Damages one asset file at a time, starts the game headless on the result and reads the errors it
 * logged. Damage makes the edit and must come before the run, which is what meets the bad file;
 * Assets, DataFolder and RunLog come from the base class. The theory takes its cases from the
 * Damages table, while the last test builds a value too long for a table and checks how much of it
 * is quoted.
 */
using System.Text;
using Engine;
using Testing;
using Xunit;

namespace Desktop.Tests.Robustness;

/// <summary>
/// Damage that the JSON parser lets through or that reads as valid but plays wrong: each is refused when the
/// game starts headless, naming the damaged file (not the one that uses it) and the place, with exit code 69.
/// </summary>
public sealed class RefusedAssetRunTests : HeadlessAssetRun
{
    /// <summary>File, what is replaced in it (the first occurrence), by what ("\xFF" is the byte 0xFF), and what the refusal says after the file's name.</summary>
    public static TheoryData<string, string, string, string> Damages => new()
    {
        { "Level1.json", "\"kind\": \"template\",", "\"kind\": \"template\", \"kind\": \"template\",", "kind: the key is given twice in one object (first on line " },
        { "Level1.json", "\"name\": \"", "\"name\": \"\\xFF", "not valid UTF-8 (byte 0xFF)" },
        { "Level1.json", "\"position\": [", "\"position\": [1e20, 0, 0], \"scale\": [", "1e20 is outside the range of a number here (-100000 to 100000)" },
        { "Level1.json", "\"rotation\": [0, 180, 0]", "\"rotation\": [0, 1e9, 0]", "rotation[1]: 1e9 is outside the range of a number here (-3600 to 3600)" },
        { "Level1.json", "*", "{ \"kind\": \"template\" }", "top level: a level needs a LevelBehaviour component at its root" },
        { "GamePanel.json", "\"Alignment\": \"MiddleCenter\"", "\"Alignment\": \" MiddleCenter\"", "Alignment: expected one of" },
        { "GamePanel.json", "\"Fonts/DejaVuSans-Bold\"", "\"Fonts/NoSuchFont\"", "FontKey: unknown font key 'Fonts/NoSuchFont'" },
        { "GamePanel.json", "\"Color\": [\n            1,", "\"Color\": [\n            2,", "Color[0]: 2 is outside the range of a number here (0 to 1)" },
        { "AudioManagerSetting.json", "*", "[]", "top level: expected an object (a AudioManagerSetting data file" },
        { "AudioManagerSetting.json", "\"_bgmBaseVolume\": 1", "\"_bgmBaseVolume\": 2147483648", "_bgmBaseVolume: 2147483648 is outside the range of a number here" },
        { "AudioManagerSetting.json", "\"_seBaseVolume\": 1", "\"_seBaseVolume\": 1.5", "_seBaseVolume: 1.5 is outside the allowed range 0 to 1" },
        { "UI/Sprites/CounterBgSliced.json", "\"kind\": \"data\"", "\"kind\": \"dat\"", "kind: expected \"data\"" },
        { "UI/Sprites/CounterBgSliced.json", "\"Border\": [38", "\"Border\": [38, 1], \"Border\": [38", "Border: the key is given twice" },
        { "VictoryPanel.json", "*", "{ \"kind\": \"template\" }", "PanelBG: the VictoryPanel needs a Image here, and the file has none" },
        { "CoinPanel.json", "\"name\": \"DiamondNumberBg\"", "\"name\": \"CoinNumberBg\"", "CoinNumberBg: two children are named 'CoinNumberBg'" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void The_damaged_file_is_named_with_the_place_and_the_run_exits_69(string file, string find, string replacement, string says)
    {
        Damage(file, find, replacement);

        var exit = Assets.RunHeadless(frames: 30, DataFolder);

        var errors = RunLog.Messages(LogLevel.Error).ToArray();
        // The comparison is written as a condition so that a failure shows the logged errors
        // beside the exit code.
        Assert.True(69 == exit, $"exit {exit}; errors: {string.Join(" | ", errors)}");
        // The message must begin with the damaged file's own name, so an error that blames the
        // file using it does not count; other errors may stand beside the matching one.
        Assert.True(errors.Any(m => m.StartsWith($"assets/{file}: ", StringComparison.Ordinal) && m.Contains(says, StringComparison.Ordinal)), string.Join(" | ", errors));
        // Lines of a .NET stack trace begin with three spaces and "at".
        Assert.DoesNotContain(errors, m => m.Contains("   at ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_huge_bad_value_is_quoted_only_in_part()
    {
        // The replacement ends with the text it replaced, so the file stays well-formed JSON and
        // only the layer's value, two million characters long, is wrong.
        Damage("Level1.json", "\"name\": \"", "\"layer\": \"" + new string('x', 2_000_000) + "\", \"name\": \"");

        Assert.Equal(69, Assets.RunHeadless(frames: 5, DataFolder));

        var errors = RunLog.Messages(LogLevel.Error).ToArray();
        Assert.Contains(errors, m => m.Contains("unknown layer 'xxxx", StringComparison.Ordinal) && m.Contains("(2000000 characters)", StringComparison.Ordinal));
        // Every error is measured, not just the one matched above, so the long value cannot slip
        // out whole through a second message.
        Assert.All(errors, m => Assert.True(m.Length < 1000, $"an error of {m.Length} characters"));
    }

    /// <summary>
    /// Replaces the first occurrence of the text, or the whole file when the text to find is "*",
    /// and writes the result back as bytes. The replacement may hold the four characters \xFF as a
    /// marker for one raw byte.
    /// </summary>
    private void Damage(string file, string find, string replacement)
    {
        var path = Assets.PathOf(file);
        var text = File.ReadAllText(path);
        if (find != "*")
        {
            var at = text.IndexOf(find, StringComparison.Ordinal);
            // Text that is no longer in the asset fails here by name; otherwise the index of -1
            // would make the slice below throw without saying which text was missing.
            Assert.True(at >= 0, $"'{find}' is not in {file}");
            text = text[..at] + replacement + text[(at + find.Length)..];
        }
        else
        {
            text = replacement;
        }

        // "\xFF" stands for the raw byte, which no .NET string can hold.
        var parts = text.Split("\\xFF");
        // The marker lies between two neighbouring parts, so the byte goes in before each part but
        // the first: a\xFFb becomes 61 FF 62 in hexadecimal. Text without the marker is a single
        // part and gets no extra byte.
        var bytes = new List<byte>();
        for (var i = 0; i < parts.Length; i++)
        {
            if (i > 0)
            {
                bytes.Add(0xFF);
            }

            // Each part is encoded by itself, because encoding the character U+00FF would give the
            // two valid bytes C3 BF and not the bad one.
            bytes.AddRange(Encoding.UTF8.GetBytes(parts[i]));
        }

        File.WriteAllBytes(path, bytes.ToArray());
    }
}
