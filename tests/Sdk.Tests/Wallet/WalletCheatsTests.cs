/*
 * Covers the wallet cheats, whose AddFunds either changes the cache alone or posts to the service
 * and takes over its balance, as the update policy says. The constructor seeds 100 coins, 10 gems
 * and 1 star and initialises the rig, so tests start with a filled cache. The synced cases compare
 * cache and service afterwards, also when the service refuses or its answer gets lost.
 */
using Brenvik.Platform;
using Brenvik.Platform.Wallet;
using Sdk.Tests.Wallet.Support;
using Shared.Servers;

namespace Sdk.Tests.Wallet;

[Collection(PlatformCollection.Name)]
public sealed class WalletCheatsTests : IClassFixture<WalletServerFixture>, IDisposable
{
    private readonly WalletServerFixture _fixture;
    private readonly WalletRig _rig;

    public WalletCheatsTests(WalletServerFixture fixture)
    {
        _fixture = fixture;
        _rig = new WalletRig(fixture);
        _rig.Service.SetBalance("coins", 100);
        _rig.Service.SetBalance("gems", 10);
        _rig.Service.SetBalance("stars", 1);
        _rig.Initialize();
    }

    /// <summary>
    /// Cheats can be null, as the production test shows; the rig built by the constructor is one
    /// that has them.
    /// </summary>
    private IWalletCheatsProvider Cheats => _rig.Cheats!;

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void ACacheOnlyAdditionReturnsOnlyTheChangedCurrency()
    {
        var (balance, _) = _rig.Run((ok, fail) => Cheats.AddFunds(WalletProviderTests.Transaction("debug", ("gems", 5)), ok, fail, WalletUpdatePolicy.CacheOnly));

        // The result names just the currency that was added to, while the cache still holds three,
        // so it must not be taken for the whole wallet.
        Assert.Equal(["gems"], balance!.Currencies.Keys);
        Assert.Equal(15, balance.Currencies["gems"].Amount);
        Assert.Equal(3, _rig.Cache.Currencies.Count);
        // CacheOnly leaves the service at its seeded 10, so cache and service differ from here on.
        Assert.Equal(10, _rig.Service.Balance("gems"));
    }

    [Fact]
    public void ASyncedAdditionPostsOnceWithAKeyAndTakesTheServiceBalance()
    {
        var (balance, error) = _rig.Run((ok, fail) => Cheats.AddFunds(WalletProviderTests.Transaction("debug", ("coins", 5)), ok, fail, WalletUpdatePolicy.SyncCacheWithService));

        Assert.Null(error);
        Assert.Equal(105, balance!.Currencies["coins"].Amount);
        Assert.Equal(_rig.Service.Balances(), _rig.CacheBalances);
        var add = Assert.Single(_rig.Server.Requests, r => r.Path == "/v1/wallet/add");
        Assert.Equal("{\"currencies\":{\"coins\":5},\"reason\":\"debug\"}", add.BodyText);
        Assert.True(add.Headers.ContainsKey(global::Shared.Servers.WalletServiceRoutes.IdempotencyKeyHeader));
        // A synced addition through the cheats sends no analytics event, unlike a synced deduction
        // through the provider.
        Assert.Empty(_rig.Analytics.Events);
    }

    [Fact]
    public void ARefusedAdditionLeavesTheCacheEqualToTheService()
    {
        // One answer is set to fail, so a repeated request would succeed and bring the coins to
        // 105. The single request and the 100 below show that a 400 is not retried.
        _rig.Server.FailNext(400, 1);

        var (_, error) = _rig.Run((ok, fail) => Cheats.AddFunds(WalletProviderTests.Transaction("debug", ("coins", 5)), ok, fail, WalletUpdatePolicy.SyncCacheWithService));

        Assert.Equal(WalletErrorType.NetworkResponseError, error!.Error);
        Assert.Single(_rig.Server.Requests, r => r.Path == "/v1/wallet/add");
        Assert.Equal(100, _rig.Service.Balance("coins"));
        Assert.Equal(_rig.Service.Balances(), _rig.CacheBalances);
    }

    [Theory]
    [InlineData(LostAnswer.ServiceUnavailable)]
    [InlineData(LostAnswer.Drop)]
    public void AnAdditionWhoseAnswerWasLostIsAppliedOnceAndTheCallerHearsSuccess(LostAnswer how)
    {
        _rig.Server.LoseAnswerNext(how);

        var (_, error) = _rig.Run((ok, fail) => Cheats.AddFunds(WalletProviderTests.Transaction("debug", ("coins", 5)), ok, fail, WalletUpdatePolicy.SyncCacheWithService));

        Assert.Null(error);
        // The first request was applied although its answer was lost, and the client sent it
        // again. Applied stays at 1 because the service does not apply the repeat, so the coins
        // reach 105 and not 110.
        Assert.Equal(2, _rig.Server.Requests.Count(r => r.Path == "/v1/wallet/add"));
        Assert.Equal(1, _rig.Service.Applied);
        Assert.Equal(105, _rig.Service.Balance("coins"));
        Assert.Equal(_rig.Service.Balances(), _rig.CacheBalances);
    }

    [Fact]
    public void AnyBadEntryRefusesTheWholeAdditionBeforeAnythingIsEarned()
    {
        // Both transactions start with a valid coins entry. If entries were earned as they were
        // checked, the cache would read more than 100 coins at the end.
        var (_, unknown) = _rig.Run((ok, fail) => Cheats.AddFunds(WalletProviderTests.Transaction("debug", ("coins", 5), ("ruby", 1)), ok, fail, WalletUpdatePolicy.CacheOnly));
        var (_, negative) = _rig.Run((ok, fail) => Cheats.AddFunds(WalletProviderTests.Transaction("debug", ("coins", 5), ("gems", -1)), ok, fail, WalletUpdatePolicy.SyncCacheWithService));

        // The reason joins the currency, the kind of refusal and the message of the cache's own
        // exception, so a change to that message shows here too.
        Assert.Equal((WalletErrorType.UnknownCurrencyType, "failed adding funds for currency ruby (unknown currency): Currency type ruby does not exist."), (unknown!.Error, unknown.Reason));
        Assert.Equal(WalletErrorType.InvalidCurrencyAmount, negative!.Error);
        Assert.Equal(100, _rig.Cache.Currency("coins"));
        Assert.DoesNotContain(_rig.Server.Requests, r => r.Path == "/v1/wallet/add");
    }

    [Fact]
    public void ProductionHasNoCheats()
    {
        // A second rig on the same server that differs in its environment; it is disposed when the
        // test ends.
        using var production = new WalletRig(_fixture, PlatformEnvironment.Production);

        Assert.Null(production.Cheats);
    }
}
