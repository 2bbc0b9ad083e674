/*
 * Turns clicks on the pause card's three buttons into calls on the scene's GamePause, which
 * carries out the resume, restart or quit.
 */
using Engine;
using Engine.UI;

namespace KestrelFramework;

/// <summary>The pause overlay: resume, restart the level, or quit.</summary>
public sealed class PausePanel : KBasePanel
{
    private Button? _resume;
    private Button? _restart;
    private Button? _quit;

    public Button? ResumeButton_Btn => PanelBindings.Bind(ref _resume, this, "Card/ResumeButton");

    public Button? RestartButton_Btn => PanelBindings.Bind(ref _restart, this, "Card/RestartButton");

    public Button? QuitButton_Btn => PanelBindings.Bind(ref _quit, this, "Card/QuitButton");

    /// <summary>
    /// A button that its path does not find is skipped, so the others still get their listeners.
    /// </summary>
    public override void ButtonRegister()
    {
        ResumeButton_Btn?.OnClick.AddListener(OnResumeButtonBtnClick);
        RestartButton_Btn?.OnClick.AddListener(OnRestartButtonBtnClick);
        QuitButton_Btn?.OnClick.AddListener(OnQuitButtonBtnClick);
    }

    public void OnResumeButtonBtnClick() => Pauser()?.Resume();

    public void OnRestartButtonBtnClick() => Pauser()?.RestartLevel();

    public void OnQuitButtonBtnClick() => Pauser()?.Quit();

    /// <summary>
    /// Searched for on each click and not cached; with no GamePause in the scene, the click does
    /// nothing.
    /// </summary>
    private static GamePause? Pauser() => SceneObject.FindObjectOfType<GamePause>();
}
