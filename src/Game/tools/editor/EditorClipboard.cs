namespace KestrelFramework;

/// <summary>
/// The clipboard the editor's share codes go through. The window puts the system clipboard here; without a
/// window (a headless run, a test) it is a clipboard of this process only, so a copy can still be pasted back.
/// </summary>
public static class EditorClipboard
{
    public static Func<string?> Read { get; set; } = () => Kept.Text;

    public static Action<string> Write { get; set; } = text => Kept.Text = text;

    /// <summary>Without a window, each engine's game keeps its own copy, so games side by side never paste each other's.</summary>
    private static KeptText Kept => Engine.EngineContext.Current.Get<KeptText>();

    /// <summary>Back to the in-process clipboard.</summary>
    public static void UseInProcess()
    {
        Kept.Text = string.Empty;
        Read = () => Kept.Text;
        Write = text => Kept.Text = text;
    }

    private sealed class KeptText
    {
        public string Text = string.Empty;
    }
}
