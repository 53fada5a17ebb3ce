namespace Brenvik.Platform.DeviceInfo;

/// <summary>The system, graphics and screen facts that the device-parameters event reports.</summary>
internal sealed record DeviceSystemReport
{
    public string DeviceModel { get; init; } = string.Empty;

    public string OperatingSystem { get; init; } = string.Empty;

    public int SystemMemorySize { get; init; }

    public int ProcessorCount { get; init; }

    public int ProcessorFrequency { get; init; }

    public string ProcessorType { get; init; } = string.Empty;

    public bool SupportsInstancing { get; init; }

    public bool SupportsShadows { get; init; }

    public string GraphicsDeviceType { get; init; } = string.Empty;

    public string GraphicsDeviceName { get; init; } = string.Empty;

    public string GraphicsDeviceVendor { get; init; } = string.Empty;

    public string GraphicsDeviceVersion { get; init; } = string.Empty;

    public int GraphicsMemorySize { get; init; }

    public bool GraphicsMultiThreaded { get; init; }

    public int GraphicsShaderLevel { get; init; }

    public int MaxTextureSize { get; init; }

    public int MaxCubemapSize { get; init; }

    public float ScreenDpi { get; init; }

    public int ScreenHeight { get; init; }

    public int ScreenWidth { get; init; }

    public bool Supports2DArrayTextures { get; init; }

    public bool Supports3DRenderTextures { get; init; }

    public bool Supports3DTextures { get; init; }

    public int SupportedRenderTargetCount { get; init; }

    public bool SupportsComputeShaders { get; init; }

    public bool SupportsCubemapArrayTextures { get; init; }

    public bool SupportsSeparatedRenderTargetsBlend { get; init; }

    public bool SupportsSetConstantBuffer { get; init; }

    /// <summary>Names of the supported formats, in ascending order of value.</summary>
    public IReadOnlyList<string> SupportedTextureFormats { get; init; } = [];

    public IReadOnlyList<string> SupportedRenderTextureFormats { get; init; } = [];
}

/// <summary>Graphics facts need a window; the default reports what the process and the engine's window host know.</summary>
internal interface IDeviceSystemReportSource
{
    DeviceSystemReport Read();
}

internal sealed class DesktopSystemReportSource : IDeviceSystemReportSource
{
    private readonly IPlatformDeviceInfo _deviceInfo;

    internal DesktopSystemReportSource(IPlatformDeviceInfo deviceInfo)
    {
        _deviceInfo = deviceInfo;
    }

    public DeviceSystemReport Read() => new()
    {
        DeviceModel = _deviceInfo.Model ?? string.Empty,
        OperatingSystem = _deviceInfo.System.Version ?? string.Empty,
        SystemMemorySize = (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024)),
        ProcessorCount = Environment.ProcessorCount,
        ProcessorType = global::System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture.ToString(),
        GraphicsDeviceType = Engine.GraphicsDevice.DeviceType,
        GraphicsDeviceVersion = Engine.GraphicsDevice.DeviceVersion,
        ScreenWidth = Engine.GraphicsDevice.DisplayWidth,
        ScreenHeight = Engine.GraphicsDevice.DisplayHeight,
        ScreenDpi = Engine.GraphicsDevice.DisplayDpi,
    };
}
