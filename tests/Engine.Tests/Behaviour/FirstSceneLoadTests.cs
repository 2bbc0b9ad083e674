using Engine;
using Testing;
using Xunit;

namespace Engine.Tests.Behaviour;

/// <summary>Start-up code marked to run before the first scene: once per engine start, between the old scene and the new one's objects.</summary>
public sealed class FirstSceneLoadTests
{
    [ThreadStatic]
    private static List<string>? _seen;

    // The test assembly stays registered for the rest of the run: other tests' scenes (on other threads, or later
    // on this one) must not get the object.
    [ThreadStatic]
    private static bool _armed;

    private static List<string> Seen => _seen ??= new();

    [BeforeFirstSceneLoad]
    private static void MakeEarlyObject()
    {
        if (!_armed)
        {
            return;
        }

        Seen.Add("early:" + SceneManager.ActiveScene.Name + ":" + (SceneObject.Find("Built") is null ? "before" : "after"));
        new SceneObject("Early");
    }

    [Fact]
    public void It_runs_once_before_the_first_scene_is_built_and_its_objects_belong_to_that_scene()
    {
        Seen.Clear();
        using var tester = new SceneTester(false, typeof(FirstSceneLoadTests).Assembly);
        SceneManager.RegisterScene("First", _ => new SceneObject("Built"));
        SceneManager.RegisterScene("Second", _ => { });

        _armed = true;
        try
        {
            SceneManager.LoadSceneNow("First");
            Assert.NotNull(SceneObject.Find("Early"));
            SceneManager.LoadSceneNow("Second");
        }
        finally
        {
            _armed = false;
        }

        Assert.Equal(new[] { "early:First:before" }, Seen);
        Assert.Null(SceneObject.Find("Early"));
    }
}
