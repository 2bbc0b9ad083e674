/*
 * Registers for label drawing while enabled and reads the machine's current state id afresh at
 * each draw, so the caption follows a transition without being told of it.
 */
using Engine;

/// <summary>
/// The patrol-and-chase scene's on-screen caption: how to move the player and which state the
/// machine of the scene's <see cref="SliderControl"/> is in.
/// </summary>
public sealed class PatrolChaseHint : Component, IScreenLabelDrawer
{
    public const string MoveHint = "Arrow keys move the player (blue)";
    public const string PatrolText = "Red: patrolling";
    public const string ChaseText = "Red: chasing!";

    private static readonly LabelStyle HintStyle = new() { FontSize = 20, TextColor = Color.White, AlignX = 0.5f };
    private static readonly LabelStyle StateStyle = new() { FontSize = 28, TextColor = new Color(1f, 0.85f, 0.3f), AlignX = 0.5f };

    private SliderControl? _control;

    public void DrawScreenLabels()
    {
        var width = AppInfo.ScreenWidth;
        ScreenLabels.Label(0, AppInfo.ScreenHeight - 40, width, 30, MoveHint, HintStyle);
        // Searched for at draw time and kept once found; until a SliderControl turns up, each draw
        // searches again.
        _control ??= SceneObject.FindObjectOfType<SliderControl>();
        var state = _control?.fsmSystem?.mCurrentStateID;
        // Null while there is no control or its OnStart has not yet set the machine; only the
        // movement hint is drawn then.
        if (state is not null)
        {
            // Any id but the chase, NullFSMStateID included, reads as patrolling.
            ScreenLabels.Label(0, 20, width, 40, state == FSMStateID.ChaseFSMStateID ? ChaseText : PatrolText, StateStyle);
        }
    }

    protected override void OnEnable() => ScreenLabels.Register(this);

    protected override void OnDisable() => ScreenLabels.Unregister(this);
}
