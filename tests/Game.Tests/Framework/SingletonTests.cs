/*
 * Pins down the life cycle of two singleton bases: Singleton, a plain object made through a
 * non-public constructor, and MonoSingleton, a component that lives on a scene object. Both are
 * created on first use of KInstance, and the fixtures at the end count their initialisations in
 * InitCalls. Each test runs in a SceneTester of its own, because the manager accessor looks
 * through the scene before it makes an object.
 */
using Engine;
using KestrelFramework;
using Testing;
using Xunit;

namespace Game.Tests.Framework;

public sealed class SingletonTests : IDisposable
{
    private readonly SceneTester _tester = new();

    public void Dispose() => _tester.Dispose();

    [Fact]
    public void Plain_singleton_is_one_instance_until_disposed_then_a_fresh_one_is_initialised()
    {
        var first = CountingSingleton.KInstance;
        Assert.Same(first, CountingSingleton.KInstance);
        Assert.Equal(1, first.InitCalls);

        first.Dispose();
        // Dispose gives up the stored instance, so this access builds a new object whose own count
        // starts from 0.
        var second = CountingSingleton.KInstance;

        Assert.NotSame(first, second);
        Assert.Equal(1, second.InitCalls);
    }

    [Fact]
    public void Plain_singleton_without_a_private_parameterless_constructor_is_refused_by_name()
    {
        var error = Assert.Throws<InvalidOperationException>(() => PublicSingleton.KInstance);

        Assert.Equal("Non-Public Constructor() not found! in " + typeof(PublicSingleton).FullName, error.Message);
        // A second access fails the same way. Assert.Throws wants the exact type, so a
        // TypeInitializationException around the error would not pass.
        Assert.Throws<InvalidOperationException>(() => PublicSingleton.KInstance);
    }

    [Fact]
    public void First_access_makes_an_object_named_after_the_type_kept_across_loads_and_inits_once()
    {
        var manager = ProbeManager.KInstance;
        var again = ProbeManager.KInstance;

        Assert.NotNull(manager);
        Assert.Same(manager, again);
        Assert.Equal(nameof(ProbeManager), manager.SceneObject.Name);
        Assert.Equal("KeepAcrossLoads", manager.SceneObject.Scene?.Name);
        Assert.Equal(1, manager.InitCalls);
    }

    [Fact]
    public void An_existing_object_with_the_type_name_receives_the_component()
    {
        // Only the name matches, as there is no component yet: the accessor adds ProbeManager to
        // this object rather than making a second one.
        var existing = new SceneObject(nameof(ProbeManager));

        var manager = ProbeManager.KInstance;

        Assert.Same(existing, manager?.SceneObject);
    }

    [Fact]
    public void A_component_already_in_the_scene_is_found_not_duplicated()
    {
        // The object's name differs from the type's, so it can only be found by its component.
        var placed = new SceneObject("Managers").AddComponent<ProbeManager>();

        Assert.Same(placed, ProbeManager.KInstance);
        Assert.Single(SceneObject.FindObjectsOfType<ProbeManager>());
        Assert.Equal(1, placed.InitCalls);
    }

    [Fact]
    public void Two_in_the_scene_log_more_than_one_and_the_first_is_used_uninitialised()
    {
        var first = new SceneObject("A").AddComponent<ProbeManager>();
        new SceneObject("B").AddComponent<ProbeManager>();

        var found = ProbeManager.KInstance;

        Assert.Same(first, found);
        Assert.True(_tester.Log.Contains(LogLevel.Error, "More than 1!"));
        Assert.Equal(0, first.InitCalls);
        // The access that met two components returned the first without calling Init. This next
        // one does initialise it, so the count goes from 0 to 1.
        _ = ProbeManager.KInstance;
        Assert.Equal(1, first.InitCalls);
    }

    [Fact]
    public void After_its_component_is_destroyed_the_accessor_yields_nothing_and_creates_nothing()
    {
        var manager = ProbeManager.KInstance!;
        EngineObject.Destroy(manager.SceneObject);
        _tester.Frames(1);

        Assert.False(MonoSingleton<ProbeManager>.IsAlive);
        // Callers must allow for null once the manager has been destroyed, since the accessor does
        // not bring it back.
        Assert.Null(ProbeManager.KInstance);
        Assert.Empty(SceneObject.FindObjectsOfType<ProbeManager>());
    }

    [Fact]
    public void An_engine_reset_lets_the_next_run_create_the_manager_again()
    {
        var manager = ProbeManager.KInstance!;
        EngineObject.Destroy(manager.SceneObject);
        _tester.Frames(1);

        // Undoes the effect of the destruction: IsAlive is true again even before a new instance
        // has been asked for.
        EngineRuntime.Reset();

        Assert.True(MonoSingleton<ProbeManager>.IsAlive);
        Assert.NotNull(ProbeManager.KInstance);
    }

    internal sealed class CountingSingleton : Singleton<CountingSingleton>
    {
        private CountingSingleton()
        {
        }

        public int InitCalls { get; private set; }

        public override void OnSingletonInit() => InitCalls++;
    }

    /// <summary>
    /// Its only constructor is public, so the search for a non-public one finds nothing and
    /// KInstance throws.
    /// </summary>
    internal sealed class PublicSingleton : Singleton<PublicSingleton>
    {
        public PublicSingleton()
        {
        }
    }
}

/// <summary>A scene-object manager that counts its one-time set-ups.</summary>
public sealed class ProbeManager : MonoSingleton<ProbeManager>
{
    public int InitCalls { get; private set; }

    public override void Init() => InitCalls++;
}
