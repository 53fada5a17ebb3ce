namespace Brenvik.Platform.ABTest;

/// <summary>The pair sent when segmentation experiments are tracked.</summary>
public class SegXPTracking
{
    public string trackingKey = string.Empty;
    public string trackingValue = string.Empty;
}
