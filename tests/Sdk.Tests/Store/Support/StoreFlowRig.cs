using System.Globalization;
using System.Text.Json.Nodes;
using Brenvik.Platform;
using Brenvik.Platform.Networking;
using Brenvik.Platform.Purchases;
using Brenvik.Platform.Store;
using Brenvik.Platform.Threading;
using Brenvik.Platform.Utilities;
using Brenvik.Platform.Wallet;
using Engine;
using Google.Protobuf;
using Sdk.Tests.Account.Support;
using Sdk.Tests.Logging.Support;
using Sdk.Tests.Networking.Support;
using Sdk.Tests.Support;
using Shared.Servers;
using CurrencyCharger = Brenvik.Platform.Wallet.CurrencyCharger;
using ServiceRouteProvider = Brenvik.Platform.Store.ServiceRouteProvider;
using StoreEntities = Brenvik.Platform.Store;
using WalletCache = Brenvik.Platform.Wallet.WalletCache;
using WalletSender = Brenvik.Platform.Wallet.AnalyticsSender;

namespace Sdk.Tests.Store.Support;

/// <summary>The store service and its webhook on one local server, for a test class.</summary>
public sealed class StoreFlowServerFixture : IAsyncLifetime
{
    public LocalHttpServer Server { get; private set; } = null!;

    public StoreServiceRoutes Store { get; private set; } = null!;

    public StoreWebhookRoutes Webhook { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        Store = new StoreServiceRoutes();
        Webhook = new StoreWebhookRoutes(Store);
        Server = await LocalHttpServer.StartAsync(app =>
        {
            Store.Map(app);
            Webhook.Map(app);
        });
    }

    public async Task DisposeAsync() => await Server.DisposeAsync();
}

/// <summary>
/// The whole store over the real pipeline: the local store service, in-app purchases through the desktop billing
/// simulator, the wallet's cache and charger for currency, and a content giver that puts currencies into that
/// wallet. <see cref="Restart"/> is the next program start with the same files; <see cref="Kill"/> ends the run
/// first as a killed program ends: nothing it had queued runs, and no answer it waited for reaches it.
/// </summary>
internal sealed class StoreFlowRig : IDisposable
{
    public const string Gold = "gold";
    public const string Gems = "gems";

    private readonly string _folder = Directory.CreateTempSubdirectory("storeflows-").FullName;
    private readonly PlatformThreading _threading = new();
    private readonly StoreFlowRig? _first;
    private readonly List<StoreFlowRig> _others = [];
    private HeadlessHost? _host;

    /// <param name="firstInstall">
    /// Makes this rig a second install of the first one's account on another device: its own files, billing and
    /// wallet, the same service and frames. A kill of the first ends this one's run too (they share the frames);
    /// <see cref="StartAll"/> starts both again. The billing answers the install whose purchases were made last, so
    /// the second one only claims pending orders and buys with currency.
    /// </param>
    public StoreFlowRig(StoreFlowServerFixture fixture, DesktopBillingSettings? billing = null, PlatformNetworkingOptions? options = null, StoreFlowRig? firstInstall = null)
    {
        Server = fixture.Server;
        Service = fixture.Store;
        Webhook = fixture.Webhook;
        _first = firstInstall;
        if (firstInstall is null)
        {
            Server.Reset();
            Service.Reset();
            Webhook.Reset();
            _host = new HeadlessHost(NetworkRig.FrameTime);
        }
        else
        {
            firstInstall._others.Add(this);
        }

        Networking = new PlatformNetworking(_threading, new FakeAccountIdentification(), new FakeDeviceInfo(), options);
        Networking.Initialize();
        Routes = new ServiceRouteProvider("http://127.0.0.1", Server.BaseAddress.Port.ToString(CultureInfo.InvariantCulture));
        Billing = (billing ?? new DesktopBillingSettings
        {
            Products = [new DesktopProduct("sku.gems", "Gem Pouch", "$1.99", "USD", 1.99m), new DesktopProduct("sku.vip", "VIP", "$4.99", "USD", 4.99m)],
        }) with
        { Folder = _folder };
        Wallet.Currencies = new Dictionary<string, IWalletCurrency>(StringComparer.Ordinal)
        {
            [Gold] = new WalletCurrency(Gold, 100, new Dictionary<string, ICurrencyMetadata>()),
            [Gems] = new WalletCurrency(Gems, 0, new Dictionary<string, ICurrencyMetadata>()),
        };
        Charger = new CurrencyCharger(Wallet, new WalletSender(WalletAnalytics, _threading));
        Giver = new RecordingGiver(Wallet);
        Restart();
    }

    public LocalHttpServer Server { get; }

