namespace Brenvik.Platform.AdjustAdapter;

/// <summary>An event of the retired Adjust attribution library; accepted and not read.</summary>
public class AdjustEvent
{
    public AdjustEvent(string eventToken)
    {
        EventToken = eventToken;
    }

    public string EventToken { get; }

    public double? Revenue { get; set; }

    public string? Currency { get; set; }

    public Dictionary<string, string> CallbackParameters { get; } = [];

    public Dictionary<string, string> PartnerParameters { get; } = [];

    public string? TransactionId { get; set; }

    public string? CallbackId { get; set; }

    public string? Receipt { get; set; }
}
