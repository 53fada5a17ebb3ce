using System.Text.Json.Nodes;
using Brenvik.Platform.Catalog.Modules.Store;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Networking;
using Brenvik.Platform.Purchases;
using Brenvik.Platform.Store;
using Microsoft.Extensions.Time.Testing;
using Sdk.Tests.Store.Support;
using Sdk.Tests.Support;

namespace Sdk.Tests.Store;

/// <summary>The store's start, currency and real-money purchases and order claims, against the local service and the billing simulator.</summary>
[Collection(PlatformCollection.Name)]
public sealed class StoreFlowTests(StoreFlowServerFixture fixture) : IClassFixture<StoreFlowServerFixture>, IDisposable
{
    private readonly StoreFlowRig _rig = new(fixture);

    [Fact]
    public void TheStartFetchesTheCatalogueStartsPurchasesWithItsSkusAndAttachesThePrices()
    {
        _rig.StandardCatalogue();
        _rig.Service.CatalogueExtras["productSkus"]!.AsArray().Add(new JsonObject { ["sku"] = "sku.vip", ["nonConsumable"] = true });
        _rig.Server.FailNext(500, 5);
        Assert.Null(_rig.Store.GetStoreContent());
        Assert.Contains(_rig.Logger.Records, r => r.Message == Brenvik.Platform.Store.Store.NotInitializedMessage);

        var (store, error) = _rig.Initialize();

        Assert.Null(error);
        Assert.Same(_rig.Store, store);
        Assert.True(_rig.Store.IsInitialized);
        Assert.Equal(6, _rig.Server.Requests.Count(r => r.Path == "/v1/store-content"));
        var init = Assert.Single(_rig.Simulator.Calls, c => c.Method == "init").Args;
        Assert.Equal(new[] { "sku.gems", "sku.vip" }, init[1]);
        Assert.Equal(new[] { "sku.gems" }, init[2]);
        var pouch = _rig.Store.GetStoreContent()!.Products.Single(p => p.Id == "pouch");
        Assert.Equal(("$1.99", "USD"), (pouch.LocalizedPrice!.FormattedPrice, pouch.LocalizedPrice.CurrencyCode));
        Assert.Null(_rig.Store.GetStoreContent()!.Products.Single(p => p.Id == "sword").LocalizedPrice);

        _rig.Store.Initialize(_rig.Options(), _rig.Purchases, _rig.Analytics, _rig.Identification, _rig.Networking);
        Assert.Contains(_rig.Logger.Records, r => r.Message == Brenvik.Platform.Store.Store.AlreadyRequestedMessage);

        // A refresh keeps the prices of the SKUs that matched.
        var refreshed = _rig.Run<IReadOnlyStoreContent>((ok, fail) => _rig.Store.RequestStoreContent(ok, fail)).Succeeded();
        Assert.Equal("$1.99", refreshed.Products.Single(p => p.Id == "pouch").LocalizedPrice!.FormattedPrice);
    }

    [Fact]
    public void ABillingStartFailureStillStartsTheStoreAndNamesTheFailure()
    {
        using var rig = new StoreFlowRig(fixture, new DesktopBillingSettings { BillingDisabledReason = "no billing here" });
        rig.StandardCatalogue();

        var (store, error) = rig.Initialize();

        Assert.Null(store);
        Assert.StartsWith(Brenvik.Platform.Store.Store.PurchasesFailurePrefix, error!.Code, StringComparison.Ordinal);
        Assert.True(rig.Store.IsInitialized);
        Assert.True(rig.Buy("sword").Value is not null, "currency purchases still work");
    }

    [Fact]
    public void ACatalogueThatCannotBeFetchedLeavesTheStoreStoppedAndStartableAgain()
    {
        _rig.Server.FailNext(404, 1);

        var (store, error) = _rig.Initialize();

        Assert.Null(store);
        Assert.Equal("ResponseError", error!.Code);
        Assert.False(_rig.Store.IsInitialized);
        _rig.StandardCatalogue();
        Assert.Null(_rig.Initialize().Error);
    }

