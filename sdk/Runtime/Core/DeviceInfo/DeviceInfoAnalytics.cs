/*
 * Turns a device report into a flat table of strings and sends it as one analytics event.
 * SendDeviceParametersEvent reads the source anew on each call, and Parameters maps the report
 * with Number and Flag, without touching any state. The class keeps no record of earlier sends, so
 * a second call hands over a second event with fresh values.
 */
using System.Globalization;
using Brenvik.Platform.Analytics;

namespace Brenvik.Platform.DeviceInfo;

/// <summary>Sends the one "DeviceParameters" event of a build, always with its 31 parameters in their fixed order.</summary>
internal sealed class DeviceInfoAnalytics : IDeviceInfoAnalytics
{
    internal const string EventName = "DeviceParameters";
    /// <summary>
    /// Sent in place of a null group name, so the key is present on devices without a group too.
    /// </summary>
    internal const string UndefinedGroupName = "UNDEFINED";

    private readonly IAnalytics _analytics;
    private readonly IDeviceSystemReportSource _source;

    internal DeviceInfoAnalytics(IAnalytics analytics, IDeviceSystemReportSource source)
    {
        _analytics = analytics;
        _source = source;
    }

    public void SendDeviceParametersEvent(string? androidDeviceGroupName) =>
        _analytics.SendEvent(EventName, Parameters(_source.Read(), androidDeviceGroupName), oneTime: false);

    /// <summary>
    /// Needs only its arguments, so it can be run on a hand-made report. The entries use indexer
    /// syntax: a repeated key would silently replace the earlier value instead of throwing. Lists
    /// become one comma-separated string, so two formats A and B give "A,B" and an empty list gives
    /// an empty string.
    /// </summary>
    internal static Dictionary<string, string> Parameters(DeviceSystemReport r, string? androidDeviceGroupName) => new()
    {
        ["deviceModel"] = r.DeviceModel,
        ["operatingSystem"] = r.OperatingSystem,
        ["systemMemorySize"] = Number(r.SystemMemorySize),
        ["processorCount"] = Number(r.ProcessorCount),
        ["processorFrequency"] = Number(r.ProcessorFrequency),
        ["processorType"] = r.ProcessorType,
        ["supportsInstancing"] = Flag(r.SupportsInstancing),
        ["supportsShadows"] = Flag(r.SupportsShadows),
        ["graphicsDeviceType"] = r.GraphicsDeviceType,
        ["graphicsDeviceName"] = r.GraphicsDeviceName,
        ["graphicsDeviceVendor"] = r.GraphicsDeviceVendor,
        ["graphicsDeviceVersion"] = r.GraphicsDeviceVersion,
        ["graphicsMemorySize"] = Number(r.GraphicsMemorySize),
        ["graphicsMultiThreaded"] = Flag(r.GraphicsMultiThreaded),
        ["graphicsShaderLevel"] = Number(r.GraphicsShaderLevel),
        ["maxTextureSize"] = Number(r.MaxTextureSize),
        ["maxCubemapSize"] = Number(r.MaxCubemapSize),
        ["screenDPI"] = r.ScreenDpi.ToString(CultureInfo.InvariantCulture),
        ["screenHeight"] = Number(r.ScreenHeight),
        ["screenWidth"] = Number(r.ScreenWidth),
        ["supports2DArrayTextures"] = Flag(r.Supports2DArrayTextures),
        ["supports3DRenderTextures"] = Flag(r.Supports3DRenderTextures),
        ["supports3DTextures"] = Flag(r.Supports3DTextures),
        ["supportedRenderTargetCount"] = Number(r.SupportedRenderTargetCount),
        ["supportsComputeShaders"] = Flag(r.SupportsComputeShaders),
        ["supportsCubemapArrayTextures"] = Flag(r.SupportsCubemapArrayTextures),
        ["supportsSeparatedRenderTargetsBlend"] = Flag(r.SupportsSeparatedRenderTargetsBlend),
        ["supportsSetConstantBuffer"] = Flag(r.SupportsSetConstantBuffer),
        ["supportedTextureFormat"] = string.Join(",", r.SupportedTextureFormats),
        ["supportedRenderTextureFormat"] = string.Join(",", r.SupportedRenderTextureFormats),
        ["androidDeviceGroupName"] = androidDeviceGroupName ?? UndefinedGroupName,
    };

    /// <summary>
    /// The invariant culture keeps the text the same on every device; 8192 is written "8192",
    /// without group separators.
    /// </summary>
    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Matches the text of bool.ToString(), capital first letter included; changing it would change
    /// the values sent.
    /// </summary>
    private static string Flag(bool value) => value ? "True" : "False";
}
