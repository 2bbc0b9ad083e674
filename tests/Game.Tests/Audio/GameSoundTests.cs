/*
 * Logs which clips sound during real play and checks their names against what a run should make
 * heard. The two level tests pass their play to Listen, which looks at the audio sources at each
 * frame end and notes a name when a source goes from silent to sounding. The trap test has no need
 * of order, so it gathers the names SEManager reports every frame, repeats included.
 */
using Engine;
using Engine.Audio;
using Game.Tests.Flow;
using Game.Tests.LevelLayouts;
using KestrelFramework;
using Xunit;

namespace Game.Tests.Audio;

/// <summary>What a player of the real game scene hears, and when: every sound that starts during a run, in order.</summary>
public sealed class GameSoundTests
{
    /// <summary>Names of the clips that started sounding, in the order they started (each start once).</summary>
    private static List<string> Listen(Testing.SceneTester tester, Action play)
    {
        var heard = new List<string>();
        var playing = new HashSet<AudioSource>();
        void Frame(HeadlessHost _)
        {
            foreach (var source in AudioSystem.ActiveSources)
            {
                // Add returns false for a source already in the set, so a long clip gives one
                // entry; the source counts again only after a frame end has seen it stopped.
                if (source.IsPlaying && source.Clip is { } clip && playing.Add(source))
                {
                    heard.Add(clip.Name);
                }
                else if (!source.IsPlaying)
                {
                    playing.Remove(source);
                }
            }
        }

        tester.Host.FrameEnded += Frame;
        play();
        tester.Host.FrameEnded -= Frame;
        return heard;
    }

    [Fact]
    public void Winning_level_1_sounds_music_the_landing_and_fuse_the_blast_the_enemy_the_victory_the_click_and_the_coins()
    {
        using var game = new GameSceneTester(withPreferencesFile: false);

        var heard = Listen(game.Tester, () =>
        {
            ReplayScript.ForLevel(1).Play(game.Tester.Host);
            game.Tester.Seconds(3f);
        });

        // The landing thud and the fuse start together, at the bomb's first touch.
        var order = new[] { "battle27", "land|fuse", "explosion", "hit", "victory", "click", "coin" };
        // Max takes the later first start of a pair: battle27, fuse, land, explosion gives 0, 2,
        // 3. A missing name would give -1, so presence is asserted before order.
        var firsts = order.Select(names => names.Split('|').Max(name => heard.IndexOf(name))).ToArray();
        var what = "heard: " + string.Join(", ", heard);
        Assert.True(order.SelectMany(n => n.Split('|')).All(heard.Contains), what);
        Assert.True(firsts.Zip(firsts.Skip(1)).All(p => p.First < p.Second), what);
        Assert.DoesNotContain("fail", heard);
        Assert.InRange(heard.Count(n => n == "coin"), 2, 20);
    }

    [Fact]
    public void Losing_a_level_sounds_the_fail_sting()
    {
        using var run = new LevelRun(1);

        var heard = Listen(run.Game.Tester, () =>
        {
            // Ends only because each drop lowers the level's stock.
            while (LevelRun.Level.currentLevelBombNumber > 0)
            {
                run.Drop(-4.4f);
            }

            run.Outcome(15f);
            // Sounds are sampled at frame ends, so these frames let one that starts with the
            // outcome be seen.
            run.Game.Tester.Frames(2);
        });

        Assert.Contains("fail", heard);
        Assert.DoesNotContain("victory", heard);
    }

    [Theory]
    [InlineData("Hammer", "whoosh")]
    [InlineData("Spikes", "spikes")]
    [InlineData("Bow", "twang")]
    public void A_trap_set_off_by_a_blast_is_heard_as_it_fires(string scene, string sound)
    {
        using var tester = new Testing.SceneTester(false, GameSetup.ComponentAssembly);
        Assert.True(SceneManager.LoadSceneNow(scene));

        var heard = new List<string>();
        tester.Host.FrameEnded += _ => heard.AddRange(SEManager.KInstance!.GetCurrentAudioNames());
        tester.Seconds(7f);

        Assert.Contains(sound, heard);
    }
}
