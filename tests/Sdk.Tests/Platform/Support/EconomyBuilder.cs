/*
 * Replaces the create and start steps of the wallet, purchases, store and clans with ones that
 * write to a single list. Created services are Recorder proxies that log calls as "wallet.Method",
 * while the start overrides add entries such as "start wallet", so the list shows the order across
 * services. Creating a proxy adds no entry.
 */
using Brenvik.Platform;
using Brenvik.Platform.Clans;
using Brenvik.Platform.Purchases;
using Brenvik.Platform.Store;
using Brenvik.Platform.Wallet;

namespace Sdk.Tests.Platform.Support;

/// <summary>
/// A builder whose economy and clan services are recording stand-ins, so the table's prerequisites, list entries
/// and starts can be seen without the services themselves.
/// </summary>
internal sealed class EconomyBuilder(IBrenvikPlatformOptions options) : BrenvikPlatformBuilder(options)
{
    public List<string> Calls { get; } = [];

    /// <summary>
    /// When set, creating the clans service throws this exception; when null, a recording proxy is
    /// returned.
    /// </summary>
    public Exception? ClansThrow { get; set; }

    internal override IWallet? CreateWallet(BrenvikPlatform platform) => Recorder.Of<IWallet>(Calls, "wallet");

    internal override void StartWallet(BrenvikPlatform platform, WalletOptions options) => Calls.Add("start wallet");

    internal override IPurchases? CreatePurchases(BrenvikPlatform platform) => Recorder.Of<IPurchases>(Calls, "purchases");

    /// <summary>
    /// Neither callback is invoked, so a start recorded here reports no success and no failure.
    /// </summary>
    internal override void StartPurchases(BrenvikPlatform platform, PurchasesOptions options, Action succeeded, Action<PurchaseError> failed) => Calls.Add("start purchases");

    internal override IStore? CreateStore(BrenvikPlatform platform) => Recorder.Of<IStore>(Calls, "store");

    internal override void StartStore(BrenvikPlatform platform, StoreOptions options) => Calls.Add("start store");

    internal override IClansCenter? CreateClans(BrenvikPlatform platform) => ClansThrow is { } failure ? throw failure : Recorder.Of<IClansCenter>(Calls, "clans");

    internal override void StartClans(BrenvikPlatform platform, ClansOptions options, Action succeeded, Action<ClanError> failed) => Calls.Add("start clans");
}
