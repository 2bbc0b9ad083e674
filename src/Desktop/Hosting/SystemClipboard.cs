using KestrelFramework;
using Raylib_cs;

namespace Desktop.Hosting;

/// <summary>The window's system clipboard behind the editor's share codes (without a window they stay within the process).</summary>
internal static class SystemClipboard
{
    public static void Install()
    {
        EditorClipboard.Read = () => Raylib.GetClipboardText_();
        EditorClipboard.Write = text => Raylib.SetClipboardText(text);
    }

    public static void Remove() => EditorClipboard.UseInProcess();
}
