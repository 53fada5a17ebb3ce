/*
 * Adapts the remote configuration to what ABTest needs: Get joins two root elements into one
 * object, Update passes change notices on, and AddCustomParameters sends the test versions back.
 */
using System.Collections.Specialized;
using Brenvik.Platform.RemoteConfig;

namespace Brenvik.Platform.ABTest;

/// <summary>The A/B tests' configuration read from two root elements of the legacy remote configuration.</summary>
internal sealed class DefaultConfig : IConfig
{
    public const string RemoteConfigRoot = "VantuABTests";
    public const string segxpTrackingKey = "SegXPTracking";

    private static IRemoteConfig? remoteConfig;

    public DefaultConfig(IRemoteConfig remoteConfig)
    {
        DefaultConfig.remoteConfig = remoteConfig ?? throw new ArgumentNullException(nameof(remoteConfig));
    }

    /// <summary>
    /// Handlers attach directly to the remote configuration's event; no subscriber list is kept
    /// here.
    /// </summary>
    public event Action? Update
    {
        add => Remote.ConfigChanged += value;
        remove => Remote.ConfigChanged -= value;
    }

    /// <summary>
    /// Not null once an instance exists, because the constructor throws before assigning a null.
    /// </summary>
    private static IRemoteConfig Remote => remoteConfig!;

    public ABTestConfig Get()
    {
        var config = Remote.Get<ABTestConfig>(RemoteConfigRoot, null);
        config.SegXPTracking = Remote.Get<SegXPTracking>(segxpTrackingKey, null);
        return config;
    }

    public void AddCustomParameters(NameValueCollection customParameters, bool update)
    {
        // Registered before the forced update, so that download already carries the new values.
        Remote.AddCustomParameters(customParameters);
        if (update)
        {
            Remote.ForceUpdate();
        }
    }
}
