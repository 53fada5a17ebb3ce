/*
 * Checks the device description from two sides: the analytics event built from a system report,
 * and PlatformDeviceInfo reading a platform binding. The event tests pass a FakeAnalytics to
 * DeviceInfoAnalytics and inspect the single event it recorded. The other tests drive
 * PlatformDeviceInfo with a fake lifecycle and FakeBinding, or read the real desktop binding on
 * the machine that runs them. No server or frame stepping is involved, so results can be asserted
 * right after the call.
 */
using Brenvik.Platform.DeviceInfo;
using Sdk.Tests.Identity.Support;

namespace Sdk.Tests.DeviceInfo;

public sealed class PlatformDeviceInfoTests
{
    /// <summary>
    /// The 31 parameter names in the order the event must carry them. The test compares the
    /// sequence, so moving a name here fails it just as dropping one would.
    /// </summary>
    private static readonly string[] Keys =
    [
        "deviceModel", "operatingSystem", "systemMemorySize", "processorCount", "processorFrequency", "processorType",
        "supportsInstancing", "supportsShadows", "graphicsDeviceType", "graphicsDeviceName", "graphicsDeviceVendor",
        "graphicsDeviceVersion", "graphicsMemorySize", "graphicsMultiThreaded", "graphicsShaderLevel", "maxTextureSize",
        "maxCubemapSize", "screenDPI", "screenHeight", "screenWidth", "supports2DArrayTextures", "supports3DRenderTextures",
        "supports3DTextures", "supportedRenderTargetCount", "supportsComputeShaders", "supportsCubemapArrayTextures",
        "supportsSeparatedRenderTargetsBlend", "supportsSetConstantBuffer", "supportedTextureFormat",
        "supportedRenderTextureFormat", "androidDeviceGroupName",
    ];

    /// <summary>
    /// Sets a handful of report values and leaves the rest at their defaults, which shows that
    /// unset values still produce a key. The null group name passed in comes out as UNDEFINED.
    /// </summary>
    [Fact]
    public void DeviceParametersCarryThe31KeysInOrderWithInvariantTexts()
    {
        var analytics = new FakeAnalytics();
        var report = new DeviceSystemReport
        {
            DeviceModel = "ThinkPad",
            SystemMemorySize = 16384,
            ScreenDpi = 96.5f,
            SupportsShadows = true,
            SupportedTextureFormats = ["RGBA32", "DXT5"],
        };

        new DeviceInfoAnalytics(analytics, new FixedReport(report)).SendDeviceParametersEvent(null);

        var (eventId, parameters, oneTime) = Assert.Single(analytics.Events);
        Assert.Equal("DeviceParameters", eventId);
        Assert.False(oneTime);
        Assert.Equal(Keys, parameters!.Keys);
        Assert.Equal("16384", parameters["systemMemorySize"]);
        // The decimal point must not depend on the culture of the machine: 96.5f has to read 96.5
        // even where a comma is customary.
        Assert.Equal("96.5", parameters["screenDPI"]);
        Assert.Equal("True", parameters["supportsShadows"]);
        Assert.Equal("False", parameters["supportsInstancing"]);
        Assert.Equal("RGBA32,DXT5", parameters["supportedTextureFormat"]);
        Assert.Equal("UNDEFINED", parameters["androidDeviceGroupName"]);
    }

    /// <summary>
    /// The group name is brand, a space, then device. A null brand leaves the space in place, so
    /// null and gta5 give a name that starts with a blank.
    /// </summary>
    [Theory]
    [InlineData(null, "gta5", " gta5")]
    [InlineData("Pixel", "oriole", "Pixel oriole")]
    public void EnableAnalyticsSendsTheBrandAndDeviceAsGroupName(string? brand, string? device, string group)
    {
        var analytics = new FakeAnalytics();
        var binding = new FakeBinding { System = new SystemInfo(PlatformType.Android, "14", new SystemAndroidInfo(34, brand, device)) };
        var deviceInfo = new PlatformDeviceInfo(new FakeLifecycle(), binding);

        deviceInfo.EnableAnalytics(new DeviceInfoAnalytics(analytics, new DesktopSystemReportSource(deviceInfo)));

        Assert.Equal(group, analytics.Events.Single().Parameters!["androidDeviceGroupName"]);
        Assert.Equal(31, analytics.Events.Single().Parameters!.Count);
    }

    /// <summary>
    /// One trip to the background and back must cause exactly one Refresh, with none from
    /// construction. The region is replaced after that refresh and is still seen, so Region has to
    /// be read from the binding at the time of the call and not kept from an earlier read.
    /// </summary>
    [Fact]
    public void ForegroundRefreshesTheBinding()
    {
        var lifecycle = new FakeLifecycle();
        var binding = new FakeBinding();
        var deviceInfo = new PlatformDeviceInfo(lifecycle, binding);

        lifecycle.EnterBackground();
        lifecycle.EnterForeground();
        binding.Region = new RegionInfo("FR", "fr", "01:00:00");

        Assert.Equal(1, binding.Refreshes);
        Assert.Equal("fr", deviceInfo.Region.LanguageCode);
        // The null version and null Android info print as empty text, which accounts for the gaps
        // around the comma and before the closing brace.
        Assert.Equal("PlatformDeviceInfo: Model=m, Region={ RegionInfo: CountryCode=FR, LanguageCode=fr, TimeZoneOffset=01:00:00 }, System={ SystemInfo { Platform = Linux, Version = , Android =  } }", deviceInfo.ToString());
    }

    [Fact]
    public void DesktopBindingReportsThisMachineAndFallsBackToDesktopModel()
    {
        // The path holds a fresh GUID and is not created here, so the binding finds nothing there
        // and has to fall back to the model name desktop.
        var binding = new DesktopDeviceInfoBinding(Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N")));

        Assert.Equal("desktop", binding.Model);
        Assert.Null(binding.System.Android);
        Assert.Equal(OperatingSystem.IsWindows() ? PlatformType.Windows : OperatingSystem.IsMacOS() ? PlatformType.Mac : PlatformType.Linux, binding.System.Platform);
        Assert.False(string.IsNullOrEmpty(binding.Region.LanguageCode));
    }

    private sealed class FixedReport(DeviceSystemReport report) : IDeviceSystemReportSource
    {
        public DeviceSystemReport Read() => report;
    }

    /// <summary>
    /// Counts Refresh calls without changing any value, so a test decides separately when the
    /// region or system data changes.
    /// </summary>
    private sealed class FakeBinding : IPlatformDeviceInfoBinding
    {
        public int Refreshes { get; private set; }

        public SystemInfo System { get; set; } = new(PlatformType.Linux, null, null);

        public RegionInfo Region { get; set; }

        public string? Model => "m";

        public void Refresh() => Refreshes++;
    }
}
