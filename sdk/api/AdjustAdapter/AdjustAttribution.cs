namespace Brenvik.Platform.AdjustAdapter;

/// <summary>Belongs to the retired attribution adapter; nothing fills it.</summary>
public class AdjustAttribution
{
}
