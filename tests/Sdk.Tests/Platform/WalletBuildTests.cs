/*
 * Checks how a built platform brings up its wallet and what the store receives from it. Each test
 * builds a platform through the rig with WithWallet, whose callback appends to _reports, then
 * steps the host until a report or a store start shows up. The constructor seeds the balances and
 * the rate in the wallet service, so the expected amounts and costs follow from there. Request
 * paths, recorded events and log records then show the order and the number of starts.
 */
using Brenvik.Platform;
using Brenvik.Platform.Account;
using Brenvik.Platform.Analytics;
using Brenvik.Platform.Purchases;
using Brenvik.Platform.Store;
using Brenvik.Platform.Wallet;
using Brenvik.Platform.Wallet.Client.Internal;
using Sdk.Tests.Platform.Support;

namespace Sdk.Tests.Platform;

/// <summary>The real wallet in the build, against the local wallet service, started by the player's authentication.</summary>
[Collection(PlatformCollection.Name)]
public sealed class WalletBuildTests : IClassFixture<PlatformServerFixture>, IDisposable
{
    private readonly PlatformRig _rig;
    private readonly RecordingLogger _events = new();
    /// <summary>
    /// Filled by the callback that WithWallet passes in. The order of the entries matters, as the
    /// tests read the first and second report by index.
    /// </summary>
    private readonly List<(IWallet? Wallet, WalletError? Error)> _reports = [];

    /// <summary>
    /// xUnit makes a new instance for each test but shares the fixture within the class, so the
    /// service's wallet is cleared before it is seeded. The rate makes one gem worth 10 coins.
    /// </summary>
    public WalletBuildTests(PlatformServerFixture fixture)
    {
        _rig = new PlatformRig(fixture);
        fixture.Wallet.Clear();
        fixture.Wallet.SetBalance("coins", 120);
        fixture.Wallet.SetBalance("gems", 4);
        fixture.Wallet.AddRate("gems", "coins", "10");
    }

    /// <summary>
    /// Evaluated again at each use, so an assertion sees the requests received up to that moment.
    /// </summary>
    private IEnumerable<string> Paths => _rig.Server.Requests.Select(r => r.Path);

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void TheWalletStartsOnTheAutomaticAuthenticationAndServesTheServiceBalance()
    {
        var platform = _rig.Build(WithWallet(_rig.Builder()));
        _rig.StepUntil(() => _reports.Count > 0, "The wallet's start");

#pragma warning disable CS0618 // the deprecated wallet is still built
        var wallet = platform.Wallet!;
#pragma warning restore CS0618
        var (reported, error) = Assert.Single(_reports);
        Assert.Null(error);
        Assert.Same(wallet, reported);
        Assert.IsType<Brenvik.Platform.Wallet.Client.Internal.Wallet>(wallet);
        // Maps is read at the index found in Events, so the two lists have to run in parallel.
        // Without the event, FindIndex gives -1 and the indexer throws.
        Assert.Contains("Wallet", _events.Maps[_events.Events.FindIndex(e => e.EventId == "PlatformSDKInitialized")]["enabled_services"].Split(';'));

        // The account first, then one start of the wallet.
        Assert.True(Paths.ToList().IndexOf("/accounts") < Paths.ToList().IndexOf("/v1/wallet/init"));
        Assert.Single(Paths, p => p == "/v1/wallet/init");

        IWalletBalance? balance = null;
        // No host step follows, so the callback has to run within the call, from the balance the
        // wallet already holds. An error throws instead of leaving balance null.
        wallet.GetWalletBalance(b => balance = b, e => throw new InvalidOperationException(e.ToString()), useCacheIfAvailable: true);
        Assert.Equal((120L, 4L), (balance!.Currencies["coins"].Amount, balance.Currencies["gems"].Amount));
        // 25 coins at 10 coins a gem are 2.5 gems, rounded up to 3.
        Assert.Equal(new Dictionary<string, long> { ["gems"] = 3 }, wallet.GetConversionCosts("coins", 25).Costs);
    }

