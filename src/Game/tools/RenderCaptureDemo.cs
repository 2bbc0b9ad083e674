using Engine;

/// <summary>Space saves a screenshot into the folder of the screen's size; the game keeps running.</summary>
public sealed class RenderCaptureDemo : Component
{
    public const string Key = "Space";

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key))
        {
            ScreenShotFiles.Capture(static (file, _, _) => Log.Info("***Screenshot" + file + "***"));
        }
    }
}
