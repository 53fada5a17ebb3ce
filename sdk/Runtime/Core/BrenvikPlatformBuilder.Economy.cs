using System.Globalization;
using Brenvik.Platform.Account;
using Brenvik.Platform.Analytics;
using Brenvik.Platform.Purchases;
using Brenvik.Platform.Store;
using Brenvik.Platform.Utilities;
using Brenvik.Platform.Wallet;
using Brenvik.Platform.Wallet.Client.Internal;
using Engine;

namespace Brenvik.Platform;

/// <summary>
/// The wallet, the store and purchases and their starts; the methods a subclass replaces to put stand-ins in
/// their place.
/// </summary>
public partial class BrenvikPlatformBuilder
{
    internal const string WalletDependenciesWarning = "WalletOptions was set but not all dependencies are initialized.";
    internal const string StoreDependenciesWarning = "StoreOptions was set but not all dependencies are initialized.";
    internal const string PurchasesIgnoredWarning = "PurchasesOptions will be ignored because StoreOptions are set.";
    internal const string StoreChargerWarning = "Wallet has been enabled, but your game provided a charger through StoreOptions.The charger provided through store options will be used instead of the charger from Wallet.";
    internal const string StoreConverterWarning = "Wallet has been enabled, but your game provided a currency converter through StoreOptions.The currency converter provided through store options will be used instead of the currency converter from Wallet.";
    internal const string PurchasesSucceededMessage = "Purchases initialization succeeded.";
    internal const string PurchasesFailedMessage = "Purchases initialization failed. Error={0}";

    // The wallet, the store and purchases, then their start: the store and the wallet need the player's account,
    // so without it yet they start on the first successful authentication, once.
    private void BuildEconomy(BrenvikPlatform platform, List<PlatformService> enabled)
    {
        // Networking and the logger are core services; analytics is the one that may be missing.
        var dependencies = platform.Analytics is not null;
        IWallet? wallet = null;
        IStore? store = null;
        IPurchases? purchases = null;
        if (walletOptions is not null)
        {
            if (!dependencies)
            {
                Log.Warning(WalletDependenciesWarning);
            }
            else if ((wallet = CreateWallet(platform)) is not null)
            {
                enabled.Add(PlatformService.Wallet);
            }
        }

        if (storeOptions is not null)
        {
            if (!dependencies)
            {
                Log.Warning(StoreDependenciesWarning);
            }
            else
            {
                if (purchasesOptions is not null)
                {
                    Log.Warning(PurchasesIgnoredWarning);
                }

                purchases = CreatePurchases(platform);
                store = CreateStore(platform);
                if (store is not null)
                {
                    enabled.Add(PlatformService.Store);
                }

                if (purchases is not null)
                {
                    enabled.Add(PlatformService.Purchases);
                }
            }
        }
        else if (purchasesOptions is not null && platform.Analytics is not null)
        {
            purchases = CreatePurchases(platform);
        }

#pragma warning disable CS0618 // the deprecated wallet keeps its member
        platform.Wallet = wallet;
#pragma warning restore CS0618
        platform.Store = store;
        platform.Purchases = purchases;
        StartEconomy(platform, wallet, store, purchases);
    }

    private void StartEconomy(BrenvikPlatform platform, IWallet? wallet, IStore? store, IPurchases? purchases)
    {
        if (store is not null && wallet is not null)
        {
            if (storeOptions!.Charger is not null)
            {
                platform.Logger.LogWarning(StoreChargerWarning);
            }

            if (storeOptions.CurrencyConverter is not null)
            {
                platform.Logger.LogWarning(StoreConverterWarning);
            }

            StartWhenAuthenticated(platform, wallet, () => StartStoreWithWallet(platform, wallet));
        }
        else if (store is not null)
        {
            StartStore(platform, storeOptions!);
        }
        else if (wallet is not null)
        {
            StartWhenAuthenticated(platform, wallet, () => StartWallet(platform, walletOptions!));
        }
        else if (purchases is not null && purchasesOptions is not null)
        {
            StartPurchases(
                platform,
                purchasesOptions,
                () => Log.Info(PurchasesSucceededMessage),
                error => Log.Error(string.Format(CultureInfo.InvariantCulture, PurchasesFailedMessage, error)));
        }
    }

