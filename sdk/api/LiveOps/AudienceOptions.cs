namespace Brenvik.Platform.LiveOps;

public class AudienceOptions
{
    public const string KProductionUrl = "https://audiences.services.brenvik.net";
    public const string KStagingUrl = "https://audiences.staging.services.brenvik.net";

    /// <summary>The evaluation service's base URL; when absent the builder picks one of the two constants by environment.</summary>
    public string? ApiUrl { get; set; }
}