    [Fact]
    public void ACurrencyPurchaseDeliversChargesReportsAndLowersTheSupply()
    {
        _rig.StandardCatalogue();
        _rig.Initialize();
        _rig.Analytics.Messages.Clear();

        var content = _rig.Buy("sword", new() { ["quest"] = "7" }).Succeeded();

        Assert.Equal("sword", Assert.Single(content.Items).ItemInfoId);
        Assert.Equal(70, _rig.Balance(StoredGold));
        Assert.Equal("undefined", Assert.Single(_rig.Giver.Given).Identification!.TransactionIdentifier);
        var buy = Assert.Single(_rig.Service.Calls, c => c.Route == "POST products/buy").Body!;
        Assert.Equal("7", (string?)buy["customMetadata"]!["quest"]);
        Assert.Equal("sword", (string?)buy["customMetadata"]![PurchaseUsingCurrencyHandler.CustomPayloadKeyProductId]);
        Assert.Equal(-1, _rig.Store.GetStoreContent()!.Products.Single(p => p.Id == "sword").Supply);
        Assert.Equal(["BuyProductAttempted", "BuyProductSucceeded", "PurchaseInfo"], _rig.Events());
        Assert.Equal((StoredGold, 30L), (_rig.Message<PurchaseInfo>().CurrencyCost.CurrencyType, _rig.Message<PurchaseInfo>().CurrencyCost.Amount));
    }

    [Fact]
    public void AGiverThatThrowsAfterTheServiceChargedFailsThePurchaseAndLeavesTheWalletCacheUntouched()
    {
        _rig.StandardCatalogue();
        _rig.Initialize();
        _rig.Giver.Failure = new InvalidOperationException("inventory full");

        var error = _rig.Buy("sword").Failed();

        Assert.Equal(("500", PurchaseProvider.CurrencyDeliveryFailure), (error.Code, error.Message));
        Assert.Equal("inventory full", error.Metadata["Message"]);
        Assert.Equal(100, _rig.Balance(StoredGold));
        Assert.Single(_rig.Service.Calls, c => c.Route == "POST products/buy");
        Assert.Equal("BuyProductFailed", _rig.Events().Last());
    }

    public static TheoryData<string> Refusals => ["the last unit went to another device", "the service's clock ended the sale"];

    [Theory]
    [MemberData(nameof(Refusals))]
    public void ACurrencyBuyTheServiceRefusesGivesNothingAndLeavesTheBalanceAsTheServiceHoldsIt(string why)
    {
        var now = DateTimeOffset.UtcNow;
        _rig.Service.AddProduct(StoreFlowRig.Product("limited", StoreFlowRig.Currencies(10), new JsonObject { ["items"] = new JsonArray(new JsonObject { ["itemInfoId"] = "lamp" }) }, p =>
        {
            (p["isSupplyLimited"], p["initialSupply"], p["supply"]) = (true, 1, 1);
            (p["isTimeLimited"], p["availabilityStartTime"], p["availabilityEndTime"]) = (true, now.AddDays(-1).ToString("O"), now.AddHours(1).ToString("O"));
        }));
        _rig.Initialize();
        if (why.Contains("device", StringComparison.Ordinal))
        {
            _rig.Service.SetSupply("limited", 0);
        }
        else
        {
            _rig.Service.Clock = new FakeTimeProvider(now.AddHours(2));
        }

        var outcome = _rig.Buy("limited");

        Assert.Equal(1, outcome.Calls);
        Assert.Equal(409, outcome.Failed().Metadata["statusCode"]);
        Assert.Empty(_rig.Giver.Given);
        Assert.Equal(100, _rig.Balance(StoredGold));
        Assert.Equal(1, _rig.Store.GetStoreContent()!.Products.Single(p => p.Id == "limited").Supply);
    }

