namespace Brenvik.Platform.Singular;

/// <summary>The deep-link parameters the attribution SDK resolved; every member reads and writes the SDK's own record.</summary>
public class SingularLinkParams
{
    private readonly SingularSdkLinkParams _linkParams;

    public SingularLinkParams()
        : this(new SingularSdkLinkParams())
    {
    }

    internal SingularLinkParams(SingularSdkLinkParams linkParams)
    {
        ArgumentNullException.ThrowIfNull(linkParams);
        _linkParams = linkParams;
    }

    public string? DeepLink
    {
        get => _linkParams.Deeplink;
        set => _linkParams.Deeplink = value;
    }

    public string? Passthrough
    {
        get => _linkParams.Passthrough;
        set => _linkParams.Passthrough = value;
    }

    /// <summary>The link came from a deferred install.</summary>
    public bool IsDeferred
    {
        get => _linkParams.IsDeferred;
        set => _linkParams.IsDeferred = value;
    }

    public Dictionary<string, string>? UrlParameters
    {
        get => _linkParams.UrlParameters;
        set => _linkParams.UrlParameters = value;
    }
}
