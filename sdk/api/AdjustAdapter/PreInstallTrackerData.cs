namespace Brenvik.Platform.AdjustAdapter;

public class PreInstallTrackerData
{
    public string? Manufacturer { get; set; }

    public string? Tracker { get; set; }
}
