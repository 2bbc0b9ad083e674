using Engine;

/// <summary>
/// P saves a screenshot into the folder of the screen's size and freezes the game (time scale 0) so the
/// moment stays on screen; resuming from the pause overlay starts it again.
/// </summary>
public sealed class ScreenShot : Component
{
    public const string Key = "P";

    /// <summary>Acts only while the developer keys are on (the game scene: a player's stray P must not freeze play).</summary>
    public bool developerKey;

    protected override void OnFrame()
    {
        if (!Input.GetKeyDown(Key) || (developerKey && !KestrelFramework.GameSetup.Options.DeveloperKeys))
        {
            return;
        }

        Time.TimeScale = 0f;
        ScreenShotFiles.Capture(static (file, folder, count) =>
            Log.Info("***截图成功:" + file + "  |***存放路径" + folder + "  |***该尺寸数量" + count.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }
}
