/*
 * Wraps each resolved link from the SDK in a SingularLinkParams before calling the application's
 * handler.
 */
namespace Brenvik.Platform.Singular;

internal sealed class LinkHandlerShim(SingularLinkHandler handler) : ISingularSdkLinkHandler
{
    public void OnSingularLinkResolved(SingularSdkLinkParams linkParams) => handler.OnSingularLinkResolved(new SingularLinkParams(linkParams));
}
