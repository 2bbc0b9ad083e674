/*
 * Checks that a view is classed by its height divided by its width, and that the current class is
 * worked out from the present screen size on each read, not remembered.
 */
using Engine;
using KestrelFramework;
using Testing;
using Xunit;

namespace Game.Tests.Framework;

public sealed class DeviceInfoTests
{
    /// <summary>
    /// Classes lie around certain ratios and do not cover the whole scale: 2436/1125 is about 2.17
    /// and gives iPhoneX, 2400/1080 about 2.22 gives SuperNarrow, yet 2200/1000 = 2.2 between them
    /// is Normal. A zero size must also give Normal.
    /// </summary>
    [Theory]
    [InlineData(1536, 2048, DeviceInfo.DeviceDPIType.iPad)]
    [InlineData(1080, 1920, DeviceInfo.DeviceDPIType.Normal)]
    [InlineData(540, 960, DeviceInfo.DeviceDPIType.Normal)]
    [InlineData(1080, 2160, DeviceInfo.DeviceDPIType.AndroidNarrow)]
    [InlineData(1125, 2436, DeviceInfo.DeviceDPIType.iPhoneX)]
    [InlineData(1080, 2400, DeviceInfo.DeviceDPIType.SuperNarrow)]
    [InlineData(1200, 1920, DeviceInfo.DeviceDPIType.Normal)]
    [InlineData(1000, 1300, DeviceInfo.DeviceDPIType.Normal)]
    [InlineData(1000, 1800, DeviceInfo.DeviceDPIType.Normal)]
    [InlineData(1000, 2100, DeviceInfo.DeviceDPIType.Normal)]
    [InlineData(1000, 2200, DeviceInfo.DeviceDPIType.Normal)]
    [InlineData(1920, 1080, DeviceInfo.DeviceDPIType.Normal)]
    [InlineData(0, 0, DeviceInfo.DeviceDPIType.Normal)]
    public void Views_are_classed_by_height_over_width(int width, int height, DeviceInfo.DeviceDPIType expected)
    {
        Assert.Equal(expected, DeviceInfo.Classify(width, height));
    }

    [Fact]
    public void The_current_class_follows_the_game_view_on_every_read()
    {
        using var tester = new SceneTester(withPreferencesFile: false);

        AppInfo.ScreenWidth = 1125;
        AppInfo.ScreenHeight = 2436;
        Assert.Equal(DeviceInfo.DeviceDPIType.iPhoneX, DeviceManager.KInstance!.GetDeviceType());

        // Resized within the same run, so a cached class would still say iPhoneX.
        AppInfo.ScreenWidth = 1536;
        AppInfo.ScreenHeight = 2048;
        Assert.Equal(DeviceInfo.DeviceDPIType.iPad, DeviceInfo.CurrentDeviceDpi);
        Assert.False(DeviceInfo.IsEditor);
    }
}
