/*
 * Pins the analytics messages that the store and wallet senders build, field by field, and the way
 * they are sent. A sender hands its work to a fake threading service, which either runs it at once
 * or queues it until the test runs the pending work, and the message then lands in a recording
 * analytics. Comparisons use the value equality of protobuf messages, so a swapped, missing or
 * extra field fails the test.
 */
using Brenvik.Platform.Catalog.Modules.Store;
using Brenvik.Platform.Catalog.Modules.Wallet;
using Brenvik.Platform.Store;
using Brenvik.Platform.Threading;
using Google.Protobuf;
using Sdk.Tests.Logging.Support;
using Sdk.Tests.Store.Support;
using CatalogItem = Brenvik.Platform.Catalog.Modules.Inventory.Item;
using StoreSender = Brenvik.Platform.Store.AnalyticsSender;
using WalletSender = Brenvik.Platform.Wallet.AnalyticsSender;

namespace Sdk.Tests.Store;

public sealed class StoreAnalyticsTests
{
    private static readonly AnalyticsPlacement Listing = AnalyticsPlacement.StoreListing;

    /// <summary>
    /// Each label selects the sender call in the test's switch, so a new row needs an arm of its
    /// own there; an unknown label falls through to the initialization failure. The short distinct
    /// values such as "p", "s" and "t" expose swapped arguments, which the compiler cannot catch
    /// between strings.
    /// </summary>
    public static TheoryData<string, IMessage> StoreMessages => new()
    {
        { "attempted", new BuyProductAttempted { PurchaseId = "u", ProductId = "p", Placement = "StoreListing" } },
        { "succeeded", new BuyProductSucceeded { PurchaseId = "u", OrderId = "not_implemented", ProductId = "p", Placement = "", ConvertedCurrencies = true, SuplimentaryIapProductId = "" } },
        { "failed", new BuyProductFailed { PurchaseId = "u", ProductId = "p", Placement = "StoreListing", Reason = "" } },
        { "content", new StoreContentUpdated { ProductIds = { "a", "b" } } },
        { "claim started", new ClaimProductOrderStarted { OrderId = "o", TransactionId = "t", ProductId = "p", Sku = "s" } },
        { "claim succeeded", new ClaimProductOrderSucceeded { OrderId = "o", TransactionId = "t", ProductId = "p", Sku = "s" } },
        { "claim failed", new ClaimProductOrderFailed { OrderId = "o", TransactionId = "t", ProductId = "p", Sku = "s", ErrorCode = "c", ErrorReason = "r" } },
        { "started", new BuyProductStarted { ProductId = "p", Sku = "s", Placement = "" } },
        { "concurrent", new ConcurrentIAPNotAllowed { ProductId = "p", Sku = "s" } },
        { "intent ok", new CreateIntentionToBuySucceeded { ProductId = "p", Sku = "s" } },
        { "intent failed", new CreateIntentionToBuyFailed { ProductId = "p", Sku = "s", ErrorCode = "c", ErrorReason = "r" } },
        { "iap started", new IAPStarted { ProductId = "p", Sku = "s", Placement = "StoreListing" } },
        { "iap ok", new IAPSucceeded { ProductId = "p", Sku = "s", TransactionId = "t" } },
        { "iap failed", new IAPStoreFailed { ProductId = "p", Sku = "s", TransactionId = "t", ErrorCode = "c", ErrorReason = "r" } },
        { "init", new InitializeIAP { Skus = { "s1", "s2" } } },
        { "init ok", new IAPInitializationSucceeded() },
        { "init failed", new IAPInitializationFailed { ErrorCode = "c", ErrorReason = "r" } },
    };

    /// <summary>
    /// Queued threading splits the check in two: nothing may be sent while the work is pending, and
    /// exactly one message appears once it has run.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoreMessages))]
    public void EachStoreOperationSendsItsMessageFromTheMainThread(string operation, IMessage expected)
    {
        var (analytics, threading) = (new RecordingAnalytics(), new FakeThreading(runAtOnce: false));
        var sender = new StoreSender(analytics, threading);
        var content = new StoreContent { Products = [new Product { Id = "a" }, new Product { Id = "b" }] };
        // The cast gives the switch its delegate type, which var cannot supply. Sender arguments
        // and message fields differ in order, for example sku before product in most calls. Rows
        // passing null check that it is replaced, because protobuf string properties throw when
        // set to null.
        var send = (Action)(operation switch
        {
            "attempted" => () => sender.BuyProductAttempted("p", "u", Listing),
            "succeeded" => () => sender.BuyProductSucceeded(true, "p", "u", null, null),
            "failed" => () => sender.BuyProductFailed("p", "u", Listing, null),
            "content" => () => sender.StoreContentUpdated(content),
            "claim started" => () => sender.ClaimProductOrderStarted("o", "s", "p", "t"),
            "claim succeeded" => () => sender.ClaimProductOrderSucceeded("o", "s", "p", "t"),
            "claim failed" => () => sender.ClaimProductOrderFailed("o", "s", "p", "t", "c", "r"),
            "started" => () => sender.BuyProductStarted("s", null, "p"),
            "concurrent" => () => sender.ConcurrentIapNotAllowed("s", "p"),
            "intent ok" => () => sender.CreateIntentionToBuySucceeded("s", "p"),
            "intent failed" => () => sender.CreateIntentionToBuyFailed("s", "p", "c", "r"),
            "iap started" => () => sender.IapStarted("s", "p", Listing),
            "iap ok" => () => sender.IapSucceeded("s", "p", "t"),
            "iap failed" => () => sender.IapFailed("s", "p", "t", "c", "r"),
            "init" => () => sender.InitializeIap(["s1", "s2"]),
            "init ok" => sender.IapInitializationSucceeded,
            _ => () => sender.IapInitializationFailed("c", "r"),
        });

        send();
        // Fails if the sender calls analytics directly on the caller's thread instead of
        // dispatching.
        Assert.Empty(analytics.Messages);
        threading.RunPending();

        Assert.Equal((expected, false), Assert.Single(analytics.Messages));
        // One dispatch in total, aimed at the main thread; a second one would fail here even if it
        // sent no message.
        Assert.Equal([new DispatchOptions(ThreadType.Main, false)], threading.Options);
    }