    // Starts at once when the player is authenticated, else on the first successful result; failures before it
    // tell the wallet's owner that it is not started. The start runs once: a second start would only fail.
    private void StartWhenAuthenticated(BrenvikPlatform platform, IWallet wallet, Action start)
    {
        if (authenticated)
        {
            start();
            return;
        }

        void OnResult(IBrenvikPlatform source, IPlatformAuthenticationResult result)
        {
            if (result.Error is null)
            {
                RemoveAuthenticationResultHandler(OnResult);
                start();
            }
            else
            {
                walletOptions?.Initialized?.Invoke(wallet, new WalletError(WalletErrorType.NotInitialized, result.Error.Message));
            }
        }

        AddAuthenticationResultHandler(OnResult);
        platform.OnDispose(() => RemoveAuthenticationResultHandler(OnResult));
    }

    private void StartStoreWithWallet(BrenvikPlatform platform, IWallet wallet)
    {
        StartWallet(platform, walletOptions!);
        var (charger, converter) = WalletCurrencyAdapters(wallet);
        var options = new StoreOptions(storeOptions!)
        {
            Charger = storeOptions!.Charger ?? charger,
            CurrencyConverter = storeOptions.CurrencyConverter ?? converter,
        };
        StartStore(platform, options);
    }

    /// <summary>The wallet, from threading and the logger, at the wallet's endpoint.</summary>
    internal virtual IWallet? CreateWallet(BrenvikPlatform platform) =>
        new Wallet.Client.Internal.Wallet(platform.Threading!, platform.Logger, new Wallet.ServiceRouteProvider(Endpoints.Wallet.RouteHost, Endpoints.Wallet.RoutePort));

    /// <summary>The wallet's start with the options, analytics, identification and networking (the build asks for analytics first).</summary>
    internal virtual void StartWallet(BrenvikPlatform platform, WalletOptions options) =>
#pragma warning disable CS0618 // the deprecated wallet keeps its member
        ((IWalletInternal)platform.Wallet!).Initialize(options, platform.Analytics!, platform.Identification, platform.NetworkClient);
#pragma warning restore CS0618

    /// <summary>The wallet's currency charger and converter, read once its start has returned, before the service answers.</summary>
    internal virtual (ICharger? Charger, ICurrencyConverter? Converter) WalletCurrencyAdapters(IWallet wallet) =>
        wallet is IWalletInternal started ? (started.CurrencyCharger, started.CurrencyConverter) : default;

    /// <summary>In-app purchases, from identification, the logger and analytics (the build asks for analytics first).</summary>
    internal virtual IPurchases? CreatePurchases(BrenvikPlatform platform) =>
        new Purchases.Purchases(
            platform.Identification,
            platform.Logger,
            platform.Analytics!,
            customStoragePath ? new PurchasesAndroidBinding(platform.Logger, activity: null, DesktopBillingSimulator.FromSettingsFile(StoragePath), platform.Identification) : null);

    /// <summary>The start of purchases alone: no other service takes part in it.</summary>
    internal virtual void StartPurchases(BrenvikPlatform platform, PurchasesOptions options, Action succeeded, Action<PurchaseError> failed) =>
        ((IPurchasesInternal)platform.Purchases!).Initialize(options, [], succeeded, failed);

    /// <summary>The store joins here: <c>Store</c> from threading and the logger, at the store's endpoint.</summary>
    internal virtual IStore? CreateStore(BrenvikPlatform platform) =>
        new Store.Store(platform.Threading!, platform.Logger, StoragePath, new Store.ServiceRouteProvider(Endpoints.Store.RouteHost, Endpoints.Store.RoutePort));

    /// <summary>The store's start: <c>Initialize</c> with the options, purchases, analytics, identification and networking.</summary>
    internal virtual void StartStore(BrenvikPlatform platform, StoreOptions options) =>
        ((IStoreInternal)platform.Store!).Initialize(options, (IPurchasesInternal)platform.Purchases!, platform.Analytics!, platform.Identification, platform.NetworkClient);
}
