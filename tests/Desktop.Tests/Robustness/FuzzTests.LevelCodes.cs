/*
 * Feeds damaged level codes to ShareCode.Decode and requires either a level that compiles and
 * instantiates or a LevelFileException with a readable reason. The damage is done to the level's
 * JSON, to the code around it, or to both. Pack builds a code straight from any text, so text that
 * is no valid level can be packed too.
 */
using System.IO.Compression;
using System.Text;
using CsCheck;
using Engine;
using KestrelFramework;
using Xunit;

namespace Desktop.Tests.Robustness;

/// <summary>Level codes pasted from anywhere: damaged levels packed as codes, and damaged codes, never get past the reader.</summary>
public sealed partial class FuzzTests
{
    [Fact]
    public void A_damaged_level_code_is_read_and_built_or_refused_with_a_reason_and_never_throws_anything_else()
    {
        var originals = new[] { "Level1.json", "Level4.json", "Level5.json" }.Select(f => File.ReadAllText(_assets.PathOf(f))).ToArray();
        Gen.Select(Damage(originals.Length), Gen.Int[0, 3], Gen.Int[0, int.MaxValue - 1]).Sample((damage, how, seed) =>
        {
            var (which, kind, at, pick) = damage;
            var level = JsonMutator.Mutate(originals[which], kind, at, pick);
            // In order: a damaged level packed properly, a whole level with its code corrupted, a
            // damaged level with its code cut short, and a damaged level in base64 without
            // compression. The cut keeps at least the prefix: a 900-character code with seed 1234
            // keeps 334 characters.
            var code = how switch
            {
                0 => Pack(level),
                1 => Corrupt(Pack(originals[which]), seed),
                2 => Pack(level)[..Math.Max(ShareCode.Prefix.Length, seed % Pack(level).Length)],
                _ => ShareCode.Prefix + Convert.ToBase64String(Encoding.UTF8.GetBytes(level)),
            };
            try
            {
                var layout = ShareCode.Decode(code);
                var built = LevelFile.Compile(layout, "Fuzz", "level code").Template.Instantiate();
                EngineObject.DestroyImmediate(built);
            }
            catch (LevelFileException refused)
            {
                // Only LevelFileException is caught, so any other exception fails the sample.
                Assert.False(string.IsNullOrWhiteSpace(refused.Message));
                Assert.DoesNotContain("   at ", refused.Message, StringComparison.Ordinal);
            }
        }, time: Seconds, threads: 1);
    }

    private static string Pack(string text)
    {
        using var packed = new MemoryStream();
        // The inner block must close before packed is read, because the deflate stream writes its
        // last data on disposal.
        using (var deflate = new DeflateStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            deflate.Write(Encoding.UTF8.GetBytes(text));
        }

        return ShareCode.Prefix + Convert.ToBase64String(packed.ToArray()).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    /// <summary>One character of the code's body changed to another of the code alphabet.</summary>
    private static string Corrupt(string code, int seed)
    {
        const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_";
        var chars = code.ToCharArray();
        // The remainder keeps the index past the prefix, and needs a code longer than the prefix.
        var at = ShareCode.Prefix.Length + (seed % (chars.Length - ShareCode.Prefix.Length));
        // With seed 700 this is 100 % 64 = 36, the letter k.
        chars[at] = Alphabet[(seed / 7) % Alphabet.Length];
        return new string(chars);
    }
}
