namespace Brenvik.Platform;

public static class PlatformServices
{
    /// <summary>A new list of every service, in value order.</summary>
    public static List<PlatformService> All() => [.. Enum.GetValues<PlatformService>().Order()];

    /// <summary>A new list of the services every platform builds, in their canonical order.</summary>
    public static List<PlatformService> GetCoreServices() =>
    [
        PlatformService.AccountManager,
        PlatformService.CloudSave,
        PlatformService.DeviceInfo,
        PlatformService.Identification,
        PlatformService.Logging,
        PlatformService.Networking,
        PlatformService.PlayerConsent,
        PlatformService.PlayerProfile,
        PlatformService.Telemetry,
        PlatformService.TrackingTransparency,
    ];

    public static string ToCanonicalString(PlatformService service)
    {
        if (!Enum.IsDefined(service))
        {
            throw new ArgumentOutOfRangeException(
                nameof(service),
                string.Format(System.Globalization.CultureInfo.InvariantCulture, "Could not find canonical service name for {0}", service));
        }

        return service.ToString();
    }
}
