/*
 * Pins down when components receive their hooks and how objects and scenes come and go. Most tests
 * attach a HookRecorder, run frames through the shared SceneTester, and compare the journal
 * returned by Take with the exact expected order. The rest check object lookup, component creation
 * by type, deferred scene loads, and that exceptions from hooks, builders and listeners are logged
 * without stopping the engine.
 */
using Engine;
using Testing;
using Xunit;

namespace Engine.Tests.Behaviour;

public sealed class LifecycleTests : IDisposable
{
    private readonly SceneTester _scene = new(withPreferencesFile: false);

    /// <summary>
    /// The journal is static per thread and outlives a test, so entries left by an earlier test on
    /// this thread must go first.
    /// </summary>
    public LifecycleTests() => HookRecorder.Journal.Clear();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Returns the hooks since the last call and empties the journal, so each assertion sees only
    /// what is new. Fixed steps are left out because their number in a frame depends on how frame
    /// time falls against the physics step.
    /// </summary>
    private static string[] Take()
    {
        var entries = HookRecorder.Journal.Where(e => !e.EndsWith(":fixed", StringComparison.Ordinal)).ToArray();
        HookRecorder.Journal.Clear();
        return entries;
    }

    // Made by type through the compile-time type registry: a private nested class is not in it.
    private sealed class Unlisted : Component
    {
    }

