namespace Brenvik.Platform.DeviceInfo;

internal interface IPlatformDeviceInfoInternal : IPlatformDeviceInfo
{
    void EnableAnalytics(IDeviceInfoAnalytics deviceInfoAnalytics);
}

internal interface IPlatformDeviceInfoBinding : IPlatformDeviceInfo
{
    void Refresh();
}

internal interface IDeviceInfoAnalytics
{
    void SendDeviceParametersEvent(string? androidDeviceGroupName);
}
