/*
 * Checks which music plays on which level, the shape of the music clips, and the rising pitch of
 * landing coins. The piece is tested twice: as a plain lookup by level number, and by running a
 * real level and asking the music manager what is playing. The coin test depends on call order,
 * because CoinChime remembers earlier landings between calls.
 */
using Game.Tests.LevelLayouts;
using KestrelFramework;
using Xunit;

namespace Game.Tests.Audio;

/// <summary>The menus' piece until play starts, then the piece of the level's group; and a payout that climbs.</summary>
public sealed class LevelMusicTests
{
    [Theory]
    [InlineData(1, BGMPath.BATTLE27)]
    [InlineData(6, BGMPath.BATTLE27)]
    [InlineData(7, BGMPath.BATTLE31)]
    [InlineData(12, BGMPath.BATTLE31)]
    [InlineData(13, BGMPath.BATTLE45)]
    [InlineData(18, BGMPath.BATTLE45)]
    [InlineData(19, BGMPath.BATTLE27)]
    [InlineData(0, BGMPath.BATTLE27)]
    public void Each_group_of_six_levels_has_its_piece_cycling_with_the_levels(int level, string piece)
    {
        // Three pieces cover eighteen levels, so level 19 starts again with the first, and level 0
        // also gets the first.
        Assert.Equal(piece, new LevelMusic().PieceFor(level));
    }

    [Theory]
    [InlineData(1, "battle27")]
    [InlineData(8, "battle31")]
    [InlineData(15, "battle45")]
    public void The_menus_piece_gives_way_to_the_levels_piece_when_play_starts(int level, string piece)
    {
        using var run = new LevelRun(level);

        run.Game.Tester.Seconds(2f);

        // Exactly one name is expected, so the menus' piece must have gone completely within the
        // two seconds.
        Assert.Equal(new[] { piece }, BGMManager.KInstance!.GetCurrentAudioNames());
    }

    [Theory]
    [InlineData(BGMPath.FANTASY14)]
    [InlineData(BGMPath.BATTLE27)]
    [InlineData(BGMPath.BATTLE31)]
    [InlineData(BGMPath.BATTLE45)]
    public void Every_piece_has_an_intro_and_a_loop_of_at_least_45_seconds(string key)
    {
        using var scene = new Testing.SceneTester(withPreferencesFile: false, GameSetup.ComponentAssembly);

        var clip = (Engine.AudioClip)Engine.AssetCatalogue.LoadOrThrow(key, typeof(Engine.AudioClip))!;

        Assert.InRange(clip.LoopStart, 2f, 10f);
        // Only the part after LoopStart repeats, so the intro does not count towards the 45
        // seconds.
        Assert.True(clip.Length - clip.LoopStart >= 45f, $"{key} repeats after {clip.Length - clip.LoopStart:0.0} s");
    }

    [Fact]
    public void Coins_landing_in_a_run_climb_an_octave_then_land_silently_and_a_pause_starts_again_at_the_bottom()
    {
        // ToArray makes the twelve calls once, in order and before the later one; a lazy sequence
        // would call PitchFor again at each check below.
        var run = Enumerable.Range(0, 12).Select(i => CoinChime.PitchFor(100f + (0.04f * i))).ToArray();
        var again = CoinChime.PitchFor(101f);

        var sounded = run.TakeWhile(p => p is not null).Select(p => p!.Value).ToArray();
        Assert.Equal(8, sounded.Length);
        Assert.Equal(1f, sounded[0]);
        Assert.Equal(2f, sounded[^1], 3);
        Assert.All(sounded.Zip(sounded.Skip(1)), p => Assert.True(p.Second > p.First, $"{p.First} then {p.Second}"));
        Assert.All(run.Skip(8), p => Assert.Null(p));
        // The coin at 101 comes 0.56 s after the last at 100.44, against 0.04 s within the run.
        Assert.Equal(1f, again);
    }
}
