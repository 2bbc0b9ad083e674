namespace KestrelFramework;

/// <summary>
/// The clipboard the editor's share codes go through. The window puts the system clipboard here; without a
/// window (a headless run, a test) it is a clipboard of this process only, so a copy can still be pasted back.
/// </summary>
public static class EditorClipboard
{
    private static string _kept = string.Empty;

    public static Func<string?> Read { get; set; } = () => _kept;

    public static Action<string> Write { get; set; } = text => _kept = text;

    /// <summary>Back to the in-process clipboard.</summary>
    public static void UseInProcess()
    {
        _kept = string.Empty;
        Read = () => _kept;
        Write = text => _kept = text;
    }
}
