namespace Brenvik.Platform.Telemetry;

/// <summary>
/// Whether this device is sampled, so that its instruments' points are exported. Instruments record either way:
/// what was recorded before the rate was raised goes out with the first export after it. Until then no snapshot
/// empties the tables, so each instrument bounds its new tag sets while unsampled.
/// </summary>
internal sealed class SamplingSwitch
{
    private volatile bool _isSampled;

    public SamplingSwitch(bool isSampled)
    {
        _isSampled = isSampled;
    }

    public static SamplingSwitch AlwaysOn { get; } = new(true);

    public bool IsSampled
    {
        get => _isSampled;
        set => _isSampled = value;
    }
}
