namespace Brenvik.Platform.RemoteConfig;

/// <summary>Options of the legacy remote configuration; the debug configurations are the texts of their assets.</summary>
internal sealed class RemoteConfigOptions
{
    public string? DefaultDebugConfig { get; set; }

    public List<string>? DebugConfigs { get; set; }

    /// <summary>Set by the builder to the platform options.</summary>
    public IBrenvikPlatformOptions? Options { get; internal set; }
}
