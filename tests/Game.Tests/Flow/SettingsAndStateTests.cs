/*
 * Checks what a new run of the game reads back from disk, and how haptic pulses are blocked,
 * throttled and shown. Each test gets a temporary data folder that holds both the preferences and
 * the analytics file. Restart disposes the running scene and starts another over the same folder,
 * which plays the part of quitting and launching again. Objects fetched before a Restart belong to
 * the old run and have to be fetched again.
 */
using Engine;
using KestrelFramework;
using Testing;
using Xunit;

namespace Game.Tests.Flow;

/// <summary>What is stored across runs: the coin balance, the vibration switch and the analytics first-run flag.</summary>
public sealed class SettingsAndStateTests : IDisposable
{
    /// <summary>
    /// The GUID keeps tests that run at the same time out of each other's folder.
    /// </summary>
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "blastdrop-state-" + Guid.NewGuid().ToString("N"));
    private SceneTester _tester;

    public SettingsAndStateTests() => _tester = Start();

    public void Dispose()
    {
        // The tester goes first, so the folder is deleted only after the run that used it has
        // ended.
        _tester.Dispose();
        Directory.Delete(_dataFolder, recursive: true);
    }

    /// <summary>A new run of the game on the same user data folder.</summary>
    private SceneTester Start()
    {
        var tester = new SceneTester(true, GameSetup.ComponentAssembly);
        PreferenceStore.Open(_dataFolder);
        AppInfo.PersistentDataPath = _dataFolder;
        return tester;
    }

    private void Restart()
    {
        _tester.Dispose();
        _tester = Start();
    }

    [Fact]
    public void The_balance_starts_at_zero_writes_nothing_until_it_changes_and_survives_a_restart()
    {
        var game = GameManager.KInstance!;
        Assert.Equal(0, game.coinNumber.Value);
        // Assigning the value it already has must not count as a change, so no key may appear in
        // the store.
        game.coinNumber.Value += 0;
        Assert.False(PreferenceStore.HasKey(TagIDs.MoneyNumber));

        game.coinNumber.Value += 120;
        Restart();

        // The accessor is read again because the local game belongs to the run that Restart
        // disposed.
        Assert.Equal(120, GameManager.KInstance!.coinNumber.Value);
        Assert.Equal(60, Time.TargetFrameRate);
    }

    [Fact]
    public void Vibration_is_on_at_first_off_blocks_every_pulse_and_the_choice_survives_a_restart()
    {
        Assert.True(VibratorManager.VibratorEnable);
        VibratorManager.Switch();
        VibratorManager.Trigger(HapticKind.HeavyImpact);
        Assert.Empty(HapticFeedback.Pulses);

        Restart();

        Assert.False(VibratorManager.VibratorEnable);
        VibratorManager.Trigger(HapticKind.Success);
        Assert.Empty(HapticFeedback.Pulses);
    }

    [Fact]
    public void A_throttled_pulse_asked_for_every_frame_comes_at_most_twice_a_second()
    {
        _tester.Host.FrameDuration = 0.05f;
        // Asks on each frame: one second at 0.05 a frame is about 20 requests, and the 0.5 second
        // gap lets 2 of them through.
        _tester.Host.FrameEnded += _ => VibratorManager.UpdateTrigger(HapticKind.LightImpact, 0.5f);

        _tester.Seconds(1f);

        Assert.Equal(2, HapticFeedback.Pulses.Count);
    }

    [Fact]
    public void Analytics_tags_a_new_user_on_the_first_run_only()
    {
        new SceneObject("Analytics").AddComponent<AnalyticsInitializer>();
        _tester.Frames(1);
        // The second run works in the folder the first one wrote to, so it logs initialize again
        // but not the new-user tag: 2 lines against 1.
        Restart();
        new SceneObject("Analytics").AddComponent<AnalyticsInitializer>();
        _tester.Frames(1);

        var lines = File.ReadAllLines(Path.Combine(_dataFolder, AnalyticsSdk.FileName));
        Assert.Equal(2, lines.Count(l => l.EndsWith(" initialize BlastDrop", StringComparison.Ordinal)));
        Assert.Single(lines, l => l.EndsWith(" custom_dimension_01 new_user_tag", StringComparison.Ordinal));
    }

    [Fact]
    public void Analytics_never_writes_through_a_link_at_its_file_and_warns_once()
    {
        var victim = Path.Combine(Path.GetTempPath(), "blastdrop-victim-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(victim, "precious");
        try
        {
            // The link stands where the analytics file would go, so a write that followed it would
            // change the victim's text.
            File.CreateSymbolicLink(Path.Combine(_dataFolder, AnalyticsSdk.FileName), victim);

            new SceneObject("Analytics").AddComponent<AnalyticsInitializer>();
            _tester.Frames(1);

            Assert.Equal("precious", File.ReadAllText(victim));
            Assert.Single(_tester.Log.Messages(LogLevel.Warning), m => m.StartsWith("Analytics could not write", StringComparison.Ordinal) && m.Contains("link", StringComparison.Ordinal));
        }
        finally
        {
            // The victim lies outside the data folder, so Dispose would leave it behind.
            File.Delete(victim);
        }
    }

    /// <summary>
    /// The iPhone cases need the model compared as a number: 10 and 9 pass and 8 does not, although
    /// "10" sorts before "9" as text. The iPad, Mac and desktop names give false.
    /// </summary>
    [Theory]
    [InlineData("iPhone10,3", true)]
    [InlineData("iPhone9,1", true)]
    [InlineData("iPhone8,4", false)]
    [InlineData("iPad7,11", false)]
    [InlineData("Mac", false)]
    [InlineData("desktop-x", false)]
    public void Phone_model_names_tell_whether_the_phone_has_a_taptic_engine(string model, bool expected)
    {
        AppInfo.DeviceModel = model;
        Assert.Equal(expected, VibratorManager.IsTapticEngine());
    }

    [Fact]
    public void An_impact_pulse_shakes_only_the_drawn_view_briefly_and_never_the_camera_itself()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var rest = new System.Numerics.Vector3(0f, 6f, -14f);
        camera.Transform.Position = rest;
        // The aim before the pulse. The same screen point must still map here while the view
        // shakes, or where a drag lands would depend on the shake.
        var aimed = camera.ScreenToWorldPoint(new System.Numerics.Vector3(100f, 400f, 14f));

        VibratorManager.Trigger(HapticKind.RigidImpact);
        _tester.Frames(2);
        Assert.NotEqual(System.Numerics.Vector3.Zero, camera.ShakeOffset);
        Assert.InRange(camera.ShakeOffset.Length(), 0f, 0.1f);
        Assert.Equal(rest, camera.Transform.Position);
        Assert.Equal(aimed, camera.ScreenToWorldPoint(new System.Numerics.Vector3(100f, 400f, 14f)));

        _tester.Seconds(0.3f);
        Assert.Equal(System.Numerics.Vector3.Zero, camera.ShakeOffset);

        // Success is a pulse as well, but unlike the rigid impact above it must leave the view
        // still.
        VibratorManager.Trigger(HapticKind.Success);
        _tester.Frames(2);
        Assert.Equal(System.Numerics.Vector3.Zero, camera.ShakeOffset);
    }
}
