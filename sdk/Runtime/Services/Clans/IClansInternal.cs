/*
 * Starts the clan service with its options and dependencies in a single call, and reports through
 * optional callbacks, not a return value; analytics is the only dependency declared nullable.
 */
using Brenvik.Platform.Account;
using Brenvik.Platform.Analytics;
using Brenvik.Platform.Identification;
using Brenvik.Platform.Networking;

namespace Brenvik.Platform.Clans;

/// <summary>The clan service's start, which only the platform builder calls.</summary>
internal interface IClansInternal
{
    void Initialize(
        ClansOptions clansOptions,
        IAnalytics? analytics,
        IPlatformIdentification identification,
        IPlatformNetworking networkClient,
        IPlatformAccountManagerInternal accountManager,
        Action? onSuccess,
        Action<ClanError>? onFailure);
}
