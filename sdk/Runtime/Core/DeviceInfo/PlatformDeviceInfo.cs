using System.Globalization;
using Brenvik.Platform.ApplicationEvents;

namespace Brenvik.Platform.DeviceInfo;

/// <summary>What the device is; read at start and again each time the application returns to the foreground.</summary>
internal sealed class PlatformDeviceInfo : IPlatformDeviceInfoInternal
{
    private readonly IPlatformDeviceInfoBinding _binding;

    internal PlatformDeviceInfo(ILifecycleEventObserver platformApplicationEvents, IPlatformDeviceInfoBinding? binding = null)
    {
        ArgumentNullException.ThrowIfNull(platformApplicationEvents);
        _binding = binding ?? new DesktopDeviceInfoBinding();
        platformApplicationEvents.ApplicationEnteredForeground += _binding.Refresh;
    }

    public SystemInfo System => _binding.System;

    public RegionInfo Region => _binding.Region;

    public string? Model => _binding.Model;

    public void EnableAnalytics(IDeviceInfoAnalytics deviceInfoAnalytics)
    {
        ArgumentNullException.ThrowIfNull(deviceInfoAnalytics);
        var android = System.Android;
        deviceInfoAnalytics.SendDeviceParametersEvent((android?.Brand ?? string.Empty) + " " + (android?.Device ?? string.Empty));
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "PlatformDeviceInfo: Model={0}, Region={{ {1} }}, System={{ {2} }}", Model, Region, System);
}
