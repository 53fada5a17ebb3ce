namespace Brenvik.Platform.AdjustAdapter;

public class AdjustOptions : IPlatformServiceOptions
{
    /// <summary>Set by the builder from the <c>WithAdjust</c> argument.</summary>
    public string? Token { get; internal set; }

    public List<PreInstallTrackerData>? PreInstallTrackers { get; set; }

    public IBrenvikPlatformOptions? Options { get; set; }

    public Action<IAdjust>? Initialized { get; set; }
}
