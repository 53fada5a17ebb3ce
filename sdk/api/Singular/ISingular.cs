/*
 * Lets the game manage global string properties, register link handlers and send named or revenue
 * events.
 */
namespace Brenvik.Platform.Singular;

/// <summary>The attribution service.</summary>
public interface ISingular
{
    Dictionary<string, string> GetGlobalProperties();

    bool SetGlobalProperty(string key, string value, bool overrideExisting);

    void UnsetGlobalProperty(string key);

    void ClearGlobalProperties();

    /// <summary>
    /// This handler receives a SingularLinkParams object, while the deferred one below receives
    /// just the link text.
    /// </summary>
    void SetSingularLinkHandler(SingularLinkHandler handler);

    void SetDeferredDeepLinkHandler(SingularDeferredDeepLinkHandler ddlHandler);

    void SendEvent(string name);

    void SendCustomRevenueEvent(string eventName, string currency, double amount);
}
