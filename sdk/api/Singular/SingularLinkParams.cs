namespace Brenvik.Platform.Singular;

/// <summary>The deep-link parameters the attribution SDK resolved.</summary>
public class SingularLinkParams
{
    public string? DeepLink { get; set; }

    public string? Passthrough { get; set; }

    /// <summary>The link came from a deferred install.</summary>
    public bool IsDeferred { get; set; }

    public Dictionary<string, string>? UrlParameters { get; set; }
}
