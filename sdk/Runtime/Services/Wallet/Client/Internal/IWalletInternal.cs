using Brenvik.Platform.Analytics;
using Brenvik.Platform.Identification;
using Brenvik.Platform.Networking;
using Brenvik.Platform.Store;

namespace Brenvik.Platform.Wallet.Client.Internal;

/// <summary>The wallet's start and the adapters it lends the store, which only the platform builder uses.</summary>
internal interface IWalletInternal
{
    void Initialize(WalletOptions walletOptions, IAnalytics analytics, IPlatformIdentification identification, IPlatformNetworking networking);

    /// <summary>Present from the moment <see cref="Initialize"/> returns, before the wallet service answers.</summary>
    ICharger? CurrencyCharger { get; }

    /// <summary>Present from the moment <see cref="Initialize"/> returns, before the wallet service answers.</summary>
    ICurrencyConverter? CurrencyConverter { get; }
}
