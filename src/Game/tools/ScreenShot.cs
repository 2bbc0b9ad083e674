using Engine;

/// <summary>
/// P saves a screenshot into the folder of the screen's size and freezes the game (time scale 0) so the
/// moment stays on screen; resuming from the pause overlay starts it again.
/// </summary>
public sealed class ScreenShot : Component
{
    public const string Key = "P";

    protected override void OnFrame()
    {
        if (!Input.GetKeyDown(Key))
        {
            return;
        }

        Time.TimeScale = 0f;
        ScreenShotFiles.Capture(static (file, folder, count) =>
            Log.Info("***截图成功:" + file + "  |***存放路径" + folder + "  |***该尺寸数量" + count.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }
}
