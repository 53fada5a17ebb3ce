namespace Brenvik.Platform.Singular;

/// <summary>
/// Desktop stand-in for the attribution SDK's resolved-link parameters, which exist only inside its native library;
/// applications see it only through <see cref="SingularLinkParams"/>.
/// </summary>
internal sealed class SingularSdkLinkParams
{
    public string? Deeplink { get; set; }

    public string? Passthrough { get; set; }

    public bool IsDeferred { get; set; }

    public Dictionary<string, string>? UrlParameters { get; set; }
}