    public StoreServiceRoutes Service { get; }

    public StoreWebhookRoutes Webhook { get; }

    public HeadlessHost Host => _first?.Host ?? _host!;

    /// <summary>The current run's network access: what it sent is answered to it only while it lives.</summary>
    public RunNetworking Network { get; private set; } = null!;

    public PlatformNetworking Networking { get; }

    public ServiceRouteProvider Routes { get; }

    public DesktopBillingSettings Billing { get; }

    public FakeIdentification Identification { get; } = new();

    public RecordingAnalytics Analytics { get; } = new();

    public Wallet.Support.RecordingAnalytics WalletAnalytics { get; } = new();

    public LevelRecordingLogger Logger { get; } = new();

    public WalletCache Wallet { get; } = new();

    public CurrencyCharger Charger { get; }

    public RecordingGiver Giver { get; }

    public DesktopBillingSimulator Simulator { get; private set; } = null!;

    public Brenvik.Platform.Purchases.Purchases Purchases { get; private set; } = null!;

    public StoreEntities.Store Store { get; private set; } = null!;

    public string Folder => _folder;

    /// <summary>When set, the store's real-money purchases announce themselves through the webhook before the claim.</summary>
    public bool UseWebhook { get; set; }

    public long Balance(string type) => Wallet.Currency(type);

    /// <summary>The transactions the store's ledger file holds, of every account, by step ("Claiming", "ToGive", "Given").</summary>
    public List<(string Account, string Id, string Step)> Ledger()
    {
        var path = Path.Combine(_folder, DeliveredOrders.FileName);
        if (!File.Exists(path))
        {
            return [];
        }

        var ledger = Newtonsoft.Json.Linq.JToken.Parse(File.ReadAllText(path));
        if (ledger is Newtonsoft.Json.Linq.JArray earlier)
        {
            return [.. earlier.Select(e => (string.Empty, e.Type == Newtonsoft.Json.Linq.JTokenType.String ? (string)e! : (string)e["id"]!, "GivenBeforeClaim"))];
        }

        return [.. ((Newtonsoft.Json.Linq.JObject?)ledger["accounts"] ?? []).Properties()
            .SelectMany(a => a.Value.Select(e => (a.Name, (string)e["id"]!, (string)e["step"]!)))];
    }

    /// <summary>
    /// Ends the run as a kill does (its queued frame work is dropped with its engine host, its network answers never
    /// reach it), then starts a new one over the same files. Requests already on the wire still reach the service.
    /// </summary>
    public void Kill()
    {
        if (_first is not null)
        {
            throw new InvalidOperationException("A second install shares the first one's frames: kill the first.");
        }

        Network.Kill();
        foreach (var other in _others)
        {
            other.Network.Kill();
        }

        _host!.Dispose();
        _host = new HeadlessHost(NetworkRig.FrameTime);
        Restart();
    }

    /// <summary>Starts every second install and then this one over their files, so that the billing answers this one.</summary>
    public void StartAll()
    {
        foreach (var other in _others)
        {
            other.Restart();
            Assert.Null(other.Initialize().Error);
        }

        Restart();
        Assert.Null(Initialize().Error);
    }

    /// <summary>A new store and purchase service over the same files, as after a restart.</summary>
    public void Restart()
    {
        Network = new RunNetworking(Networking);
        Simulator = new DesktopBillingSimulator(Billing, _threading);
        var binding = new PurchasesAndroidBinding(Logger, null, Simulator, Identification, _threading);
        Purchases = new Brenvik.Platform.Purchases.Purchases(Identification, Logger, new Sdk.Tests.Identity.Support.FakeAnalytics(), binding, new ProductsCache(new PreferencesStore(Path.Combine(_folder, "prefs.json"))));
        Store = new StoreEntities.Store(_threading, Logger, _folder, Routes);
    }

    public StoreOptions Options() => new() { Charger = Charger, ContentGiver = Giver };

    /// <summary>Initialises the store and steps until it answered; gives the answer.</summary>
    public (IStore? Store, Error? Error) Initialize(StoreOptions? options = null)
    {
        (IStore? Store, Error? Error)? answer = null;
        var given = options ?? Options();
        given.StoreInitialized = (store, error) => answer = (store, error);
        if (UseWebhook)
        {
            var settings = new WebhookSettings(Routes.Port, "hook-user", "hook-secret");
            Store.WebhookFactory = (networking, identification, routes) => WebhookNotifier.Create(PlatformEnvironment.Development, routes, networking, identification, settings);
        }

        Store.Initialize(given, Purchases, Analytics, Identification, Network);
        StepUntil(() => answer is not null, "the store start");
        return answer!.Value;
    }