    [Fact]
    public void AFailedAuthenticationReportsTheWalletNotStartedAndOnlyTheFirstSuccessStartsIt()
    {
        // With automatic authentication off, no result arrives until the test reports one, which
        // lets it choose the order of failure and success.
        var builder = WithWallet(_rig.Builder().WithAccountManagerOptions(new PlatformAccountManagerOptions { DisableAutomaticAuthentication = true }));
        var platform = (BrenvikPlatform)_rig.Build(builder);
        _rig.Host.Step(5);
        Assert.DoesNotContain("/v1/wallet/init", Paths);

        builder.ReportAuthenticationResult(platform, new PlatformAuthenticationResult { Error = new PlatformAccountError(503, "service away") });
        _rig.Host.Step(5);
        Assert.DoesNotContain("/v1/wallet/init", Paths);
        // The wallet's report carries the text of the account error as its reason, under the
        // wallet's own error type.
        Assert.Equal((WalletErrorType.NotInitialized, "service away"), (_reports[0].Error!.Error, _reports[0].Error!.Reason));

        builder.ReportAuthenticationResult(platform, new PlatformAuthenticationResult { Player = platform.Identification.Player });
        // The repeated success has to be ignored: one init request and two reports in total, the
        // failure and the start.
        builder.ReportAuthenticationResult(platform, new PlatformAuthenticationResult { Player = platform.Identification.Player });
        _rig.StepUntil(() => _reports.Count > 1, "The wallet's start");
        // The extra steps give an unwanted second start the time to show up before the counts are
        // checked.
        _rig.Host.Step(5);

        Assert.Equal(2, _reports.Count);
        Assert.Null(_reports[1].Error);
        Assert.Single(Paths, p => p == "/v1/wallet/init");
        Assert.DoesNotContain(_rig.Log.Records, r => r.Text.Contains(Brenvik.Platform.Wallet.Client.Internal.Wallet.AlreadyRequestedMessage, StringComparison.Ordinal));
    }

    [Fact]
    public void TheStoreGetsTheWalletsConverterBeforeTheWalletAnswersAndKeepsItsOwnCharger()
    {
        var ownCharger = Recorder.Of<ICharger>([], "charger");
        // Made directly instead of through the rig's Builder, because the subclass is needed; the
        // service address therefore has to be set here.
        var builder = new StoreCapturingBuilder(new BrenvikPlatformOptions(PlatformRig.ProjectId, PlatformEnvironment.Production));
        builder.WithServiceBaseAddress(_rig.Server.BaseAddress).WithStore(new StoreOptions { Charger = ownCharger });
        var platform = _rig.Build(WithWallet(builder));
        _rig.StepUntil(() => builder.Started is not null, "The store's start");

#pragma warning disable CS0618 // the deprecated wallet is still built
        var wallet = (IWalletInternal)platform.Wallet!;
#pragma warning restore CS0618
        // The flag was taken when the store started, so false shows that the store did not wait
        // for the wallet's answer.
        Assert.False(builder.WalletWasInitialized);
        Assert.Same(ownCharger, builder.Started!.Charger);
        Assert.NotNull(wallet.CurrencyConverter);
        Assert.Same(wallet.CurrencyConverter, builder.Started.CurrencyConverter);
        Assert.Contains(_rig.Log.Records, r => r.Text.Contains(BrenvikPlatformBuilder.StoreChargerWarning, StringComparison.Ordinal));

        _rig.StepUntil(() => _reports.Count > 0, "The wallet's start");
        Assert.Null(_reports[0].Error);
    }

    private BrenvikPlatformBuilder WithWallet(BrenvikPlatformBuilder builder)
    {
#pragma warning disable CS0618 // the deprecated wallet is still built
        return builder
            .WithAnalytics("quonsa-pizza-demo", new AnalyticsOptions([_events]))
            .WithWallet(new WalletOptions((w, e) => _reports.Add((w, e))));
#pragma warning restore CS0618
    }

    /// <summary>The real wallet with a store that only writes down the options of its start.</summary>
    private sealed class StoreCapturingBuilder(IBrenvikPlatformOptions options) : BrenvikPlatformBuilder(options)
    {
        public StoreOptions? Started { get; private set; }

        public bool WalletWasInitialized { get; private set; }

        internal override IStore? CreateStore(BrenvikPlatform platform) => Recorder.Of<IStore>([], "store");

        internal override IPurchases? CreatePurchases(BrenvikPlatform platform) => Recorder.Of<IPurchases>([], "purchases");

        /// <summary>
        /// Reads the wallet's state at the moment of the store's start, which requires
        /// platform.Wallet to be set by then.
        /// </summary>
        internal override void StartStore(BrenvikPlatform platform, StoreOptions options)
        {
#pragma warning disable CS0618 // the deprecated wallet is still built
            WalletWasInitialized = ((Brenvik.Platform.Wallet.Client.Internal.Wallet)platform.Wallet!).IsInitialized;
#pragma warning restore CS0618
            // Set last, since the test waits for Started and then reads WalletWasInitialized.
            Started = options;
        }
    }
}
