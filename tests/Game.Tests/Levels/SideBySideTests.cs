using System.Reflection;
using Engine;
using Game.Tests.Flow;
using KestrelFramework;
using Xunit;

namespace Game.Tests.LevelLayouts;

/// <summary>
/// Two games in one process, each on a thread of its own with its own engine, play exactly as each does alone:
/// the same outcome and, bit for bit, the same pose of every body when the level is won.
/// </summary>
public sealed class SideBySideTests
{
    private const int StackBytes = 8 << 20;

    private readonly record struct Played(bool Won, double VictoryAt, long PoseHash);

    [Theory]
    [InlineData(3, 8)]
    [InlineData(14, 14)]
    public void Two_replays_on_two_threads_end_as_each_does_alone(int first, int second)
    {
        var aloneFirst = OnThread(() => Play(first));
        var aloneSecond = OnThread(() => Play(second));

        using var start = new Barrier(2);
        var together = new Played[2];
        var threads = new[]
        {
            new Thread(() => together[0] = AfterBarrier(start, first), StackBytes),
            new Thread(() => together[1] = AfterBarrier(start, second), StackBytes),
        };
        Array.ForEach(threads, t => t.Start());
        Array.ForEach(threads, t => t.Join());

        Assert.True(aloneFirst.Won && aloneSecond.Won);
        Assert.Equal(aloneFirst, together[0]);
        Assert.Equal(aloneSecond, together[1]);
    }

    [Fact]
    public void A_game_started_after_another_on_the_same_thread_plays_as_a_fresh_one()
    {
        var fresh = OnThread(() => Play(5));
        var afterOthers = OnThread(() =>
        {
            Play(14);
            Play(2);
            return Play(5);
        });

        Assert.Equal(fresh, afterOthers);
    }

    /// <summary>
    /// The physics library numbers bodies, shapes and constraints from one counter for the whole process, so a
    /// world's numbers depend on what ran before it and beside it. Only their order within a world may count.
    /// </summary>
    [Fact]
    public void The_physics_numbering_may_start_anywhere_without_changing_the_game()
    {
        var counter = Type.GetType("Jitter2.World, Jitter2")?.GetField("_idCounter", BindingFlags.Static | BindingFlags.NonPublic);
        Assert.NotNull(counter);
        var results = new List<Played>();
        foreach (var skip in new ulong[] { 0, 1, 7, 123_457, 1UL << 33 })
        {
            results.Add(OnThread(() =>
            {
                counter.SetValue(null, (ulong)counter.GetValue(null)! + skip);
                return Play(14);
            }));
        }

        Assert.True(results[0].Won);
        Assert.All(results, played => Assert.Equal(results[0], played));
    }

    private static Played AfterBarrier(Barrier start, int level)
    {
        start.SignalAndWait();
        return Play(level);
    }

    private static Played OnThread(Func<Played> play)
    {
        var result = default(Played);
        Exception? failure = null;
        var thread = new Thread(
            () =>
            {
                try
                {
                    result = play();
                }
                catch (Exception e)
                {
                    failure = e;
                }
            },
            StackBytes);
        thread.Start();
        thread.Join();
        return failure is null ? result : throw new Xunit.Sdk.XunitException("the game thread failed: " + failure);
    }

    /// <summary>Plays the level's kept replay as "--level N --script" does; the poses are taken on the frame the level is won.</summary>
    private static Played Play(int level)
    {
        using var game = new GameSceneTester(withPreferencesFile: false, startLevel: level, runFirstFrame: false);
        Played? won = null;
        game.Tester.Host.FrameEnded += host =>
        {
            if (won is null && GameSceneTester.Manager.gameState == GameState.Victory)
            {
                won = new Played(true, host.GameSeconds, PoseHash());
            }
        };
        ReplayScript.ForLevel(level).Play(game.Tester.Host);
        return won ?? new Played(false, game.Tester.Host.GameSeconds, PoseHash());
    }

    private static long PoseHash()
    {
        var hash = new HashCode();
        foreach (var body in SceneObject.FindObjectsOfType<RigidBody>())
        {
            var p = body.Transform.Position;
            var q = body.Transform.Rotation;
            hash.Add(body.SceneObject.Name);
            hash.Add(BitConverter.SingleToInt32Bits(p.X));
            hash.Add(BitConverter.SingleToInt32Bits(p.Y));
            hash.Add(BitConverter.SingleToInt32Bits(p.Z));
            hash.Add(BitConverter.SingleToInt32Bits(q.X));
            hash.Add(BitConverter.SingleToInt32Bits(q.Y));
            hash.Add(BitConverter.SingleToInt32Bits(q.Z));
            hash.Add(BitConverter.SingleToInt32Bits(q.W));
        }

        return hash.ToHashCode();
    }
}
