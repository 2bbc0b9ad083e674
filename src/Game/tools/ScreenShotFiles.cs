using System.Globalization;
using Engine;

/// <summary>
/// Where the developer screenshots go and what they are called: one folder per screen size,
/// "&lt;product&gt;_Screenshot/&lt;width&gt;x&lt;height&gt;" under the user's data folder, and files named
/// "&lt;width&gt;x&lt;height&gt;_&lt;GUID&gt;.png" so shots never overwrite each other.
/// </summary>
public static class ScreenShotFiles
{
    /// <summary>"1080x2340" for a 1080 x 2340 pixel screen.</summary>
    public static string SizeName(int width, int height) =>
        string.Format(CultureInfo.InvariantCulture, "{0}x{1}", width, height);

    /// <summary>The folder for shots of the current screen size (not created here).</summary>
    public static string Folder(string size) =>
        Path.Combine(AppInfo.PersistentDataPath, AppInfo.ProductName + "_Screenshot", size);

    /// <summary>Files already in <paramref name="folder"/>; 0 when it does not exist yet.</summary>
    public static int CountFiles(string folder) => Directory.Exists(folder) ? Directory.GetFiles(folder).Length : 0;

    /// <summary>
    /// Saves a shot of the screen as it is drawn this frame. <paramref name="saved"/> hears the file name,
    /// the folder and how many files the folder holds with this one; a shot that could not be taken or
    /// written is logged as a warning instead.
    /// </summary>
    public static void Capture(Action<string, string, int> saved)
    {
        var size = SizeName(AppInfo.ScreenWidth, AppInfo.ScreenHeight);
        var folder = Folder(size);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Screenshot not taken: the folder '{folder}' cannot be made ({e.Message}).");
            return;
        }

        var before = CountFiles(folder);
        var file = size + "_" + Guid.NewGuid().ToString("D") + ".png";
        ScreenCapture.CaptureScreenshot(Path.Combine(folder, file), (path, ok) =>
        {
            if (ok)
            {
                saved(file, folder, before + 1);
            }
            else
            {
                Log.Warning($"Screenshot not saved: {path}");
            }
        });
    }
}