    /// <summary>A product of the catalogue: priced in currencies, or by SKU for real money.</summary>
    public static JsonObject Product(string id, JsonObject price, JsonObject? content = null, Action<JsonObject>? more = null)
    {
        var product = new JsonObject { ["id"] = id, ["price"] = price, ["content"] = content ?? new JsonObject { ["currencies"] = new JsonObject { [Gems] = 5 } } };
        more?.Invoke(product);
        return product;
    }

    public static JsonObject Currencies(long gold) => new() { ["currencies"] = new JsonObject { [Gold] = gold } };

    public static JsonObject Sku(string sku) => new() { ["sku"] = sku };

    /// <summary>A catalogue of a currency product "sword" (30 gold) and a real-money product "pouch" (SKU sku.gems).</summary>
    public void StandardCatalogue()
    {
        Service.AddProduct(Product("sword", Currencies(30), new JsonObject { ["items"] = new JsonArray(new JsonObject { ["itemInfoId"] = "sword" }) }));
        Service.AddProduct(Product("pouch", Sku("sku.gems")));
        Service.CatalogueExtras = new JsonObject
        {
            ["productSkus"] = new JsonArray(new JsonObject { ["sku"] = "sku.gems", ["referencePrice"] = 2.5 }),
            ["refundConversion"] = new JsonObject { ["currency"] = Gold, ["realMoneyValue"] = 1 },
        };
    }

    public Outcome<IReadOnlyContent> Buy(string productId, Dictionary<string, string>? metadata = null)
    {
        var outcome = new Outcome<IReadOnlyContent>();
        Store.Buy(new StoreEntities.PurchaseParams(productId, AnalyticsPlacement.StoreListing, metadata), outcome.Succeed, outcome.Fail);
        StepUntil(() => outcome.Done, "the purchase");
        Settle();
        return outcome;
    }

    /// <summary>The names of the store's analytics messages so far, in order.</summary>
    public List<string> Events() => [.. Analytics.Messages.Select(m => m.Message!.Descriptor.Name)];

    public T Message<T>()
        where T : IMessage => (T)Analytics.Messages.Last(m => m.Message is T).Message!;

    public void StepUntil(Func<bool> done, string what) => Host.StepUntil(done, what);

    /// <summary>Starts a call with success and failure actions and steps frames until one of them ran.</summary>
    public Outcome<T> Run<T>(Action<Action<T>, Action<Brenvik.Platform.Utilities.Error>> call)
    {
        var outcome = new Outcome<T>();
        call(outcome.Succeed, outcome.Fail);
        StepUntil(() => outcome.Done, "the store call");
        Settle();
        return outcome;
    }

    /// <summary>A few frames more, to show that nothing else follows.</summary>
    public void Settle() => Host.Step(12);

    public void Dispose()
    {
        _host?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}

/// <summary>One run's access to the shared network: it counts what is in flight and, once the run was killed, answers nothing.</summary>
internal sealed class RunNetworking(IPlatformNetworking inner) : IPlatformNetworking
{
    private bool _killed;

    public int InFlight { get; private set; }

    public void Kill() => _killed = true;

    public void SendRequest<T>(HTTPMethod method, string url, PlatformNetworkingOptions? options = null, object? body = null, System.Collections.Specialized.NameValueCollection? queryParams = null, System.Collections.Specialized.NameValueCollection? headers = null, Action<IPlatformNetworkResponse<T>>? callback = null)
    {
        InFlight++;
        inner.SendRequest<T>(method, url, options, body, queryParams, headers, response =>
        {
            InFlight--;
            if (!_killed)
            {
                callback?.Invoke(response);
            }
        });
    }
}

/// <summary>The game's content giver: currencies go into the wallet; it can be told to fail.</summary>
internal sealed class RecordingGiver(WalletCache wallet) : IContentGiver
{
    public List<IReadOnlyContent> Given { get; } = [];

    public Exception? Failure { get; set; }

    /// <summary>How many of the next deliveries throw, as a full inventory does, before the giver works again.</summary>
    public int FailingDeliveries { get; set; }

    /// <summary>Runs at each delivery, to look at the world as it is at that moment.</summary>
    public Action<IReadOnlyContent>? Inspect { get; set; }

    public void Give(IReadOnlyContent content)
    {
        Inspect?.Invoke(content);
        if (Failure is { } failure)
        {
            throw failure;
        }

        if (FailingDeliveries > 0)
        {
            FailingDeliveries--;
            throw new InvalidOperationException("the inventory is full");
        }

        foreach (var (type, amount) in content.Currencies)
        {
            wallet.EarnCurrency(type, amount);
        }

        Given.Add(content);
    }
}
