namespace KestrelFramework;

/// <summary>The device class for callers that reach it as a scene-object manager.</summary>
public sealed class DeviceManager : MonoSingleton<DeviceManager>
{
    public DeviceInfo.DeviceDPIType GetDeviceType() => DeviceInfo.CurrentDeviceDpi;
}