    [Theory]
    [InlineData("sold out", "ProductSupplyLimitReached")]
    [InlineData("not yet on sale", "ProductNotFound")]
    [InlineData("no longer on sale", "ProductNotFound")]
    public void AProductThatCannotBeSoldIsNeverChargedEvenWithEnoughCurrency(string state, string code)
    {
        var now = DateTimeOffset.UtcNow;
        _rig.Service.AddProduct(StoredProduct(state, now));
        _rig.Initialize();

        var outcome = _rig.Buy("limited");

        Assert.Equal(code, outcome.Failed().Code);
        Assert.Equal(1, outcome.Calls);
        Assert.Equal(100, _rig.Balance(StoredGold));
        Assert.Empty(_rig.Giver.Given);
        Assert.DoesNotContain(_rig.Service.Calls, c => c.Route == "POST products/buy");
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-3)]
    public void AProductOnSaleByTheCheckedClockIsSoldWhateverTheDeviceClockSays(int deviceDaysOff)
    {
        // The checked time is ten days from the test's own clock: only a store that reads it finds the sale open.
        var server = DateTime.UtcNow.AddDays(10);
        using var clock = new Sdk.Tests.Clock.ClockRig { Device = server.AddDays(deviceDaysOff) };
        clock.StartValidated(server);
        _rig.Service.Clock = new FakeTimeProvider(new DateTimeOffset(server));
        _rig.Service.AddProduct(StoreFlowRig.Product("lamp", StoreFlowRig.Currencies(10), new JsonObject { ["items"] = new JsonArray(new JsonObject { ["itemInfoId"] = "lamp" }) }, p =>
            (p["isTimeLimited"], p["availabilityStartTime"], p["availabilityEndTime"]) = (true, server.AddHours(-1).ToString("O"), server.AddHours(1).ToString("O"))));
        _rig.Initialize();

        var content = _rig.Buy("lamp").Succeeded();

        Assert.Equal("lamp", Assert.Single(content.Items).ItemInfoId);
        Assert.Single(_rig.Giver.Given);
        Assert.Equal(90, _rig.Balance(StoredGold));
    }

    [Fact]
    public void ACurrencyBuyTheServiceNeverReceivedIsTheOneResultAndGivesAndSpendsNothing()
    {
        _rig.StandardCatalogue();
        _rig.Initialize();

        // Every attempt fails before the service applies it, so the failure is the purchase's one result.
        _rig.Server.FailNext(500, PlatformNetworkingOptions.DefaultExponentialBackoffMaxAttempts);

        var outcome = _rig.Buy("sword");

        Assert.Equal("ResponseError", outcome.Failed().Code);
        Assert.Equal(1, outcome.Calls);
        Assert.Equal(100, _rig.Balance(StoredGold));
        Assert.Empty(_rig.Giver.Given);
        Assert.DoesNotContain(_rig.Service.Calls, c => c.Route == "POST products/buy");
    }

    [Fact]
    public void ARealMoneyPurchaseGoesThroughBillingTheWebhookAndTheClaim()
    {
        _rig.StandardCatalogue();
        _rig.UseWebhook = true;
        _rig.Webhook.ExpectedAuthorization = "Basic " + Convert.ToBase64String("hook-user:hook-secret"u8.ToArray());
        _rig.Initialize();
        _rig.Analytics.Messages.Clear();
        var metadata = new Dictionary<string, string>
        {
            [PurchaseIapProvider.CustomPayloadKeyAccountId] = "someone-else",
            [PurchaseIapProvider.CustomPayloadKeyTenantId] = "other-tenant",
            ["campaign"] = "spring",
        };

        var content = _rig.Buy("pouch", metadata).Succeeded();

        Assert.Equal(5, content.Currencies[StoreFlowRig.Gems]);
        Assert.Equal(5, _rig.Balance(StoreFlowRig.Gems));
        var given = Assert.Single(_rig.Giver.Given).Identification!;
        Assert.StartsWith("DESKTOP.", given.TransactionIdentifier, StringComparison.Ordinal);
        Assert.Equal(given.TransactionIdentifier, given.OrderIdentifier);
        var calls = _rig.Simulator.Calls.ToList();
        var payload = (Dictionary<string, string>)calls.Take(calls.FindIndex(c => c.Method == "buyProduct")).Last(c => c.Method == "setCustomPayload").Args[0]!;
        Assert.Equal(_rig.Identification.Player.AccountId, payload[PurchaseIapProvider.CustomPayloadKeyAccountId]);
        Assert.Equal(_rig.Identification.TenantId, payload[PurchaseIapProvider.CustomPayloadKeyTenantId]);
        Assert.Equal(("pouch", "spring"), (payload[PurchaseIapProvider.CustomPayloadKeyProductId], payload["campaign"]));
        var hook = Assert.Single(_rig.Webhook.Calls);
        Assert.Equal(_rig.Webhook.ExpectedAuthorization, hook.Headers["Authorization"]);
        Assert.Equal("spring", (string?)hook.Body!["purchaseRequest"]!["customGamePayload"]!["campaign"]);
        Assert.Equal(given.TransactionIdentifier, (string?)hook.Body["purchase"]!["id"]);
        Assert.Equal(given.TransactionIdentifier, (string?)Assert.Single(_rig.Service.Calls, c => c.Route == "PUT orders/iap/claim").Body!["transactionId"]);
        Assert.Equal(
            ["BuyProductAttempted", "BuyProductStarted", "CreateIntentionToBuySucceeded", "IAPStarted", "IAPSucceeded", "ClaimProductOrderStarted", "BuyProductSucceeded", "PurchaseInfo", "ClaimProductOrderSucceeded"],
            _rig.Events());
        Assert.Equal((StoredGold, 2L, 2.5), (_rig.Message<PurchaseInfo>().CurrencyCost.CurrencyType, _rig.Message<PurchaseInfo>().CurrencyCost.Amount, _rig.Message<PurchaseInfo>().SkuReferencePrice));
        Assert.False(_rig.Store.Provider!.PurchaseIapProvider.IsIapPendingInSession);
    }

    [Fact]
    public void APendingPaymentEndsTheBuyAsFailedFreesTheNextPurchaseAndIsDeliveredOnceWhenItCompletes()
    {
        using var rig = new StoreFlowRig(fixture, new DesktopBillingSettings
        {
            Products = [new DesktopProduct("sku.gems", "Gem Pouch", "$1.99", "USD", 1.99m), new DesktopProduct("sku.vip", "VIP", "$4.99", "USD", 4.99m)],
            Outcomes = new Dictionary<string, IReadOnlyList<DesktopPurchaseOutcome>> { ["sku.gems"] = [DesktopPurchaseOutcome.Pending] },
            PendingDelaySeconds = 20,
        });
        rig.StandardCatalogue();
        rig.Service.AddProduct(StoreFlowRig.Product("vip", StoreFlowRig.Sku("sku.vip"), new JsonObject { ["currencies"] = new JsonObject { [StoreFlowRig.Gold] = 1 } }));
        ((JsonArray)rig.Service.CatalogueExtras["productSkus"]!).Add(new JsonObject { ["sku"] = "sku.vip", ["referencePrice"] = 4.99 });
        rig.UseWebhook = true;
        rig.Initialize();
        rig.Analytics.Messages.Clear();
        var changes = new List<bool>();
        rig.Store.Provider!.PurchaseIapProvider.OnIapPendingInSessionChanged += changes.Add;
        int? finishedAtDelivery = null;
        rig.Giver.Inspect = _ => finishedAtDelivery ??= rig.Simulator.Calls.Count(c => c.Method == "finishTransaction");

        var pending = rig.Buy("pouch");

        var error = pending.Failed();
        Assert.Equal(1, pending.Calls);
        Assert.Equal(Errors.PurchaseFailed.Code, error.Code);
        Assert.Equal(PurchaseErrorType.PurchasePending.ToString(), error.Metadata[PurchaseIapProvider.ErrorTypeMetadataKey]);
        Assert.Equal("The payment is pending.", error.Metadata[PurchaseIapProvider.ErrorMetadataKey]);
        Assert.False(rig.Store.Provider.PurchaseIapProvider.IsIapPendingInSession);
        Assert.Empty(rig.Giver.Given);

        // The next real-money purchase is not refused as concurrent.
        rig.Buy("vip").Succeeded();
        Assert.Equal(101, rig.Balance(StoreFlowRig.Gold));

        rig.StepUntil(() => rig.Giver.Given.Count == 2 && rig.Simulator.Calls.Count(c => c.Method == "finishTransaction") == 2, "the completed payment's delivery and claim");
        rig.Settle();
        var given = rig.Giver.Given[1].Identification!;
        Assert.StartsWith("DESKTOP.", given.TransactionIdentifier, StringComparison.Ordinal);
        Assert.Equal(5, rig.Balance(StoreFlowRig.Gems));
        Assert.Contains(rig.Service.Calls, c => c.Route == "PUT orders/iap/claim" && (string?)c.Body!["transactionId"] == given.TransactionIdentifier);
        Assert.Equal(0, finishedAtDelivery);
        Assert.Equal(["sku.gems", false, given.TransactionIdentifier], rig.Simulator.Calls.Last(c => c.Method == "finishTransaction").Args);
        Assert.Single(rig.Events(), e => e == "IAPStoreFailed");
        Assert.Single(rig.Events(), e => e == "BuyProductFailed");
        Assert.Equal([true, false, true, false], changes);

        rig.Restart();
        rig.Initialize();
        rig.Settle();
        Assert.Empty(rig.Run<IReadOnlyList<IReadOnlyOrder>>((ok, fail) => rig.Store.ClaimPendingOrders(ok, fail)).Succeeded());
        Assert.Equal(2, rig.Giver.Given.Count);
        Assert.Equal(5, rig.Balance(StoreFlowRig.Gems));
        Assert.Equal(2, rig.Service.Calls.Count(c => c.Route == "PUT orders/iap/claim"));
    }

    [Fact]
    public void APendingPaymentThatCompletesAfterARestartIsDeliveredOnceClaimedAndNeverAgain()
    {
        using var rig = PendingRig(out var started);
        var transaction = Assert.Single(rig.Giver.Given).Identification!.TransactionIdentifier!;
        Assert.StartsWith("DESKTOP.", transaction, StringComparison.Ordinal);
        Assert.Equal(PurchaseErrorType.PurchasePending.ToString(), started.Failed().Metadata[PurchaseIapProvider.ErrorTypeMetadataKey]);
        Assert.Equal(5, rig.Balance(StoreFlowRig.Gems));
        Assert.Equal(transaction, (string?)Assert.Single(rig.Service.Calls, c => c.Route == "PUT orders/iap/claim").Body!["transactionId"]);
        Assert.Equal(["sku.gems", false, transaction], Assert.Single(rig.Simulator.Calls, c => c.Method == "finishTransaction").Args);
        Assert.Contains(rig.Logger.Records, r => r.Message.StartsWith(PurchaseIapProvider.RecoveredMessage + "sku.gems, ProductID: pouch", StringComparison.Ordinal));
        Assert.Equal(["StoreContentUpdated", "IAPSucceeded", "ClaimProductOrderStarted", "ClaimProductOrderSucceeded"], rig.Events());
        Assert.Empty(rig.Ledger());

        rig.Restart();
        rig.Initialize();
        rig.Settle();
        Assert.Empty(rig.Run<IReadOnlyList<IReadOnlyOrder>>((ok, fail) => rig.Store.ClaimPendingOrders(ok, fail)).Succeeded());

        Assert.Single(rig.Giver.Given);
        Assert.Equal(5, rig.Balance(StoreFlowRig.Gems));
        Assert.DoesNotContain(rig.Simulator.Calls, c => c.Method == "finishTransaction");
        Assert.Single(rig.Service.Calls, c => c.Route == "PUT orders/iap/claim");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APendingOfferPaymentIsGivenAsTheOfferNotAsTheCatalogueProductOfItsSku(bool restartBeforeItCompletes)
    {
        using var rig = new StoreFlowRig(fixture, new DesktopBillingSettings
        {
            Products = [new DesktopProduct("sku.gems", "Gem Pouch", "$1.99", "USD", 1.99m)],
            Outcomes = new Dictionary<string, IReadOnlyList<DesktopPurchaseOutcome>> { ["sku.gems"] = [DesktopPurchaseOutcome.Pending] },
            PendingDelaySeconds = restartBeforeItCompletes ? 3600 : 1,
        });
        rig.StandardCatalogue();
        var chest = new JsonObject { ["currencies"] = new JsonObject { [StoreFlowRig.Gems] = 50 } };
        rig.Service.AddOffer(StoreFlowRig.Product("gem-chest", StoreFlowRig.Sku("sku.gems"), chest));
        rig.UseWebhook = true;
        rig.Initialize();
        var offer = new Brenvik.Platform.Store.Product
        {
            Id = "gem-chest",
            OfferId = "chest-1",
            Source = Brenvik.Platform.Store.Store.MonetizationToolsSource,
            Price = new Price { Sku = "sku.gems" },
            Content = new Content { Currencies = new Dictionary<string, long> { [StoreFlowRig.Gems] = 50 } },
        };

        var pending = rig.Run<IReadOnlyContent>((ok, fail) => rig.Store.Buy(offer, new Brenvik.Platform.Store.PurchaseParams("gem-chest"), ok, fail));
        Assert.Equal(PurchaseErrorType.PurchasePending.ToString(), pending.Failed().Metadata[PurchaseIapProvider.ErrorTypeMetadataKey]);
        if (restartBeforeItCompletes)
        {
            rig.Restart();
            rig.Initialize();
        }

        rig.StepUntil(() => rig.Giver.Given.Count == 1 && rig.Network.InFlight == 0, "the completed payment's gift");
        rig.Settle();

        Assert.Equal(50, Assert.Single(rig.Giver.Given).Currencies[StoreFlowRig.Gems]);
        Assert.Equal(50, rig.Balance(StoreFlowRig.Gems));
        Assert.Empty(rig.Ledger());
    }

    [Fact]
    public void APaymentForASkuTheCatalogueNoLongerSellsIsGivenAsWhatItWasBoughtAsOnce()
    {
        using var rig = PendingRig(out _, sellAfterRestart: false);
        Assert.Equal(5, Assert.Single(rig.Giver.Given).Currencies[StoreFlowRig.Gems]);
        Assert.Single(rig.Simulator.Calls, c => c.Method == "finishTransaction");

        rig.Restart();
        rig.Initialize();
        rig.Run<IReadOnlyList<IReadOnlyOrder>>((ok, fail) => rig.Store.ClaimPendingOrders(ok, fail));

        Assert.Equal(5, rig.Balance(StoreFlowRig.Gems));
        Assert.Single(rig.Giver.Given);
        Assert.Empty(rig.Ledger());
    }

    [Fact]
    public void ARecoveredPurchaseWhoseDeliveryFailsStaysOpenAndIsDeliveredAtTheNextStart()
    {
        using var rig = PendingRig(out _, failDelivery: true);
        Assert.Empty(rig.Giver.Given);
        Assert.DoesNotContain(rig.Simulator.Calls, c => c.Method == "finishTransaction");
        Assert.Single(rig.Service.Calls, c => c.Route == "PUT orders/iap/claim");
        Assert.Equal("ToGive", Assert.Single(rig.Ledger()).Step);

        // Claimed by this install: the next start gives it without asking the service again.
        rig.Giver.Failure = null;
        rig.Restart();
        rig.Initialize();
        rig.StepUntil(() => rig.Giver.Given.Count == 1 && rig.Simulator.Calls.Any(c => c.Method == "finishTransaction"), "the purchase of the earlier run");
        rig.Settle();

        Assert.Equal(5, rig.Balance(StoreFlowRig.Gems));
        Assert.Single(rig.Simulator.Calls, c => c.Method == "finishTransaction");
        Assert.Single(rig.Service.Calls, c => c.Route == "PUT orders/iap/claim");
        Assert.Empty(rig.Ledger());
    }

    [Fact]
    public void ABillingThatCannotWriteItsTransactionFailsThatPurchaseOnceAndTheNextOneGoesThrough()
    {
        _rig.StandardCatalogue();
        _rig.UseWebhook = true;
        _rig.Initialize();
        File.Delete(_rig.Simulator.StatePath);
        Directory.CreateDirectory(_rig.Simulator.StatePath);

        var failed = _rig.Buy("pouch");

        Assert.Equal(Errors.PurchaseFailed.Code, failed.Failed().Code);
        Assert.Equal(1, failed.Calls);
        Assert.Equal(PurchaseErrorType.PaymentFailed.ToString(), failed.Failed().Metadata[PurchaseIapProvider.ErrorTypeMetadataKey]);
        Assert.False(_rig.Store.Provider!.PurchaseIapProvider.IsIapPendingInSession);
        Assert.Empty(_rig.Giver.Given);

        Directory.Delete(_rig.Simulator.StatePath);
        var content = _rig.Buy("pouch").Succeeded();

        Assert.Equal(5, content.Currencies[StoreFlowRig.Gems]);
        Assert.Equal(5, _rig.Balance(StoreFlowRig.Gems));
        Assert.Single(_rig.Giver.Given);
    }

    [Fact]
    public void APurchaseWhoseClaimCannotStartEndsAsFailedAndKeepsItsPaymentOpen()
    {
        _rig.StandardCatalogue();
        _rig.Store.WebhookFactory = (_, _, _) => new ThrowingWebhook();
        _rig.Initialize();
        var flags = new List<bool>();
        _rig.Store.Provider!.PurchaseIapProvider.OnIapPendingInSessionChanged += flag =>
        {
            flags.Add(flag);
            throw new InvalidOperationException("the shop screen is gone");
        };

        var outcome = _rig.Buy("pouch");

        Assert.Equal("OrderClaimingFailure", outcome.Failed().Message);
        Assert.Equal(1, outcome.Calls);
        Assert.Empty(_rig.Giver.Given);
        Assert.DoesNotContain(_rig.Simulator.Calls, c => c.Method == "finishTransaction");
        Assert.Equal([true, false], flags);
        Assert.Contains(_rig.Logger.Records, r => r.Level == PlatformLogLevel.Error && r.Message == "A handler of {0} failed.");
    }

    [Fact]
    public void ARefusedIntentionIsReportedOnlyAsAFailureAndClearsThePendingFlag()
    {
        _rig.StandardCatalogue();
        _rig.Initialize();
        var changes = new List<bool>();
        _rig.Store.Provider!.PurchaseIapProvider.OnIapPendingInSessionChanged += changes.Add;
        _rig.Server.FailNext(503, PlatformNetworkingOptions.DefaultExponentialBackoffMaxAttempts);

        var error = _rig.Buy("pouch").Failed();

        Assert.Equal("ResponseError", error.Code);
        Assert.Contains("CreateIntentionToBuyFailed", _rig.Events());
        Assert.DoesNotContain("CreateIntentionToBuySucceeded", _rig.Events());
        Assert.DoesNotContain(_rig.Simulator.Calls, c => c.Method == "buyProduct");
        Assert.Equal([true, false], changes);
    }

    [Fact]
    public void TwoBuysOfOneSkuAtOnceChargeAndDeliverOnce()
    {
        _rig.StandardCatalogue();
        _rig.UseWebhook = true;
        _rig.Initialize();
        var first = new Outcome<IReadOnlyContent>();
        var second = new Outcome<IReadOnlyContent>();

        _rig.Store.Buy(new Brenvik.Platform.Store.PurchaseParams("pouch"), first.Succeed, first.Fail);
        _rig.Store.Buy(new Brenvik.Platform.Store.PurchaseParams("pouch"), second.Succeed, second.Fail);
        _rig.StepUntil(() => first.Done && second.Done, "both purchases");
        _rig.Settle();

        first.Succeeded();
        Assert.Equal(Errors.ConcurrentIapPurchaseNotAllowed, second.Failed());
        Assert.Equal((1, 1), (first.Calls, second.Calls));
        Assert.Single(_rig.Giver.Given);
        Assert.Single(_rig.Simulator.Calls, c => c.Method == "buyProduct");
        Assert.Contains("ConcurrentIAPNotAllowed", _rig.Events());
    }

    [Fact]
    public void ABuyOfACurrencyProductAndARealMoneyProductEndToEnd()
    {
        _rig.StandardCatalogue();
        _rig.UseWebhook = true;
        _rig.Initialize();

        _rig.Buy("pouch").Succeeded();
        _rig.Buy("sword").Succeeded();

        Assert.Equal((70, 5), (_rig.Balance(StoredGold), _rig.Balance(StoreFlowRig.Gems)));
        Assert.Equal(2, _rig.Giver.Given.Count);
        Assert.Empty(_rig.Run<IReadOnlyList<IReadOnlyOrder>>((ok, fail) => _rig.Store.RequestPendingOrders(ok, fail)).Succeeded());
        Assert.Equal(2, _rig.Events().Count(e => e == "BuyProductSucceeded"));
    }

    [Fact]
    public void APaymentTheServiceHasNotHeardOfIsGivenOnlyOnceItsClaimSucceedsAtALaterStart()
    {
        // Without the webhook the service has not heard of the payment yet, so the claim fails and nothing is given;
        // the transaction stays open, and the next start claims it once the service knows it.
        _rig.StandardCatalogue();
        _rig.Initialize();
        Assert.Equal("OrderClaimingFailure", _rig.Buy("pouch").Failed().Message);
        Assert.Empty(_rig.Giver.Given);
        var transaction = Assert.Single(_rig.Ledger()).Id;
        Assert.DoesNotContain(_rig.Simulator.Calls, c => c.Method == "finishTransaction");
        _rig.Service.AddIapOrder(transaction, "pouch", transaction, "sku.gems", _rig.Service.ContentOf("pouch"));

        _rig.Restart();
        _rig.Initialize();
        _rig.StepUntil(() => _rig.Simulator.Calls.Any(c => c.Method == "finishTransaction"), "the claim of the open transaction");
        Assert.Empty(_rig.Run<IReadOnlyList<IReadOnlyOrder>>((ok, fail) => _rig.Store.ClaimPendingOrders(ok, fail)).Succeeded());

        Assert.Equal(["sku.gems", false, transaction], Assert.Single(_rig.Simulator.Calls, c => c.Method == "finishTransaction").Args);
        Assert.Equal(transaction, Assert.Single(_rig.Giver.Given).Identification!.TransactionIdentifier);
        Assert.Equal(5, _rig.Balance(StoreFlowRig.Gems));
        Assert.Empty(_rig.Ledger());
    }

    [Fact]
    public void APaymentWithoutAnOrderIdIsLoggedAndNeverGivenWhateverTheStarts()
    {
        _rig.StandardCatalogue();
        _rig.UseWebhook = true;
        File.WriteAllText(_rig.Simulator.StatePath, """{"Unfinished":[{"Sku":"sku.gems","OrderId":""}],"Owned":[],"Finished":[]}""");

        for (var start = 0; start < 3; start++)
        {
            _rig.Restart();
            _rig.Initialize();
            _rig.StepUntil(() => _rig.Network.InFlight == 0, "the start");
            _rig.Settle();
        }

        Assert.Empty(_rig.Giver.Given);
        Assert.Equal(3, _rig.Logger.Records.Count(r => r.Level == PlatformLogLevel.Error && r.Message == PurchaseIapProvider.NoOrderIdMessage + "sku.gems"));
        Assert.DoesNotContain(_rig.Service.Calls, c => c.Route == "PUT orders/iap/claim");
    }

    [Fact]
    public void ClaimingPendingOrdersDeliversEachAndReportsTheClaimedOnesWithTheFirstFailure()
    {
        _rig.StandardCatalogue();
        _rig.Service.AddIapOrder("o-1", "pouch", "t-1", "sku.gems", new JsonObject { ["currencies"] = new JsonObject { [StoreFlowRig.Gems] = 5 } });
        _rig.Service.AddIapOrder("o-2", "pouch", "t-2", "sku.gems", new JsonObject { ["currencies"] = new JsonObject { ["unknown"] = 1 } });
        _rig.Initialize();
        _rig.Analytics.Messages.Clear();

        var error = _rig.Run<IReadOnlyList<IReadOnlyOrder>>((ok, fail) => _rig.Store.ClaimPendingOrders(ok, fail)).Failed();

        Assert.Equal("OrderClaimingFailedToDeliverContent", error.Message);
        Assert.Equal("o-1", Assert.Single((List<IReadOnlyOrder>)error.Metadata[Brenvik.Platform.Store.Store.ClaimedOrdersKey]!).Id);
        Assert.Equal(5, _rig.Balance(StoreFlowRig.Gems));
        Assert.Equal(["t-1", "t-2"], _rig.Service.Calls.Where(c => c.Route == "PUT orders/iap/claim").Select(c => (string?)c.Body!["transactionId"]).Order(StringComparer.Ordinal));

        // The service gave t-2 to this install's claim: it is no longer listed, and the next claim tries its gift again.
        var none = _rig.Run<IReadOnlyList<IReadOnlyOrder>>((ok, fail) => _rig.Store.ClaimPendingOrders(ok, fail));
        Assert.Equal("OrderClaimingFailedToDeliverContent", none.Failed().Message);
        Assert.Single(_rig.Giver.Given, g => g.Identification!.TransactionIdentifier == "t-1");
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// A purchase of "pouch" whose payment is still pending when the program closes, then the next start, where the
    /// billing completes it with no purchase waiting: the catalogue then sells the SKU or not, the giver works or not.
    /// </summary>
    private StoreFlowRig PendingRig(out Outcome<IReadOnlyContent> started, bool sellAfterRestart = true, bool failDelivery = false)
    {
        var rig = new StoreFlowRig(fixture, new DesktopBillingSettings
        {
            Products = [new DesktopProduct("sku.gems", "Gem Pouch", "$1.99", "USD", 1.99m)],
            Outcomes = new Dictionary<string, IReadOnlyList<DesktopPurchaseOutcome>> { ["sku.gems"] = [DesktopPurchaseOutcome.Pending] },
            PendingDelaySeconds = 3600,
        });
        rig.StandardCatalogue();
        rig.UseWebhook = true;
        rig.Initialize();
        var outcome = new Outcome<IReadOnlyContent>();
        rig.Store.Buy(new Brenvik.Platform.Store.PurchaseParams("pouch"), outcome.Succeed, outcome.Fail);
        rig.StepUntil(() => rig.Logger.Records.Any(r => r.Message == PurchaseIapProvider.PendingPaymentMessage + "sku.gems"), "the pending payment");
        started = outcome;

        rig.Restart();
        rig.Analytics.Messages.Clear();
        if (!sellAfterRestart)
        {
            rig.Service.SetCatalogue([StoreFlowRig.Product("sword", StoreFlowRig.Currencies(30))]);
        }

        rig.Giver.Failure = failDelivery ? new InvalidOperationException("the inventory is not ready") : null;
        rig.Initialize();
        rig.StepUntil(() => rig.Logger.Records.Any(r => r.Message.Contains("completed outside a purchase", StringComparison.Ordinal)), "the purchase of the earlier run");
        rig.Settle();
        return rig;
    }

    private const string StoredGold = StoreFlowRig.Gold;

    private sealed class ThrowingWebhook : IWebhookNotifier
    {
        public void SendNewPurchase(string? transactionId, string? sku, string? productId, IReadOnlyDictionary<string, string>? customGameData, Action? success, Action<Brenvik.Platform.Utilities.Error>? failure) =>
            throw new InvalidOperationException("the webhook's credential is missing");
    }

    private static JsonObject StoredProduct(string state, DateTimeOffset now) => StoreFlowRig.Product("limited", StoreFlowRig.Currencies(10), null, p =>
    {
        if (state == "sold out")
        {
            (p["isSupplyLimited"], p["initialSupply"], p["supply"]) = (true, 1, 0);
            return;
        }

        var (start, end) = state == "not yet on sale" ? (now.AddDays(1), now.AddDays(2)) : (now.AddDays(-2), now.AddDays(-1));
        (p["isTimeLimited"], p["availabilityStartTime"], p["availabilityEndTime"]) = (true, start.ToString("O"), end.ToString("O"));
    });
}