    /// <summary>
    /// A null refusal marks the case that must succeed. Unlisted is a proper component and gets
    /// past the type check, but is refused by the registry, hence its different message.
    /// </summary>
    [Theory]
    [InlineData(typeof(HookRecorder), null)]
    [InlineData(typeof(Component), "is not a concrete component type")]
    [InlineData(typeof(string), "is not a concrete component type")]
    [InlineData(typeof(Unlisted), "is not in the engine's type registry")]
    public void A_component_added_by_type_is_made_from_the_registry_or_refused_saying_why(Type type, string? refusal)
    {
        var so = new SceneObject("A");
        if (refusal is null)
        {
            Assert.IsType(type, so.AddComponent(type));
            Assert.Equal(new[] { "c:create", "c:enable" }, Take());
            return;
        }

        var error = Assert.Throws<ArgumentException>(() => so.AddComponent(type));
        Assert.Contains(refusal, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Attaching_to_an_active_object_creates_and_enables_at_once_then_starts_before_the_first_frame()
    {
        var so = new SceneObject("A");
        so.AddComponent<HookRecorder>();
        Assert.Equal(new[] { "c:create", "c:enable" }, Take());

        _scene.Frames(1);
        Assert.Equal(new[] { "c:start", "c:frame", "c:after" }, Take());

        _scene.Frames(1);
        Assert.Equal(new[] { "c:frame", "c:after" }, Take());
    }

    [Fact]
    public void Attaching_to_an_inactive_object_waits_for_activation()
    {
        var so = new SceneObject("A");
        so.SetActive(false);
        so.AddComponent<HookRecorder>();
        // Not even the create hook may run while the object is inactive, however many frames pass.
        _scene.Frames(2);
        Assert.Empty(Take());

        so.SetActive(true);
        Assert.Equal(new[] { "c:create", "c:enable" }, Take());
        _scene.Frames(1);
        Assert.Equal(new[] { "c:start", "c:frame", "c:after" }, Take());
    }

    [Fact]
    public void Activating_a_parent_activates_its_children_but_not_the_ones_switched_off_themselves()
    {
        var parent = new SceneObject("P");
        parent.SetActive(false);
        // Both children are made under an inactive parent, so attaching the recorders fires
        // nothing. Off is also switched off itself, and that setting must outlast the parent's
        // activation.
        var on = new SceneObject("On", parent.Transform);
        on.AddComponent<HookRecorder>().Label = "on";
        var off = new SceneObject("Off", parent.Transform);
        off.SetActive(false);
        off.AddComponent<HookRecorder>().Label = "off";

        parent.SetActive(true);
        Assert.Equal(new[] { "on:create", "on:enable" }, Take());
        Assert.True(on.ActiveInHierarchy);
        Assert.False(off.ActiveInHierarchy);

        parent.SetActive(false);
        // Off was never enabled, so it has no disable hook to report.
        Assert.Equal(new[] { "on:disable" }, Take());
    }

    [Fact]
    public void Disabling_a_component_stops_its_frames_and_enabling_again_does_not_start_it_twice()
    {
        var recorder = new SceneObject("A").AddComponent<HookRecorder>();
        _scene.Frames(1);
        Take();

        recorder.Enabled = false;
        _scene.Frames(1);
        Assert.Equal(new[] { "c:disable" }, Take());

        recorder.Enabled = true;
        _scene.Frames(1);
        // Enabling again repeats neither create nor start; both belong to the component's first
        // activation.
        Assert.Equal(new[] { "c:enable", "c:frame", "c:after" }, Take());
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_leaves_the_object_gone()
    {
        var so = new SceneObject("A");
        var child = new SceneObject("B", so.Transform);
        child.AddComponent<HookRecorder>().Label = "child";
        var killer = so.AddComponent<DestroyOnFrame>();
        // An unarmed frame uses up the start hook, so the next journal holds only what the
        // destroying frame causes.
        _scene.Frames(1);
        Take();

        killer.Armed = true;
        _scene.Frames(1);
        // Destroy is called on the parent during OnFrame, yet the child still gets its frame and
        // after hooks. Only then is it disabled and destroyed along with the parent.
        Assert.Equal(new[] { "child:frame", "child:after", "child:disable", "child:destroy" }, Take());
        Assert.True(so.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.False(so.IsAlive());
        Assert.Null(SceneObject.Find("A"));
    }

    /// <summary>
    /// The recorder never had its create hook, so it must not get a destroy hook either.
    /// </summary>
    [Fact]
    public void An_object_never_activated_is_destroyed_without_hooks()
    {
        var so = new SceneObject("A");
        so.SetActive(false);
        so.AddComponent<HookRecorder>();
        EngineObject.Destroy(so);
        _scene.Frames(1);
        Assert.Empty(Take());
        Assert.True(so.IsDestroyed);
    }

    [Fact]
    public void Physics_step_hooks_run_at_fixed_steps_of_game_time()
    {
        new SceneObject("A").AddComponent<HookRecorder>();
        HookRecorder.Journal.Clear();
        _scene.Seconds(1f);
        // One second of game time holds 50 steps of 0.02 s. The journal is read directly because
        // Take would drop these entries.
        Assert.Equal(50, HookRecorder.Journal.Count(e => e == "c:fixed"));
    }

    [Fact]
    public void A_hook_that_throws_is_logged_and_the_frame_goes_on()
    {
        new SceneObject("Bad").AddComponent<ThrowsOnFrame>();
        new SceneObject("Good").AddComponent<HookRecorder>();
        _scene.Frames(1);
        // The recorder's frame hook must run in the very frame where the other object's hook
        // throws.
        Assert.Contains("c:frame", HookRecorder.Journal);
        Assert.Contains(_scene.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Find_and_find_by_type_see_active_objects_unless_asked_for_inactive_ones()
    {
        var root = new SceneObject("Root");
        var hidden = new SceneObject("Hidden", root.Transform);
        hidden.AddComponent<HookRecorder>();
        hidden.SetActive(false);

        Assert.Null(SceneObject.Find("Hidden"));
        Assert.Null(SceneObject.FindObjectOfType<HookRecorder>());
        Assert.NotNull(SceneObject.FindObjectOfType<HookRecorder>(includeInactive: true));
        // Looking up a child through its parent's transform finds it even when inactive, unlike
        // the scene-wide Find.
        Assert.Same(hidden.Transform, root.Transform.Find("Hidden"));
        Assert.NotNull(root.GetComponentInChildren<HookRecorder>(includeInactive: true));
        Assert.Null(root.GetComponentInChildren<HookRecorder>());
    }

    [Fact]
    public void Objects_kept_across_loads_survive_a_scene_load_and_the_unloaded_notice_names_the_old_scene()
    {
        SceneManager.RegisterScene("First", _ => new SceneObject("Level"));
        SceneManager.RegisterScene("Second", _ => new SceneObject("Other"));
        SceneManager.LoadSceneNow("First");
        new SceneObject("Manager").KeepAcrossLoads();
        string? unloaded = null;
        SceneManager.SceneUnloaded += s => unloaded = s.Name;

        SceneManager.LoadScene("Second");
        // LoadScene only queues the load: the old scene stays intact until the next frame, whereas
        // LoadSceneNow switches before it returns.
        Assert.NotNull(SceneObject.Find("Level"));
        _scene.Frames(1);

        Assert.Equal("First", unloaded);
        Assert.Null(SceneObject.Find("Level"));
        Assert.NotNull(SceneObject.Find("Other"));
        Assert.NotNull(SceneObject.Find("Manager"));
    }

    [Fact]
    public void A_throwing_scene_listener_or_builder_is_logged_and_the_load_still_completes()
    {
        SceneManager.RegisterScene("Broken", _ =>
        {
            new SceneObject("Half");
            throw new InvalidOperationException("builder");
        });
        SceneManager.RegisterScene("Next", _ => new SceneObject("Next"));
        string? loaded = null;
        SceneManager.SceneUnloaded += _ => throw new InvalidOperationException("listener");
        SceneManager.SceneLoaded += s => loaded = s.Name;

        // False reports that the builder failed, yet Broken still becomes loaded and SceneLoaded
        // is raised for it.
        Assert.False(SceneManager.LoadSceneNow("Broken"));
        Assert.Equal("Broken", loaded);

        SceneManager.LoadScene("Next");
        _scene.Frames(1);

        Assert.Equal("Next", loaded);
        Assert.Equal("Next", SceneManager.ActiveScene.Name);
        Assert.NotNull(SceneObject.Find("Next"));
        // The unload listener throws once in each of the two loads and the builder throws once,
        // which makes three errors.
        Assert.Equal(3, _scene.Log.Messages(LogLevel.Error).Count());
    }

    private sealed class DestroyOnFrame : Component
    {
        /// <summary>
        /// Lets the test choose the frame in which the object is destroyed.
        /// </summary>
        public bool Armed;

        protected internal override void OnFrame()
        {
            if (Armed)
            {
                Destroy(SceneObject);
            }
        }
    }

    private sealed class ThrowsOnFrame : Component
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }
}
