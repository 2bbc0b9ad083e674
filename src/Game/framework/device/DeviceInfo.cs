using Engine;

namespace KestrelFramework;

/// <summary>Classifies the game view by its height-to-width ratio (so a landscape view is always Normal).</summary>
public static class DeviceInfo
{
#pragma warning disable CA1707, IDE1006 // class names follow the devices they stand for
    public enum DeviceDPIType
    {
        /// <summary>Height ÷ width above 1.3 and below 1.4.</summary>
        iPad = 0,

        /// <summary>Above 1.7 and below 1.8, and every ratio no other class takes.</summary>
        Normal = 1,

        /// <summary>Above 1.8 and below 2.1.</summary>
        AndroidNarrow = 2,

        /// <summary>Above 2.1 and below 2.2.</summary>
        iPhoneX = 3,

        /// <summary>Above 2.2.</summary>
        SuperNarrow = 4,
    }
#pragma warning restore CA1707, IDE1006

    /// <summary>The class of the current game view, computed afresh on every read.</summary>
    public static DeviceDPIType CurrentDeviceDpi => Classify(AppInfo.ScreenWidth, AppInfo.ScreenHeight);

    /// <summary>True inside the engine's editor; the game never runs there.</summary>
    public static bool IsEditor => AppInfo.IsEditor;

    /// <summary>The class of a view of <paramref name="width"/> × <paramref name="height"/> pixels (bounds are exclusive).</summary>
    public static DeviceDPIType Classify(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            return DeviceDPIType.Normal;
        }

        var ratio = (float)height / width;
        if (ratio > 1.3f && ratio < 1.4f)
        {
            return DeviceDPIType.iPad;
        }

        if (ratio > 1.7f && ratio < 1.8f)
        {
            return DeviceDPIType.Normal;
        }

        if (ratio > 1.8f && ratio < 2.1f)
        {
            return DeviceDPIType.AndroidNarrow;
        }

        if (ratio > 2.1f && ratio < 2.2f)
        {
            return DeviceDPIType.iPhoneX;
        }

        return ratio > 2.2f ? DeviceDPIType.SuperNarrow : DeviceDPIType.Normal;
    }
}
