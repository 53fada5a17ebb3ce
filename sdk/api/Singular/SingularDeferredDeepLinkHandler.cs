namespace Brenvik.Platform.Singular;

/// <summary>The application's handler of deferred deep links.</summary>
public abstract class SingularDeferredDeepLinkHandler
{
    public abstract void OnDeferredDeepLink(string? deepLink);
}
