namespace Brenvik.Platform.Singular;

/// <summary>What the attribution adapter uses of the Singular SDK: its settings and its calls.</summary>
internal interface ISingularSdk
{
    bool InitializeOnAwake { get; set; }

    string SdkKey { get; set; }

    string SdkSecret { get; set; }

    bool SkanEnabled { get; set; }

    bool ManualSkanConversionManagement { get; set; }

    int WaitForTrackingAuthorizationWithTimeoutInterval { get; set; }

    int SessionTimeoutSec { get; set; }

    string? FacebookAppId { get; set; }

    void InitializeSingularSdk();

    void SetCustomUserId(string customUserId);

    void UnsetCustomUserId();

    Dictionary<string, string> GetGlobalProperties();

    bool SetGlobalProperty(string key, string value, bool overrideExisting);

    void UnsetGlobalProperty(string key);

    void ClearGlobalProperties();

    void SetSingularLinkHandler(ISingularSdkLinkHandler handler);

    void SetDeferredDeepLinkHandler(ISingularSdkDeferredDeepLinkHandler handler);

    void Event(string name);

    void CustomRevenue(string eventName, string currency, double amount);

    /// <summary>The anonymous id of the SDK's Facebook helper.</summary>
    string? GetFacebookAnonymousId();
}

/// <summary>The Singular SDK's callback for a resolved link.</summary>
internal interface ISingularSdkLinkHandler
{
    void OnSingularLinkResolved(SingularSdkLinkParams linkParams);
}

/// <summary>The Singular SDK's callback for a deferred deep link.</summary>
internal interface ISingularSdkDeferredDeepLinkHandler
{
    void OnDeferredDeepLink(string? deepLink);
}
