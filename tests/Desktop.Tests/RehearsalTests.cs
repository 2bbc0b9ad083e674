/*
 * Checks that running the rehearsal changes nothing that a later or surrounding game can see. One
 * test plays the same replay before and after a rehearsal and compares text prints of the world.
 * The other keeps a headless engine alive across a rehearsal and looks for changes in it. Both
 * work on the process-wide current engine, so each ends in EngineRuntime.Reset, even when an
 * assertion fails.
 */
using System.Globalization;
using System.Text;
using Desktop.CommandLine;
using Desktop.Hosting;
using Desktop.Scripting;
using Engine;
using Xunit;

namespace Desktop.Tests;

/// <summary>The window's off-screen rehearsal of level 1 must leave nothing behind in the game that follows it.</summary>
public sealed class RehearsalTests
{
    /// <summary>
    /// Searched from the test binaries' folder first, then from the working directory.
    /// </summary>
    private static readonly string Assets = AssetCatalogue.Locate(AppContext.BaseDirectory) ?? AssetCatalogue.Locate(Directory.GetCurrentDirectory())!;

    [Fact]
    public void A_replay_played_after_the_rehearsal_ends_exactly_as_one_played_without_it()
    {
        var without = PlayReplay(level: 3, seconds: 10);

        Assert.NotNull(Rehearsal.Run(Assets));
        var after = PlayReplay(level: 3, seconds: 10);

        Assert.Equal(without, after);
    }

    [Fact]
    public void The_rehearsal_plays_on_an_engine_of_its_own_and_leaves_the_callers_as_it_was()
    {
        var host = new HeadlessHost(new EngineOptions { AssetsFolder = Assets, InMemoryPreferences = true });
        try
        {
            var kept = new SceneObject("Kept");
            // Three frames give the counter a value that a newly started engine would not show.
            host.RunFrames(3);

            Assert.NotNull(Rehearsal.Run(Assets));

            Assert.Same(host.Context, EngineContext.Current);
            Assert.False(kept.IsDestroyed);
            Assert.Equal(3, Time.FrameCount);
            Assert.Same(kept, SceneObject.Find("Kept"));
        }
        finally
        {
            EngineRuntime.Reset();
        }
    }

    /// <summary>Every body's place and the next random number after <paramref name="seconds"/> of the level's replay.</summary>
    private static string PlayReplay(int level, double seconds)
    {
        var data = Directory.CreateTempSubdirectory("blastdrop-rehearsal-test-").FullName;
        try
        {
            var host = new HeadlessHost(new EngineOptions
            {
                AssetsFolder = Assets,
                DataFolder = data,
                InMemoryPreferences = true,
                ComponentAssemblies = new[] { KestrelFramework.GameSetup.ComponentAssembly },
            });
            Assert.True(SceneStart.Open(new LaunchOptions { Level = level }));
            var player = new ScriptPlayer(InputScript.Parse(File.ReadAllText(Path.Combine(Assets, "Replays", $"Level{level}.txt"))));
            var input = new HeadlessScriptInput(host);
            // Input due at the current game time goes in before the frame that uses it.
            while (host.GameSeconds < seconds)
            {
                player.Advance(host.GameSeconds, input);
                host.RunFrame();
            }

            var print = new StringBuilder();
            // Inactive bodies count too, and so does the order in which bodies are found, since
            // the prints are compared as text.
            foreach (var body in SceneObject.FindObjectsOfType<RigidBody>(includeInactive: true))
            {
                print.Append(CultureInfo.InvariantCulture, $"{body.SceneObject.Name} {body.Position.X:F4} {body.Position.Y:F4} {body.Position.Z:F4}\n");
            }

            // Drawing one number exposes the generator's state: an extra draw during the rehearsal
            // would show here even if every body stood in the same place.
            print.Append(CultureInfo.InvariantCulture, $"next random {GameRandom.Value:F6}");
            return print.ToString();
        }
        finally
        {
            EngineRuntime.Reset();
            Directory.Delete(data, recursive: true);
        }
    }
}
