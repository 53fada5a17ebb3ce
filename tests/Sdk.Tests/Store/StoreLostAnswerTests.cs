/*
 * Checks that a store request whose answer is lost after the service applied it is repeated
 * without a second charge, claim or gift. Each test fills the catalogue, initializes the rig, arms
 * one loss for a single path and then buys, so the loss hits a request of the purchase itself. The
 * proof compares two records: the server's requests show two attempts, while the service's calls
 * show one applied operation. Gifts and wallet balances then confirm that the player's side also
 * changed once.
 */
using Brenvik.Platform.Networking;
using Brenvik.Platform.Store;
using Sdk.Tests.Store.Support;
using Shared.Servers;

namespace Sdk.Tests.Store;

/// <summary>
/// Purchases whose answer is lost after the store service applied them, with the pipeline's default options: the
/// caller hears success once and the service applied each request once.
/// </summary>
[Collection(PlatformCollection.Name)]
public sealed class StoreLostAnswerTests(StoreFlowServerFixture fixture) : IClassFixture<StoreFlowServerFixture>, IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each theory case, so each case gets its own
    /// rig, while the fixture is shared by the whole class.
    /// </summary>
    private readonly StoreFlowRig _rig = new(fixture);

    public static TheoryData<LostAnswer> Losses => [LostAnswer.ServiceUnavailable, LostAnswer.Drop];

    [Theory]
    [MemberData(nameof(Losses))]
    public void ACurrencyPurchaseWhoseAnswerWasLostIsRepeatedWithItsKeyChargedOnceAndSucceeds(LostAnswer how)
    {
        _rig.StandardCatalogue();
        _rig.Initialize();
        _rig.Server.LoseAnswerNext(how, path: "/v1/products/buy");

        var outcome = _rig.Buy("sword");

        Assert.NotNull(outcome.Succeeded());
        // The repeat stays below the caller: two requests go out, yet the outcome is reported
        // once.
        Assert.Equal(1, outcome.Calls);
        var buys = _rig.Server.Requests.Where(r => r.Path == "/v1/products/buy").ToList();
        Assert.Equal(2, buys.Count);
        // Equal keys alone would also pass if both attempts carried the same malformed value, so
        // the first must parse as a GUID.
        Assert.True(Guid.TryParse(buys[0].Headers[LocalHttpServer.IdempotencyKeyHeader], out _));
        Assert.Equal(buys[0].Headers[LocalHttpServer.IdempotencyKeyHeader], buys[1].Headers[LocalHttpServer.IdempotencyKeyHeader]);
        Assert.Single(_rig.Service.Calls, c => c.Route == "POST products/buy");
        // One sword at 30 gold leaves 70; a second charge would leave 40.
        Assert.Equal(70, _rig.Balance(StoreFlowRig.Gold));
        Assert.Single(_rig.Giver.Given);
    }

    [Theory]
    [MemberData(nameof(Losses))]
    public void APurchaseIntentionWhoseAnswerWasLostIsMadeOnceAndThePurchaseGoesOn(LostAnswer how)
    {
        _rig.StandardCatalogue();
        _rig.UseWebhook = true;
        _rig.Initialize();
        _rig.Server.LoseAnswerNext(how, path: "/v1/purchase-intentions");

        var content = _rig.Buy("pouch").Succeeded();

        Assert.Equal(5, content.Currencies[StoreFlowRig.Gems]);
        Assert.Equal(2, _rig.Server.Requests.Count(r => r.Path == "/v1/purchase-intentions"));
        Assert.Single(_rig.Service.Calls, c => c.Route == "POST purchase-intentions");
        Assert.Single(_rig.Giver.Given);
        // A repeated gift of the pouch would show here as 10 gems instead of 5.
        Assert.Equal(5, _rig.Balance(StoreFlowRig.Gems));
    }

    [Theory]
    [MemberData(nameof(Losses))]
    public void AClaimWhoseAnswerWasLostIsRepeatedWithItsKeyAndGetsItsFirstAnswer(LostAnswer how)
    {
        _rig.StandardCatalogue();
        _rig.UseWebhook = true;
        _rig.Initialize();
        _rig.Server.LoseAnswerNext(how, path: "/v1/orders/iap/claim");

        var content = _rig.Buy("pouch").Succeeded();

        Assert.Equal(5, content.Currencies[StoreFlowRig.Gems]);
        var claims = _rig.Server.Requests.Where(r => r.Path == "/v1/orders/iap/claim").ToList();
        Assert.Equal(2, claims.Count);
        Assert.True(Guid.TryParse(claims[0].Headers[LocalHttpServer.IdempotencyKeyHeader], out _));
        Assert.Equal(claims[0].Headers[LocalHttpServer.IdempotencyKeyHeader], claims[1].Headers[LocalHttpServer.IdempotencyKeyHeader]);
        Assert.Single(_rig.Service.Calls, c => c.Route == "PUT orders/iap/claim");
        Assert.Single(_rig.Giver.Given);
        Assert.Equal(5, _rig.Balance(StoreFlowRig.Gems));
        // The lost first attempt must not surface as a failure event, since the repeat settles the
        // claim.
        Assert.Contains("ClaimProductOrderSucceeded", _rig.Events());
        Assert.DoesNotContain("ClaimProductOrderFailed", _rig.Events());
        Assert.Empty(_rig.Run<IReadOnlyList<IReadOnlyOrder>>((ok, fail) => _rig.Store.RequestPendingOrders(ok, fail)).Succeeded());

        // The ledger entry went once the transaction was finished: a restart neither delivers nor claims it again.
        Assert.Empty(_rig.Ledger());
    }

    public void Dispose() => _rig.Dispose();
}
