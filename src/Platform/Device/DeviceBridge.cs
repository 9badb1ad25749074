namespace SamuraiRun.Platform.Device;

/// <summary>The bridge the device services use; the desktop one unless a host or a test sets another.</summary>
public static class DeviceBridge
{
    public static IDeviceBridge Current { get; set; } = new DesktopDeviceBridge();

    [ResetsStaticState]
    internal static void Reset() => Current = new DesktopDeviceBridge();
}
