using Brenvik.Platform;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Purchases;
using Brenvik.Platform.Store;
using Brenvik.Platform.Threading;
using Brenvik.Platform.Utilities;
using Brenvik.Platform.Wallet;
using Engine;
using Newtonsoft.Json.Linq;
using Sdk.Tests.Logging.Support;
using Sdk.Tests.Store.Support;
using Sdk.Tests.Support;
using Content = Brenvik.Platform.Store.Content;
using Currency = Brenvik.Platform.Store.Currency;
using Price = Brenvik.Platform.Store.Price;
using Product = Brenvik.Platform.Store.Product;
using StoreParams = Brenvik.Platform.Store.PurchaseParams;

namespace Sdk.Tests.Store;

/// <summary>The attempt's conversion paths, the billing payload and late purchases, and the webhook, over stand-ins of their neighbours.</summary>
[Collection(PlatformCollection.Name)]
public sealed class StoreProviderTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance of the class for each test case, so the host, cache, wallet and
    /// recorded calls start fresh and a test may set them without restoring anything.
    /// </summary>
    private readonly HeadlessHost _host = new(0.25f);
    private readonly PlatformThreading _threading = new();
    private readonly LevelRecordingLogger _logger = new();
    private readonly StoreCache _cache = new();
    private readonly Wallet _wallet = new();
    private readonly Hooks _hooks = new();
    private readonly Router _router = new();

    /// <summary>
    /// The case text is also the switch: the test compares it with literals to set up the wallet
    /// and hooks. Renaming a case here without changing those comparisons quietly turns it into the
    /// plain accepted set-up.
    /// </summary>
    public static TheoryData<string, string, bool> ConversionCases => new()
    {
        // case, expected code, whether the routing was asked to buy the product
        { "accepted", "", true },
        { "rejected", "CurrencyConversionDeclined", false },
        { "no path, fallback declines", "PurchaseDeclined", false },
        { "no path, fallback buys", "", true },
        { "conversion never answers", "CurrencyConversionFailed", false },
        { "hook throws", "PurchaseFailed", false },
    };

    [Theory]
    [MemberData(nameof(ConversionCases))]
    public void AShortPlayerEndsEveryAttemptOnceWhateverTheConversionDoes(string @case, string code, bool bought)
    {
        // With 10 gold against a price of 30, 20 are missing. The wallet's chart prices those at
        // 20 gems, well inside the 1000 held, so the cost of converting is never what ends a case.
        _wallet.Balances["gold"] = 10;
        _wallet.Balances["gems"] = 1000;
        // The prefix matches both fallback cases. With no conversion path, the hook that offers a
        // real-money product is what decides the outcome.
        _wallet.Convertible = !@case.StartsWith("no path", StringComparison.Ordinal);
        // When false, the wallet takes the conversion and never calls back, leaving the timeout
        // passed below as the only thing that can end the attempt.
        _wallet.Answers = @case != "conversion never answers";
        _hooks.Accept = @case != "rejected";
        _hooks.Throw = @case == "hook throws";
        // A null id makes the fallback hook decline. "gold_pack" is the extra product that Attempt
        // puts in the catalogue, so the id the hook returns can be found there.
        _hooks.IapProductId = @case == "no path, fallback buys" ? "gold_pack" : null;
        var outcome = Attempt(Product("sword", gold: 30), timeout: 2_000);

        Assert.Equal(1, outcome.Calls);
        // A success carries no error, which is mapped to the empty code used in the table.
        Assert.Equal(code, outcome.Error?.Code ?? string.Empty);
        Assert.Equal(bought, _router.Bought.Contains("sword"));
        // In the case where the fallback buys, the routing must have been asked for both products:
        // the pack that brings the gold, and the sword itself.
        Assert.Equal(@case == "no path, fallback buys", _router.Bought.Contains("gold_pack"));
    }

    [Fact]
    public void AConversionAcceptedLateWhoseCurrencyCheckThrowsEndsTheAttemptAndThrowsNothingIntoTheApp()
    {
        _wallet.Balances["gold"] = 10;
        _wallet.Convertible = true;
        // Only a check that includes gems throws. The first check, on the sword's gold price,
        // still answers false as usual, so the failure comes from checking the conversion's cost
        // in gems.
        _wallet.CheckThrowsFor = "gems";
        _hooks.Later = true;
        _cache.StoreContent = new StoreContent { Products = [Product("sword", gold: 30)] };
        var sender = new Brenvik.Platform.Store.AnalyticsSender(new RecordingAnalytics(), _threading);
        // The provider is built here rather than through Attempt, which steps until the outcome is
        // in; this test has to act while the prompt is still open.
        var provider = new AttemptPurchaseProvider(sender, _hooks, _hooks, _cache, _wallet, _wallet, _router, _logger, _threading, null, 2_000);
        var outcome = new Outcome<IReadOnlyContent>();
        provider.BuyProduct(new StoreParams("sword"), outcome.Succeed, outcome.Fail);
        _host.StepUntil(() => _hooks.Held is not null, "the conversion prompt");
        // Lets some steps pass, so that the accept runs outside the provider's own call to the
        // hook and no handler around that call can catch what it throws.
        _host.Step(4);

        // The test stands where the app's button handler would be: an exception escaping the
        // accept would surface here, and must instead become the attempt's failure.
        var thrown = Record.Exception(() => _hooks.Held!());
        _host.StepUntil(() => outcome.Done, "the attempt");
        _host.Step(12);

        Assert.Null(thrown);
        Assert.Equal(1, outcome.Calls);
        Assert.Equal(Errors.PurchaseFailed.Code, outcome.Error?.Code);
        Assert.Empty(_router.Bought);
    }

    [Fact]
    public void ASoldOutCurrencyProductIsRefusedBeforeAnyChargeOrConversion()
    {
        // The price is 30 and the balance 100, so the empty supply is the only reason left to
        // refuse.
        var product = Product("sword", gold: 30);
        (product.IsSupplyLimited, product.Supply) = (true, 0);
        _wallet.Balances["gold"] = 100;

        Assert.Equal(Errors.ProductSupplyLimitReached, Attempt(product).Failed());
        Assert.Empty(_router.Bought);
        // The counter covers both hooks, so zero rules out the conversion prompt and the
        // real-money fallback alike.
        Assert.Equal(0, _hooks.Asked);
    }

    [Fact]
    public void ThePayloadKeepsTheAccountAndTenantButLetsTheCallerNameTheProduct()
    {
        var purchases = new FakePurchases();
        var identification = new FakeIdentification();
        var provider = IapProvider(purchases, identification);
        // The caller supplies all three reserved keys. Only the product id may survive; the
        // account and tenant must come from the identification, or a caller could have a payment
        // recorded for another player.
        var metadata = new Dictionary<string, string>
        {
            [PurchaseIapProvider.CustomPayloadKeyProductId] = "renamed",
            [PurchaseIapProvider.CustomPayloadKeyAccountId] = "intruder",
            [PurchaseIapProvider.CustomPayloadKeyTenantId] = "intruder",
        };

        var payload = provider.Payload(Product("pouch", sku: "sku.gems"), new StoreParams("pouch", metadata));

        Assert.Equal("renamed", payload[PurchaseIapProvider.CustomPayloadKeyProductId]);
        Assert.Equal(identification.Player.AccountId, payload[PurchaseIapProvider.CustomPayloadKeyAccountId]);
        Assert.Equal(identification.TenantId, payload[PurchaseIapProvider.CustomPayloadKeyTenantId]);
    }

    [Fact]
    public void ALatePurchaseCompletesTheWaitingOrderWithItsProductAndOrderIds()
    {
        // Billing accepts the purchase request and stays silent, so the order is still waiting
        // when the purchase event brings the same SKU.
        var purchases = new FakePurchases { AnswerNothing = true };
        var provider = IapProvider(purchases, new FakeIdentification(), intentAccepted: true);
        var product = Product("pouch", sku: "sku.gems");
        IapOrder? order = null;
        provider.BuyProduct(product, new StoreParams("pouch"), o => order = o, e => Assert.Fail(e.ToString()));

        provider.CatalogueLoaded();
        purchases.RaisePending(new Purchase("sku.gems", "GPA.1", null));

        // The order id and transaction id both come from the billing order id, while the product
        // id comes from the request, since the purchase itself carries only the SKU.
        Assert.Equal(("GPA.1", "GPA.1", "sku.gems", "pouch"), (order!.Id, order.TransactionId, order.Sku, order.ProductId));
        Assert.Same(product.Content, order.Content);
        Assert.False(provider.IsIapPendingInSession);
    }

    /// <summary>
    /// The three SKUs belong to one product, to two products and to none in the rig's catalogue.
    /// The result must be the same for all, which shows that the SKU is not used to guess a
    /// product.
    /// </summary>
    [Theory]
    [InlineData("sku.gems")]
    [InlineData("sku.shared")]
    [InlineData("sku.unknown")]
    public void APurchaseNobodyWaitsForIsNeverGivenAsAProductLookedUpByItsSku(string sku)
    {
        var (provider, purchases, taken) = UnrequestedRig();
        provider.CatalogueLoaded();

        purchases.RaisePending(new Purchase(sku, "GPA.9", null));

        // Nothing here says what it was bought as: the service's order decides its content at the claim.
        var order = Assert.Single(taken);
        Assert.Equal(("GPA.9", "GPA.9", sku, (string?)null, (IReadOnlyContent?)null), (order.Id, order.TransactionId, order.Sku, order.ProductId, order.Content));

        // Finishing waits for the claim and the delivery, which are not this provider's.
        Assert.Empty(purchases.Finished);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void APurchaseWithoutAnOrderIdIsLoggedAndNeverGiven(string? orderId)
    {
        var (provider, purchases, taken) = UnrequestedRig();
        provider.CatalogueLoaded();

        purchases.RaisePending(new Purchase("sku.gems", orderId, null));

        Assert.Empty(taken);
        // The message ends with the SKU, the one thing left to identify the payment by when its
        // order id is missing.
        Assert.Contains(_logger.Records, r => r.Level == PlatformLogLevel.Error && r.Message == PurchaseIapProvider.NoOrderIdMessage + "sku.gems");
    }

    [Fact]
    public void APurchaseArrivingBeforeTheCatalogueIsHeldThenGivenOnceTheCatalogueIsIn()
    {
        var (provider, purchases, taken) = UnrequestedRig();

        purchases.RaisePending(new Purchase("sku.gems", "GPA.1", null));
        Assert.Empty(taken);

        provider.CatalogueLoaded();
        // The second signal checks that the held purchase was let go when it was given; were it
        // kept, it would be taken twice and the single-item assertion below would fail.
        provider.CatalogueLoaded();

        Assert.Equal("GPA.1", Assert.Single(taken).TransactionId);
        Assert.Empty(purchases.Finished);
    }

    /// <summary>
    /// 2.5 / 1 is 2.5 and rounds to 2, 3.5 / 1 rounds to 4, and 5.0 / 2 is again 2.5 and gives 2.
    /// Rounding halves upwards would give 3 in the first and third rows. A real-money value of zero
    /// cannot divide, so no amount is expected.
    /// </summary>
    [Theory]
    [InlineData(2.5, 1, 2L)]
    [InlineData(3.5, 1, 4L)]
    [InlineData(5.0, 2, 2L)]
    [InlineData(4.99, 0, null)]
    public void ARealMoneyPriceIsWorthItsReferencePriceInTheRefundCurrencyHalvesToEven(double reference, double realMoneyValue, long? expected)
    {
        var catalogue = new StoreContent
        {
            ProductSkus = new Dictionary<string, IReadOnlyProductSku> { ["sku.gems"] = new ProductSku { ReferencePrice = reference } },
            RefundConversion = new RefundConversion { CurrencyType = "gold", RealMoneyValue = realMoneyValue },
        };

        var (cost, price) = PurchaseInfoEvent.Worth(catalogue, Product("pouch", sku: "sku.gems"));

        // The reference price is reported unchanged in all rows, including the one that has no
        // worth in the refund currency.
        Assert.Equal(reference, price);
        // An absent entry reads as null, which keeps "no worth" distinct from a worth of zero.
        Assert.Equal(expected, cost.TryGetValue("gold", out var amount) ? amount : null);
    }

    [Fact]
    public void TheWebhookBodyIsWrittenByTheJsonWriterAndOnlyOutsideProduction()
    {
        // The quotes are placed to break a body joined from strings: unescaped, the note's value
        // would close its own string and add a property named x. Parsing the body back must return
        // the same texts and no such property.
        var body = WebhookNotifier.Body("t\"1", "sku", "p", "bundle", "acc", "ten", new Dictionary<string, string> { ["note\""] = "a\",\"x\":\"y" });

        var read = JObject.Parse(body.ToString());
        Assert.Equal("a\",\"x\":\"y", (string?)read["purchaseRequest"]!["customGamePayload"]!["note\""]);
        Assert.Equal("t\"1", (string?)read["purchase"]!["id"]);
        Assert.Equal("acc", (string?)read["purchaseRequest"]!["customGamePayload"]![PurchaseIapProvider.CustomPayloadKeyAccountId]);
        Assert.Null(read["x"]);
        var routes = new Brenvik.Platform.Store.ServiceRouteProvider("http://127.0.0.1", "1");
        var networking = new Brenvik.Platform.Networking.PlatformNetworking(_threading, new Account.Support.FakeAccountIdentification(), new Networking.Support.FakeDeviceInfo());
        Assert.Null(WebhookNotifier.Create(PlatformEnvironment.Production, routes, networking, new FakeIdentification()));
        Assert.NotNull(WebhookNotifier.Create(PlatformEnvironment.Development, routes, networking, new FakeIdentification()));
        Assert.Null(StoreCheats.Create(PlatformEnvironment.Production, _logger, new StoreCheatsHandler(networking, routes)));
    }

    [Fact]
    public void TheWebhookCredentialAndPortAreSettingsThatNeverPrint()
    {
        // The settings are read through a lookup function, so the test needs no environment
        // variables. Null stands for a setting that is absent, which is how the port falls back to
        // its default.
        var settings = WebhookSettings.From(name => name switch
        {
            WebhookSettings.UserSetting => "user",
            WebhookSettings.PasswordSetting => "pa55",
            _ => null,
        });

        Assert.Equal(WebhookSettings.DefaultPort, settings.Port);
        Assert.Equal("Basic dXNlcjpwYTU1", settings.Authorization);
        Assert.DoesNotContain("pa55", settings.ToString(), StringComparison.Ordinal);
        // Without a user and password there is no header at all, rather than one built from empty
        // parts.
        Assert.Null(WebhookSettings.From(_ => null).Authorization);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A gold price of zero gives an empty price list, not an entry of zero, so a product made with
    /// only a SKU has no currency price.
    /// </summary>
    private static Product Product(string id, long gold = 0, string? sku = null) => new()
    {
        Id = id,
        Price = new Price { Currencies = gold > 0 ? new Dictionary<string, long> { ["gold"] = gold } : new Dictionary<string, long>(), Sku = sku },
        Content = new Content { Currencies = new Dictionary<string, long> { ["gems"] = 1 } },
    };

    /// <summary>
    /// Runs one currency purchase from start to end. Balances and hook answers must be set before
    /// the call, because the attempt is already over when it returns.
    /// </summary>
    private Outcome<IReadOnlyContent> Attempt(Product product, int timeout = AttemptPurchaseProvider.DefaultConversionTimeoutInMilliseconds)
    {
        _cache.StoreContent = new StoreContent { Products = [product, Product("gold_pack", sku: "sku.gold")] };
        var sender = new Brenvik.Platform.Store.AnalyticsSender(new RecordingAnalytics(), _threading);
        var provider = new AttemptPurchaseProvider(sender, _hooks, _hooks, _cache, _wallet, _wallet, _router, _logger, _threading, null, timeout);
        var outcome = new Outcome<IReadOnlyContent>();
        provider.BuyProduct(new StoreParams(product.Id!), outcome.Succeed, outcome.Fail);
        _host.StepUntil(() => outcome.Done, "the attempt");
        // Steps on after the outcome, so that a late second callback, such as a timeout that was
        // not cancelled, is counted before the caller checks the number of calls.
        _host.Step(12);
        return outcome;
    }

    /// <summary>
    /// Leaves the catalogue signal to the test, because whether a purchase comes before or after it
    /// is what some tests vary. The taker is set before returning, so no purchase can be raised
    /// without it.
    /// </summary>
    private (PurchaseIapProvider Provider, FakePurchases Purchases, List<IapOrder> Taken) UnrequestedRig()
    {
        _cache.StoreContent = new StoreContent
        {
            Products = [Product("pouch", sku: "sku.gems"), Product("a", sku: "sku.shared"), Product("b", sku: "sku.shared")],
        };
        var purchases = new FakePurchases();
        var provider = IapProvider(purchases, new FakeIdentification());
        var taken = new List<IapOrder>();
        provider.UnrequestedPurchaseTaker = taken.Add;
        return (provider, purchases, taken);
    }

    private PurchaseIapProvider IapProvider(FakePurchases purchases, FakeIdentification identification, bool intentAccepted = true) =>
        new(identification, new Brenvik.Platform.Store.AnalyticsSender(new RecordingAnalytics(), _threading), _cache, purchases, _logger, new Intents(intentAccepted), _threading);

    /// <summary>
    /// Answers inside the call itself, so the purchase has already gone on to billing, or failed,
    /// without the host being stepped.
    /// </summary>
    private sealed class Intents(bool accepted) : IPurchaseIapHandler
    {
        public void IntentToBuy(IReadOnlyProduct product, string sku, Action? success, Action<Error>? failure)
        {
            if (accepted)
            {
                success?.Invoke();
            }
            else
            {
                failure?.Invoke(new Error("ResponseError", "refused"));
            }
        }
    }

    /// <summary>A charger and converter with a 1:1 chart from gems, when convertible.</summary>
    private sealed class Wallet : ICharger, ICurrencyConverter
    {
        /// <summary>
        /// Neither spending nor converting changes these amounts; a test that sets 10 gold still
        /// has 10 after an accepted conversion.
        /// </summary>
        public Dictionary<string, long> Balances { get; } = [];

        public bool Convertible { get; set; }

        public bool Answers { get; set; } = true;

        /// <summary>A currency the check does not know and throws for, as the wallet's cache does.</summary>
        public string? CheckThrowsFor { get; set; }

        /// <summary>
        /// The price must be covered in each currency, a currency without a balance counts as zero,
        /// and an empty price is affordable. The throwing currency is looked for first, whatever
        /// the balances are.
        /// </summary>
        public bool HasEnoughCurrency(IReadOnlyDictionary<string, long> currencies) =>
            CheckThrowsFor is { } unknown && currencies.ContainsKey(unknown) ? throw new NonExistingCurrencyException(unknown) : currencies.All(c => Balances.GetValueOrDefault(c.Key) >= c.Value);

        public bool SpendCurrencies(IReadOnlyDictionary<string, long> currencies, string reason) => HasEnoughCurrency(currencies);

        public bool ExistsConversionsTo(List<string> currencies) => Convertible;

        /// <summary>
        /// Returns only the shortfall and leaves out currencies that are covered: 30 gold wanted
        /// with 10 held gives 20 gold.
        /// </summary>
        public IReadOnlyDictionary<string, long> MissingCurrencies(IReadOnlyDictionary<string, long> expectedCurrencies) =>
            expectedCurrencies.Where(c => Balances.GetValueOrDefault(c.Key) < c.Value).ToDictionary(c => c.Key, c => c.Value - Balances.GetValueOrDefault(c.Key));

        /// <summary>
        /// Each missing amount becomes its own pair at the same number, so 20 missing gold is paid
        /// with 20 gems.
        /// </summary>
        public List<ConversionPair> GetConversionPairs(IReadOnlyDictionary<string, long> amounts) =>
            [.. amounts.Select(a => new ConversionPair(new Currency { Type = "gems", Amount = a.Value }, new Currency { Type = a.Key, Amount = a.Value }))];

        /// <summary>
        /// Adds up the amounts whatever their currency, in line with the 1:1 pairs: 20 gold and 5
        /// of another currency would cost 25 gems.
        /// </summary>
        public IReadOnlyDictionary<string, long> GetConversionCosts(IReadOnlyDictionary<string, long> amounts) =>
            new Dictionary<string, long> { ["gems"] = amounts.Values.Sum() };

        public void ConvertCurrencies(List<ConversionPair> pairs, Action onSuccess)
        {
            if (Answers)
            {
                onSuccess();
            }
        }
    }

    private sealed class Hooks : IConversionConfirmationHook, ICallIapToAcquireCurrencyHook
    {
        public bool Accept { get; set; } = true;

        public bool Throw { get; set; }

        public string? IapProductId { get; set; }

        /// <summary>
        /// Raised on entry by both hooks, before either answers, holds or throws, so a prompt that
        /// breaks is counted too.
        /// </summary>
        public int Asked { get; private set; }

        /// <summary>When set, the prompt is answered later: its accept is kept in <see cref="Held"/>.</summary>
        public bool Later { get; set; }

        public Action? Held { get; private set; }

        public void ConversionConfirmationHook(List<ConversionPair> currenciesToBeConverted, Action accept, Action reject)
        {
            Asked++;
            // Comes before the other switches, so a held prompt neither throws nor answers by
            // itself, whatever they are set to.
            if (Later)
            {
                Held = accept;
                return;
            }

            if (Throw)
            {
                throw new InvalidOperationException("the popup broke");
            }

            if (Accept)
            {
                accept();
            }
            else
            {
                reject();
            }
        }

        public void CallIapToAcquireCurrencyHook(IReadOnlyDictionary<string, long> missingCurrencies, Action<string> success, Action<Error> failure)
        {
            Asked++;
            if (IapProductId is { } id)
            {
                // Hands back only the id of the product to buy; the purchase is left to the
                // caller.
                success(id);
            }
            else
            {
                failure(new Error("Declined", "no"));
            }
        }
    }

    /// <summary>
    /// Notes the product id before reporting success with empty content, so what a test checks is
    /// which products were asked for and not what they gave.
    /// </summary>
    private sealed class Router : IPurchaseProvider
    {
        public List<string> Bought { get; } = [];

        public void Buy(StoreParams purchaseParams, Action<IReadOnlyContent>? success, Action<Error>? failure)
        {
            Bought.Add(purchaseParams.ProductId);
            success?.Invoke(new Content());
        }

        public void Buy(IReadOnlyProduct product, StoreParams purchaseParams, Action<IReadOnlyContent>? success, Action<Error>? failure)
        {
            Bought.Add(product.Id!);
            success?.Invoke(new Content());
        }

        public void Dispose()
        {
        }
    }

    /// <summary>
    /// Billing under the test's control. Of the three events only PendingPurchaseTaken keeps its
    /// handlers; the other two drop them, so a purchase raised by hand can reach the provider by
    /// one way only.
    /// </summary>
    private sealed class FakePurchases : IPurchasesInternal
    {
        private Action<Purchase>? _pending;

        public event Action<Purchase>? PendingPurchaseSucceeded
        {
            add { }
            remove { }
        }

        public event Action<Purchase>? PendingPurchaseTaken
        {
            add => _pending += value;
            remove => _pending -= value;
        }

        public event Action<Purchase>? PaymentSucceeded
        {
            add { }
            remove { }
        }

        public bool AnswerNothing { get; set; }

        public PlatformLogLevel LogLevel { get; set; }

        public bool IsInitialized => true;

        public List<Purchase> Finished { get; } = [];

        /// <summary>
        /// Runs the handlers before returning, so a test can assert on the next line without
        /// stepping. With no subscriber it does nothing.
        /// </summary>
        public void RaisePending(Purchase purchase) => _pending?.Invoke(purchase);

        /// <summary>
        /// Records the purchase so that tests can show a payment was left open: finishing it before
        /// its content is delivered would lose the means to give it again.
        /// </summary>
        public bool FinishTransaction(Purchase purchase)
        {
            Finished.Add(purchase);
            return true;
        }

        public void Initialize(PurchasesOptions options, IReadOnlyList<string> enabledServices, Action? onSuccess, Action<PurchaseError>? onFailure) => onSuccess?.Invoke();

        public void Buy(Brenvik.Platform.Purchases.PurchaseParams purchaseParams, string? replacedSku, Action<Purchase>? onSuccess, Action<PurchaseError>? onFailure)
        {
            // When silent, neither callback runs, which leaves the buyer waiting for the purchase
            // event.
            if (!AnswerNothing)
            {
                onSuccess?.Invoke(new Purchase(purchaseParams.Sku, "GPA.0", null));
            }
        }

        [Obsolete("Not used by the store.")]
        public void Buy(Brenvik.Platform.Purchases.PurchaseParams purchaseParams, Action? onSuccess, Action<PurchaseError>? onFailure) => throw new NotSupportedException();

        /// <summary>
        /// This overload and the others that throw make a test fail loudly if the store starts
        /// using a billing call this fake does not imitate.
        /// </summary>
        public void Buy(Brenvik.Platform.Purchases.PurchaseParams purchaseParams, Action<Purchase>? onSuccess, Action<PurchaseError>? onFailure) => throw new NotSupportedException();

        [Obsolete("Not used by the store.")]
        public void BuyAndReplace(Brenvik.Platform.Purchases.PurchaseParams purchaseParams, string? replacedSku, Action? onSuccess, Action<PurchaseError>? onFailure) => throw new NotSupportedException();

        public void BuyAndReplace(Brenvik.Platform.Purchases.PurchaseParams purchaseParams, string? replacedSku, Action<Purchase>? onSuccess, Action<PurchaseError>? onFailure) => throw new NotSupportedException();

        public void RestorePurchases(Action<IReadOnlyList<Purchase>>? onSuccess, Action<PurchaseError>? onFailure) => throw new NotSupportedException();

        public IReadOnlyList<Brenvik.Platform.Purchases.Product>? GetProductsList() => [];

        public void RequestProducts(Action<LoadedProducts>? onSuccess, Action<PurchaseError>? onFailure) => throw new NotSupportedException();
    }
}
