namespace Brenvik.Platform.DeviceInfo;

/// <summary>What the device is, as last read from the native side.</summary>
public interface IPlatformDeviceInfo
{
    SystemInfo System { get; }

    RegionInfo Region { get; }

    string? Model { get; }
}
