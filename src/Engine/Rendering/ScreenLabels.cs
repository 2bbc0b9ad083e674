namespace Engine;

/// <summary>Implemented by components that draw immediate-mode labels; register in OnEnable, unregister in OnDisable.</summary>
public interface IScreenLabelDrawer
{
    /// <summary>Called once per drawn frame: call <see cref="ScreenLabels.Label"/> for each label to show this frame.</summary>
    void DrawScreenLabels();
}

/// <summary>The look of an immediate-mode label.</summary>
public sealed class LabelStyle
{
    /// <summary>Text height in pixels of the game view.</summary>
    public int FontSize { get; set; } = 14;

    public Color TextColor { get; set; } = Color.White;

    /// <summary>Horizontal place of the text in its rectangle: 0 left, 0.5 centre, 1 right.</summary>
    public float AlignX { get; set; }

    /// <summary>Vertical place: 0 top, 0.5 middle, 1 bottom.</summary>
    public float AlignY { get; set; }
}

/// <summary>One label to draw this frame: a rectangle in game-view pixels (origin top left), its text and style.</summary>
public readonly record struct ScreenLabel(float X, float Y, float Width, float Height, string Text, LabelStyle Style);

/// <summary>
/// The immediate-mode on-screen label pass: each drawn frame the host runs <see cref="RunPass"/>,
/// every registered drawer adds its labels, and the host draws them over everything else.
/// Labels asked for outside the pass are ignored.
/// </summary>
public static class ScreenLabels
{
    /// <summary>The labels of the last pass.</summary>
    public static IReadOnlyList<ScreenLabel> Labels => S.Pending;

    public static void Register(IScreenLabelDrawer drawer)
    {
        if (!S.Drawers.Contains(drawer))
        {
            S.Drawers.Add(drawer);
        }
    }

    public static void Unregister(IScreenLabelDrawer drawer) => S.Drawers.Remove(drawer);

    /// <summary>Shows <paramref name="text"/> in the rectangle this frame; only inside the pass.</summary>
    public static void Label(float x, float y, float width, float height, string text, LabelStyle style)
    {
        if (S.InPass)
        {
            S.Pending.Add(new ScreenLabel(x, y, width, height, text, style));
        }
    }

    /// <summary>Forgets the last frame's labels and asks every drawer for this frame's.</summary>
    public static void RunPass()
    {
        S.Pending.Clear();
        S.InPass = true;
        try
        {
            for (var i = 0; i < S.Drawers.Count; i++)
            {
                try
                {
                    S.Drawers[i].DrawScreenLabels();
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
        }
        finally
        {
            S.InPass = false;
        }
    }

    internal static void Reset()
    {
        S.Drawers.Clear();
        S.Pending.Clear();
        S.InPass = false;
    }

    private static State S => EngineContext.Current.Get<State>();

    /// <summary>What one engine keeps here.</summary>
    internal sealed class State
    {
        public readonly List<IScreenLabelDrawer> Drawers = new();

        public readonly List<ScreenLabel> Pending = new();

        public bool InPass;
    }
}
