/*
 * Takes a snapshot of the operating system, region and machine model and serves it from properties
 * until the next Refresh. The constructor takes the first snapshot, so the properties are filled
 * before a caller can read them. Refresh asks CurrentPlatform and ReadModel for their parts and
 * replaces all three properties.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Brenvik.Persistency;

namespace Brenvik.Platform.DeviceInfo;

/// <summary>The desktop's device facts, from the runtime and the operating system's own records.</summary>
internal sealed class DesktopDeviceInfoBinding : IPlatformDeviceInfoBinding
{
    internal const string LinuxProductNamePath = "/sys/class/dmi/id/product_name";
    internal const string DefaultModel = "desktop";

    private readonly string _productNamePath;

    internal DesktopDeviceInfoBinding(string productNamePath = LinuxProductNamePath)
    {
        // Must be set before Refresh, which reads the model from this path.
        _productNamePath = productNamePath;
        Refresh();
    }

    public SystemInfo System { get; private set; }

    public RegionInfo Region { get; private set; }

    public string? Model { get; private set; }

    public void Refresh()
    {
        System = new SystemInfo(CurrentPlatform(), RuntimeInformation.OSDescription, null);

        // Region, language and zone are cached by the runtime; without this a change made while in the background is missed.
        CultureInfo.CurrentCulture.ClearCachedData();
        CultureInfo.CurrentUICulture.ClearCachedData();
        TimeZoneInfo.ClearCachedData();
        // The offset is the one in force now, daylight saving included; "c" writes two hours ahead
        // of UTC as "02:00:00" and three and a half behind as "-03:30:00".
        Region = new RegionInfo(
            global::System.Globalization.RegionInfo.CurrentRegion.TwoLetterISORegionName,
            CultureInfo.CurrentUICulture.TwoLetterISOLanguageName,
            TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow).ToString("c", CultureInfo.InvariantCulture));
        Model = ReadModel();
    }

    /// <summary>
    /// Whatever is neither Windows nor macOS counts as Linux.
    /// </summary>
    internal static PlatformType CurrentPlatform() =>
        OperatingSystem.IsWindows() ? PlatformType.Windows
        : OperatingSystem.IsMacOS() ? PlatformType.Mac
        : PlatformType.Linux;

    private string ReadModel()
    {
        try
        {
            // A missing file gives an empty name, which the length check below turns into the
            // default. Trimming comes first, so a trailing newline neither counts nor is reported.
            var name = File.Exists(_productNamePath) ? BoundedFile.ReadAllText(_productNamePath).Trim() : string.Empty;
            return name.Length is > 0 and <= 128 ? name : DefaultModel;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return DefaultModel;
        }
    }
}