    /// <summary>
    /// Two calls cover the full and the sparse case: content with a currency and an item, then null
    /// content with no cost at all.
    /// </summary>
    [Fact]
    public void PurchaseInfoCarriesTheContentAndOnlyTheFirstCost()
    {
        var (analytics, threading) = (new RecordingAnalytics(), new FakeThreading());
        var sender = new StoreSender(analytics, threading);
        var content = new Content
        {
            Currencies = new Dictionary<string, long> { ["gold"] = 7 },
            Items = [new Item { ItemInfoId = "hat", CustomFields = new Dictionary<string, object?> { ["level"] = 3 } }],
        };

        // Two costs go in, but the message has room for one, so 50 gems, the first entry, is kept
        // and the coins are dropped. The null sku must be replaced before it reaches the protobuf
        // field.
        sender.PurchaseInfo("p", "u", null, "t", content, new Dictionary<string, long> { ["gems"] = 50, ["coins"] = 10 }, 4.99);
        sender.PurchaseInfo("p", "u", "s", "t", null, new Dictionary<string, long>(), 0);

        var first = (PurchaseInfo)analytics.Messages[0].Message!;
        var second = (PurchaseInfo)analytics.Messages[1].Message!;
        Assert.Equal(new WalletCurrency { CurrencyType = "gems", Amount = 50 }, first.CurrencyCost);
        Assert.Equal(("", 4.99), (first.Sku, first.SkuReferencePrice));
        Assert.Equal(new WalletCurrency { CurrencyType = "gold", Amount = 7 }, Assert.Single(first.Content.Currencies));
        // The item sets no amount and is reported as 1, and its custom fields travel as one JSON
        // text rather than as separate fields.
        Assert.Equal(new CatalogItem { ItemId = "hat", Amount = 1, CustomFields = """{"level":3}""" }, Assert.Single(first.Content.Items));
        // An empty cost dictionary leaves the field unset, so a purchase without a currency cost
        // differs from one that cost zero.
        Assert.Null(second.CurrencyCost);
    }

    /// <summary>
    /// Five calls are queued and then run together, so the assertion also covers the order in which
    /// they are sent.
    /// </summary>
    [Fact]
    public void TheWalletSendsSpendEarnConversionAndBalanceTransactions()
    {
        var (analytics, threading) = (new RecordingAnalytics(), new FakeThreading(runAtOnce: false));
        var sender = new WalletSender(analytics, threading);

        sender.SpendCurrency("gold", 5, 12, "StoreListing");
        sender.EarnCurrency("gems", 2, 9, "");
        // The arguments run in pairs, source before target: types, then amounts 3 and 30, then
        // balances after the conversion, 6 and 42. The message regroups them into one spend and
        // one earn transaction that share the reason.
        sender.ConvertCurrency("gems", "gold", 3, 30, 6, 42, "AdapterCurrencyConversion");
        sender.CurrenciesBalance(new Dictionary<string, long> { ["gold"] = 42, ["gems"] = 6 });
        // Null balances still produce a message, one with an empty list, rather than an exception
        // or silence.
        sender.CurrenciesBalance(null);
        threading.RunPending();

        IMessage[] expected =
        [
            new SpendCurrency { SpendTransaction = new Transaction { CurrencyType = "gold", Amount = 5, Balance = 12, Kind = "StoreListing" } },
            new EarnCurrency { EarnTransaction = new Transaction { CurrencyType = "gems", Amount = 2, Balance = 9 } },
            new ConvertCurrency
            {
                SpendTransaction = new Transaction { CurrencyType = "gems", Amount = 3, Balance = 6, Kind = "AdapterCurrencyConversion" },
                EarnTransaction = new Transaction { CurrencyType = "gold", Amount = 30, Balance = 42, Kind = "AdapterCurrencyConversion" },
            },
            new CurrenciesBalance { Balances = { new WalletCurrency { CurrencyType = "gold", Amount = 42 }, new WalletCurrency { CurrencyType = "gems", Amount = 6 } } },
            new CurrenciesBalance(),
        ];
        Assert.Equal(expected, analytics.Messages.Select(m => m.Message));
        Assert.All(analytics.Messages, m => Assert.False(m.OneTime));
    }
}
