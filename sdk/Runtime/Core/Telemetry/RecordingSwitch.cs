namespace Brenvik.Platform.Telemetry;

/// <summary>
/// Whether instruments record at all. While the device is not sampled nothing is ever exported, so points
/// kept then would only grow; the registry turns it on when sampling enables export.
/// </summary>
internal sealed class RecordingSwitch
{
    private volatile bool _isOn;

    public RecordingSwitch(bool isOn)
    {
        _isOn = isOn;
    }

    public static RecordingSwitch AlwaysOn { get; } = new(true);

    public bool IsOn
    {
        get => _isOn;
        set => _isOn = value;
    }
}
