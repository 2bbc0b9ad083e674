/*
 * Drives XRayScanChecker frame by frame, first on a scanner built by hand and then in the "XRay"
 * scene. The constructor wires the viewpoint, sweep centre, fill image and events; tests then
 * place boxes with Box, step frames, and read Progress, HitCollider and the journal written by the
 * event listeners. The counts rest on frames of a 60th of a second: one frame takes a new target
 * at zero progress, and 120 more complete it. The scene test checks the same timing through the
 * fill bar and the hatch's collider.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using KestrelFramework;
using Testing;
using Xunit;

namespace Game.Tests.LevelObjects;

/// <summary>
/// The x-ray scanner on a headless engine: a viewpoint at z = -10, the scanning cube at z = -5 sweeping
/// along +Z, and boxes placed in its path.
/// </summary>
public sealed class XRayScanTests : IDisposable
{
    private readonly SceneTester _tester = new(withPreferencesFile: false, GameSetup.ComponentAssembly);
    private readonly XRayScanChecker _scanner;
    private readonly Image _fill;
    private readonly List<string> _journal = new();

    public XRayScanTests()
    {
        var eye = new SceneObject("Eye");
        eye.Transform.Position = new Vector3(0f, 0f, -10f);
        var centre = new SceneObject("ScanPoint");
        centre.Transform.Position = new Vector3(0f, 0f, -5f);

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var fill = new SceneObject("Fill", canvas.Transform);
        fill.AddComponent<RectTransform>();
        _fill = fill.AddComponent<Image>();
        _fill.Type = ImageType.Filled;

        _scanner = new SceneObject("Scanner").AddComponent<XRayScanChecker>();
        _scanner.CameraTransform = eye.Transform;
        _scanner.boxCastCenter = centre.Transform;
        _scanner.boxCastHalfWidth = 0.25f;
        _scanner.progressImg = _fill;
        _scanner.onScanComplete!.AddListener(() => _journal.Add("complete"));
        // Records the collider's state at the moment of the call, which lets a test prove that it
        // is disabled before this event is raised.
        _scanner.onScanCompleteWithCollider!.AddListener(c => _journal.Add($"complete with {c.SceneObject.Name}, enabled {c.Enabled}"));
    }

    public void Dispose() => _tester.Dispose();

    /// <summary>
    /// Makes a unit cube centred on the given point, so a box at z = 0 fills z from -0.5 to 0.5, in
    /// front of the sweep that starts at z = -5.
    /// </summary>
    private static BoxCollider Box(string name, float x, float z)
    {
        var box = new SceneObject(name);
        box.Transform.Position = new Vector3(x, 0f, z);
        var collider = box.AddComponent<BoxCollider>();
        collider.Size = Vector3.One;
        return collider;
    }

    [Fact]
    public void At_a_60th_of_a_second_the_scan_completes_on_the_120th_frame_of_hitting_the_same_collider()
    {
        var target = Box("Target", 0f, 0f);

        // The first hit only takes the target; its time does not count towards the scan.
        _tester.Frames(1);
        Assert.Same(target, _scanner.HitCollider);
        Assert.Equal(0f, _scanner.Progress);

        // 119 frames are 119 / 60 s, about 1.983 of the 2 s needed, so progress is 119 / 120 and
        // nothing has been raised yet.
        _tester.Frames(119);
        Assert.True(target.Enabled);
        Assert.Empty(_journal);
        Assert.Equal(119f / 120f, _scanner.Progress, 4);
        Assert.Equal(_scanner.Progress, _fill.FillAmount);

        _tester.Frames(1);
        Assert.False(target.Enabled);
        Assert.Equal(1f, _fill.FillAmount);
        Assert.Equal(new[] { "complete", "complete with Target, enabled False" }, _journal);
    }

    [Fact]
    public void A_frame_without_hits_empties_the_scan_but_keeps_the_target_which_then_starts_again_from_nothing()
    {
        var target = Box("Target", 0f, 0f);
        // One frame takes the target and 60 count, which gives 60 / 120.
        _tester.Frames(61);
        Assert.Equal(0.5f, _scanner.Progress, 4);

        // Five units sideways puts the box well outside a sweep with a half width of 0.25.
        target.Transform.Position = new Vector3(5f, 0f, 0f);
        _tester.Frames(1);
        Assert.Equal(0f, _scanner.Progress);
        Assert.Same(target, _scanner.HitCollider);

        target.Transform.Position = Vector3.Zero;
        // The target was kept through the miss, so the first frame back already counts: completion
        // takes 120 frames here, not 121.
        _tester.Frames(119);
        Assert.True(target.Enabled);
        _tester.Frames(1);
        Assert.False(target.Enabled);
    }

    [Fact]
    public void A_frame_that_hits_only_other_colliders_empties_the_scan_and_takes_the_first_of_them_as_the_target()
    {
        var target = Box("Target", 0f, 0f);
        _tester.Frames(30);
        Assert.True(_scanner.Progress > 0f);

        // A disabled collider drops out of the sweep, which leaves only the box behind it to be
        // hit.
        target.Enabled = false;
        var other = Box("Other", 0f, 3f);
        _tester.Frames(1);

        Assert.Equal(0f, _scanner.Progress);
        Assert.Same(other, _scanner.HitCollider);
    }

    [Fact]
    public void After_completing_the_scan_moves_on_to_what_lies_behind_and_each_collider_completes_once()
    {
        var front = Box("Front", 0f, 0f);
        var back = Box("Back", 0f, 3f);
        _tester.Frames(1);
        // Taken from the scanner rather than assumed to be the front box; the comparison below
        // sorts both pairs by name, so either order passes.
        var first = _scanner.HitCollider;

        _tester.Frames(120);
        Assert.False(first!.Enabled);
        // One frame takes the remaining box as the new target, again at zero progress.
        _tester.Frames(1);
        var second = _scanner.HitCollider;
        Assert.Equal(0f, _scanner.Progress);
        _tester.Frames(120);

        Assert.NotSame(first, second);
        Assert.Equal(new[] { front, back }.OrderBy(c => c.SceneObject.Name), new[] { first!, second! }.OrderBy(c => c.SceneObject.Name));
        Assert.False(front.Enabled);
        Assert.False(back.Enabled);
        // Two events for each of two colliders; a repeated completion would add more.
        Assert.Equal(4, _journal.Count);
    }

    [Fact]
    public void The_sweep_sees_only_its_layers_and_missing_events_are_skipped()
    {
        var target = Box("Target", 0f, 0f);
        target.SceneObject.Layer = Layers.NameToLayer("Ground");
        // A layer mask holds one bit per layer index, hence the shift. The box is on "Ground", so
        // a mask with only "Trap" must miss it.
        _scanner.castLayerMask = 1 << Layers.NameToLayer("Trap");
        _scanner.onScanComplete = null;
        _scanner.onScanCompleteWithCollider = null;

        _tester.Frames(10);
        Assert.Null(_scanner.HitCollider);

        _scanner.castLayerMask = 1 << Layers.NameToLayer("Ground");
        // One frame to take the target and 120 to scan it. Completion must still disable the
        // collider although both events are null.
        _tester.Frames(121);
        Assert.False(target.Enabled);
        Assert.Empty(_tester.Log.Messages(LogLevel.Error));
    }
}

/// <summary>The "XRay" scene as shipped: its scanner, wired in the scene's file, opens the hatch and the bomb beneath does the rest.</summary>
public sealed class XRaySceneTests : IDisposable
{
    private readonly SceneTester _tester = new(withPreferencesFile: false, GameSetup.ComponentAssembly);

    public void Dispose() => _tester.Dispose();

    [Fact]
    public void The_scan_of_the_hatch_completes_at_two_seconds_its_wiring_drops_it_and_the_bomb_kills_the_enemy()
    {
        Assert.True(SceneManager.LoadSceneNow("XRay"));
        var hatch = SceneObject.Find("Hatch")!;
        var frame = SceneObject.Find("XRayScanner")!.Transform.Find("ScanPoint/Frame")!.SceneObject;
        var fill = SceneObject.Find("[UI]")!.Transform.Find("ScanBar/Fill")!.SceneObject.GetComponent<Image>()!;
        var enemy = SceneObject.Find("Enemy")!.GetComponent<EnemyBehaviour>()!;

        _tester.Seconds(1f);
        // Half of the two-second scan, with a margin for the frame that only takes the target.
        Assert.InRange(fill.FillAmount, 0.45f, 0.55f);
        Assert.True(hatch.GetComponent<BoxCollider>()!.Enabled);

        // One second has already run, so the limit falls at about 2.2 s, just past the expected
        // completion.
        _tester.Until(() => !hatch.GetComponent<BoxCollider>()!.Enabled, 1.2f, "the hatch's scan to complete");
        Assert.NotNull(hatch.GetComponent<RigidBody>());
        Assert.False(frame.ActiveSelf);

        _tester.Until(() => enemy.dead, 8f, "the bomb to fall and kill the enemy");
        Assert.Contains(_tester.Log.Lines, l => l.Level == LogLevel.Debug && l.Message == CanBombAttackTest.DetonatedMessage);
        Assert.Empty(_tester.Log.Messages(LogLevel.Error));
    }
}
