using Engine;

namespace KestrelFramework;

/// <summary>The assistant demo's button: swaps between its two scenes, whose assistants react to the unload and start.</summary>
public sealed class AssistantSampleButton : Component
{
    public const string FirstScene = "AssistantSample1";
    public const string SecondScene = "AssistantSample2";

    public void LoadScene() => SceneManager.LoadScene(SceneManager.ActiveScene.Name == FirstScene ? SecondScene : FirstScene);
}
