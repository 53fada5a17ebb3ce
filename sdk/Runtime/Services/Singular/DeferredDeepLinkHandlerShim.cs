/*
 * Forwards each deferred deep link, null included, unchanged to the wrapped handler.
 */
namespace Brenvik.Platform.Singular;

internal sealed class DeferredDeepLinkHandlerShim(SingularDeferredDeepLinkHandler handler) : ISingularSdkDeferredDeepLinkHandler
{
    public void OnDeferredDeepLink(string? deepLink) => handler.OnDeferredDeepLink(deepLink);
}
