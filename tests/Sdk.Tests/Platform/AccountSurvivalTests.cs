/*
 * Builds the platform through PlatformRig against the fixture's servers and steps it frame by
 * frame until an expected callback or request has appeared. Start, Stop and Start again on the
 * same storage folder play a restart, with damage or file loss applied between them. Recover
 * switches the account through the debug provider, after OtherAccountLinkedToTheDummy has prepared
 * one at the service. The outcome is then compared across the stored JSON files, the request
 * headers, the player, the account manager and the wallet cache, which must agree on one account.
 */
using Brenvik.Platform;
using Brenvik.Platform.Account;
using Brenvik.Platform.Identification;
using Brenvik.Platform.Wallet;
using Brenvik.Platform.Wallet.Client.Internal;
using Newtonsoft.Json.Linq;
using Sdk.Tests.Platform.Support;

namespace Sdk.Tests.Platform;

/// <summary>
/// The player's account through the builder and the local account service, across restarts: damaged files, a
/// recovery that cannot be stored, late answers of an earlier call or of a disposed platform, and an account switch
/// that reaches the wallet and the requests still under way.
/// </summary>
[Collection(PlatformCollection.Name)]
public sealed class AccountSurvivalTests : IClassFixture<PlatformServerFixture>, IDisposable
{
    /// <summary>
    /// Start writes this pair into the debug provider's file and OtherAccountLinkedToTheDummy links
    /// the same pair at the service. The two sides must match for a recovery to find the other
    /// account.
    /// </summary>
    internal const string Email = "tester@example.com";
    internal const string DummyToken = "HOLD_VALUE";
    private const PlatformEnvironment Env = PlatformEnvironment.Development;

    private readonly PlatformRig _rig;
    /// <summary>
    /// Start empties this list, and the result handlers append to it, so Assert.Single after a
    /// start also fails when an answer has been delivered twice by then.
    /// </summary>
    private readonly List<IPlatformAuthenticationResult> _results = [];

    /// <summary>
    /// xUnit makes a new instance, and so a new rig, for each test case, while the class fixture is
    /// shared among them. Balances left by an earlier case are therefore cleared here.
    /// </summary>
    public AccountSurvivalTests(PlatformServerFixture fixture)
    {
        _rig = new PlatformRig(fixture);
        fixture.Wallet.Clear();
    }

    private string Storage => _rig.StoragePath(Env);

    private string AccountFilePath => Path.Combine(Storage, "platform_account_manager.json");

    private string TokenFilePath => Path.Combine(Storage, AccountTokenStore.FileName);

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData("cut")]
    [InlineData("garbage")]
    public void ADamagedTokenFileNeitherStopsTheBuildNorCostsTheAccount(string damage)
    {
        var first = StartAuthenticated();
        var id = first.Identification.Player.AccountId;
        Stop(first);
        var whole = File.ReadAllText(TokenFilePath);
        // "cut" keeps the first half of the stored text, as a write broken off midway would; the
        // other case replaces the whole text with something that is not JSON.
        File.WriteAllText(TokenFilePath, damage == "cut" ? whole[..(whole.Length / 2)] : "\u0001garbage{{{");

        var second = Start();
        _rig.StepUntil(() => _results.Count > 0, "the authentication after the damage");

        Assert.Null(Assert.Single(_results).Error);
        Assert.Equal(id, second.Identification.Player.AccountId);
        Assert.Equal(id, Manager(second).Account!.Id);
        // Still one account at the service: the damage must not lead to a new one being created in
        // place of the old.
        Assert.Equal(1, _rig.Fixture.Accounts.AccountCount);
        Assert.Equal(AuthenticationStatus.Authenticated, Manager(second).AuthenticationStatus);
        // The unreadable file is kept under an added ".corrupt" suffix.
        Assert.Contains(Directory.GetFiles(Storage), f => f.EndsWith(AccountTokenStore.FileName + ".corrupt", StringComparison.Ordinal));

        // A later caller is answered at once instead of waiting behind a start that never ended.
        IPlatformAuthenticationResult? later = null;
        // No frame is stepped before the result is read, so the callback has to run inside this
        // call. Otherwise the next line meets a null.
        Manager(second).CreateOrAuthenticate(r => later = r);
        Assert.Equal(id, later!.Player!.AccountId);
    }

    [Fact]
    public void ARecoveryThatCannotBeStoredFailsKeepsTheAccountAndTheNextStartAuthenticatesIt()
    {
        var platform = StartAuthenticated();
        var previous = platform.Identification.Player.AccountId;
        var other = OtherAccountLinkedToTheDummy();
        // A directory in the token file's place makes the token impossible to write. The file has
        // to go first, because a directory cannot be created where a file of that name exists.
        File.Delete(TokenFilePath);
        Directory.CreateDirectory(TokenFilePath);

        var (player, error) = Recover(platform);

        // The failed recovery must leave the switch undone everywhere: the player, the manager,
        // the outgoing header and the account file are checked in turn.
        Assert.Null(player);
        Assert.Equal(AccountRecoveryErrorType.InternalError, error!.ErrorType);
        Assert.Equal(previous, platform.Identification.Player.AccountId);
        Assert.Equal(previous, Manager(platform).Account!.Id);
        Assert.Equal(previous, Headers(platform)["brenvik-platform-player-id"].Value);
        Assert.NotEqual(other, (string?)JObject.Parse(File.ReadAllText(AccountFilePath))["id"]);

        Stop(platform);
        // The obstacle is removed while no platform is running, so the next start can write its
        // token again. This overload deletes only an empty directory.
        Directory.Delete(TokenFilePath);
        _rig.Server.Reset();
        var next = Start();
        _rig.StepUntil(() => _results.Count > 0, "the next start's authentication");

        Assert.Null(Assert.Single(_results).Error);
        Assert.Equal(previous, Manager(next).Account!.Id);
        // The path is compared whole, so "/accounts:authenticate" is allowed and only a request to
        // "/accounts" itself fails the test.
        Assert.DoesNotContain(_rig.Server.Requests, r => r.Path == "/accounts");
        // One account comes from the first start and one from OtherAccountLinkedToTheDummy; a
        // third would mean the next start had made a new one.
        Assert.Equal(2, _rig.Fixture.Accounts.AccountCount);
    }

    [Fact]
    public void ARecoveryWhileTheStartUpAuthenticationIsHeldIsNotUndoneByItsLateAnswer()
    {
        // The first run leaves an account on disk, so the later start has something to
        // authenticate and sends the request that is held.
        Stop(StartAuthenticated());
        var other = OtherAccountLinkedToTheDummy();
        _rig.Server.HoldNext(1, "/accounts:authenticate");

        var platform = Start();
        // Waiting until the request has reached the server makes the overlap certain: the recovery
        // starts with the authentication under way and ends before its answer is released.
        _rig.StepUntil(() => _rig.Server.Requests.Any(r => r.Path == "/accounts:authenticate"), "the held authentication");
        var (player, error) = Recover(platform);
        Assert.Null(error);
        Assert.Equal(other, player!.AccountId);
        _rig.Server.Release();
        _rig.StepUntil(() => _results.Count > 0, "the start-up authentication's late answer");
        // A few more frames after the callback give any follow-up work of the late answer the
        // chance to overwrite the recovered account before the checks.
        _rig.Host.Step(5);

        Assert.Null(Assert.Single(_results).Error);
        // The late result reports the recovered account, not the one the held request was sent
        // for.
        Assert.Equal(other, Assert.Single(_results).Player!.AccountId);
        Assert.Equal(other, platform.Identification.Player.AccountId);
        Assert.Equal(other, Manager(platform).Account!.Id);
        Assert.Equal(other, Headers(platform)["brenvik-platform-player-id"].Value);
        Assert.Equal(other, (string?)JObject.Parse(File.ReadAllText(AccountFilePath))["id"]);

        // The next start authenticates the recovered account.
        Stop(platform);
        var next = Start();
        _rig.StepUntil(() => _results.Count > 0, "the next start");
        Assert.Null(Assert.Single(_results).Error);
        Assert.Equal(other, Manager(next).Account!.Id);
    }

    [Fact]
    public void WithThePlayerAndIdentificationFilesGoneTheAccountFileKeepsThePlayersAccount()
    {
        var first = StartAuthenticated();
        var id = first.Identification.Player.AccountId;
        Stop(first);
        // With these two files gone the account file and the token file remain, and the same id
        // must be restored from them into the player as well.
        File.Delete(Path.Combine(Storage, "player_data.json"));
        File.Delete(Path.Combine(Storage, "platform_identification.json"));

        var second = Start();
        _rig.StepUntil(() => _results.Count > 0, "the authentication after the loss");

        Assert.Null(Assert.Single(_results).Error);
        Assert.Equal(id, second.Identification.Player.AccountId);
        Assert.Equal(id, Manager(second).Account!.Id);
        Assert.Equal(1, _rig.Fixture.Accounts.AccountCount);
        Assert.Equal(id, (string?)JObject.Parse(File.ReadAllText(AccountFilePath))["id"]);
    }

    /// <summary>
    /// A first start counts session 1, so the -3 ends at 2, the number an undamaged second start
    /// would show. The largest long stays where it is, as one more would overflow to a negative
    /// count.
    /// </summary>
    [Theory]
    [InlineData(long.MaxValue, long.MaxValue)]
    [InlineData(-3L, 2L)]
    public void AStoredSessionCountOutOfRangeIsRepairedAloneAndTheInstallIdsStay(long stored, long expected)
    {
        // Automatic authentication is off in both starts, because the count and the install ids
        // are expected without any answer from the account service.
        var first = Start(authenticate: false);
        var install = first.Identification.CurrentInstall.GameInstallId;
        var device = first.Identification.DeviceId;
        Stop(first);
        var path = Path.Combine(Storage, "platform_identification.json");
        var record = JObject.Parse(File.ReadAllText(path));
        // Only this key is changed, so a repair that threw the whole record away would show as new
        // install and device ids.
        record["sessionCount"] = stored;
        File.WriteAllText(path, record.ToString());

        var second = Start(authenticate: false);

        Assert.Equal(expected, second.Identification.SessionCount);
        Assert.Equal(install, second.Identification.CurrentInstall.GameInstallId);
        Assert.Equal(device, second.Identification.DeviceId);
    }

    [Theory]
    [InlineData("UTC")]
    [InlineData("Europe/Berlin")]
    [InlineData("America/Los_Angeles")]
    public void ABanEndIsTheSameMomentBeforeAndAfterARestartInEveryZone(string zone)
    {
        var previousZone = Environment.GetEnvironmentVariable("TZ");
        Environment.SetEnvironmentVariable("TZ", zone);
        // .NET caches the local time zone, so the changed TZ variable takes effect only after the
        // cache is cleared.
        TimeZoneInfo.ClearCachedData();
        try
        {
            // Fails the case at once if the zone was not taken up; without this the rest could
            // pass while running in another zone.
            Assert.Equal(zone, TimeZoneInfo.Local.Id);
            var platform = Start(authenticate: false);
            var id = platform.Identification.Player.AccountId;
            // The account is registered under the player's own id, so the token in the altered
            // creation answer is one the service knows when the restarted platform authenticates.
            var token = _rig.Fixture.Accounts.AddAccount(id, platform.Identification.TenantId);
            var answer = JObject.Parse(global::Shared.Servers.AccountServiceRoutes.CreationAnswer(id, platform.Identification.TenantId, token));
            // The end is given with an offset: 23:00 at +02:00 is 21:00 UTC, the moment expected
            // below in all three zones.
            answer["account"]!["bannedUntil"] = "2031-07-03T23:00:00+02:00";
            _rig.Fixture.Accounts.CreationBodyOverride = answer.ToString();
            IPlatformAuthenticationResult? created = null;
            Manager(platform).CreateOrAuthenticate(r => created = r);
            _rig.StepUntil(() => created is not null, "the creation");
            _rig.Fixture.Accounts.CreationBodyOverride = null;
            var moment = new DateTime(2031, 7, 3, 21, 0, 0, DateTimeKind.Utc);
            // The values are read before Stop and asserted after the restart, so both sides are
            // compared with the same moment.
            var live = (Player: platform.Identification.Player.BannedUntil, Account: Manager(platform).Account!.BannedUntil);
            Stop(platform);

            var restarted = Start();
            _rig.StepUntil(() => _results.Count > 0, "the authentication after the restart");

            Assert.Null(Assert.Single(_results).Error);
            Assert.Equal((moment, moment), live);
            Assert.Equal(moment, restarted.Identification.Player.BannedUntil);
            Assert.Equal(moment, Manager(restarted).Account!.BannedUntil);
            // DateTime equality compares the ticks and ignores the kind, so a local or unspecified
            // value with the same clock time would pass the line above. The kind needs its own
            // check.
            Assert.Equal(DateTimeKind.Utc, Manager(restarted).Account!.BannedUntil.Kind);
        }
        finally
        {
            // The variable and the cached zone belong to the process, so they are put back even
            // when an assertion fails.
            Environment.SetEnvironmentVariable("TZ", previousZone);
            TimeZoneInfo.ClearCachedData();
        }
    }

    [Fact]
    public void AfterARecoveryTheWalletAnswersAndSpendsTheNewAccountsBalance()
    {
        var accountA = Guid.NewGuid().ToString();
        // The balance is set before the platform starts, so the wallet's first load already finds
        // 500 for this account.
        _rig.Fixture.Wallet.SetBalance("coins", 500, accountA);
        var started = new List<WalletError?>();
        var platform = StartAuthenticated(b => WithWallet(b.WithPlayer(accountA), started));
        _rig.StepUntil(() => started.Count > 0, "the wallet's start");
        var wallet = WalletOf(platform);
        Assert.Equal(500, CachedCoins(wallet));

        var other = OtherAccountLinkedToTheDummy();
        _rig.Fixture.Wallet.SetBalance("coins", 7, other);
        var (player, error) = Recover(platform);

        Assert.Null(error);
        Assert.Equal(other, player!.AccountId);
        // Checked straight after the recovery, before further frames: the cache may be empty (-1)
        // or already hold 7, but the old account's 500 must be gone.
        Assert.NotEqual(500, CachedCoins(wallet));
        _rig.StepUntil(() => CachedCoins(wallet) == 7, "the new account's balance");
        // 50 lies between the two balances: 500 would cover it and 7 does not. A refusal shows
        // that the charger works with the new account's coins.
        Assert.False(((IWalletInternal)wallet).CurrencyCharger!.SpendCurrencies(new Dictionary<string, long> { ["coins"] = 50 }, "shop"));
        Assert.Equal(7, CachedCoins(wallet));
        // The switch must not report the wallet's start a second time.
        Assert.Single(started);
    }

    [Fact]
    public void ASpendWaitingForItsRetryWhenTheAccountSwitchesIsNeverAppliedToTheNewAccount()
    {
        var accountA = Guid.NewGuid().ToString();
        _rig.Fixture.Wallet.SetBalance("coins", 500, accountA);
        var started = new List<WalletError?>();
        var platform = StartAuthenticated(b => WithWallet(b.WithPlayer(accountA), started));
        _rig.StepUntil(() => started.Count > 0, "the wallet's start");
        var wallet = WalletOf(platform);
        var other = OtherAccountLinkedToTheDummy();
        _rig.Fixture.Wallet.SetBalance("coins", 100, other);

        // No frame time passes while the recovery runs, so the retry waits for it.
        _rig.Host.FrameTime = 0;
        // Only one attempt is answered 503, so a retry sent after the switch would get through and
        // move coins if it were allowed.
        _rig.Server.FailNext(503, 1, path: "/v1/wallet/deduct");
        WalletError? spendError = null;
        var spent = false;
        wallet.DeductFunds(new TransactionParams("shop", new Dictionary<string, long> { ["coins"] = 50 }), _ => spent = true, e => spendError = e, WalletUpdatePolicy.SyncCacheWithService);
        // The first attempt has to arrive before the switch, otherwise the spend would not yet be
        // waiting for a retry when the account changes.
        _rig.StepUntil(() => _rig.Server.Requests.Any(r => r.Path == "/v1/wallet/deduct"), "the first attempt");
        var (player, error) = Recover(platform);
        Assert.Null(error);
        Assert.Equal(other, player!.AccountId);
        // With frame time running again the retry delay can pass, so the spend reaches its outcome
        // under the new account.
        _rig.Host.FrameTime = Networking.Support.NetworkRig.FrameTime;
        _rig.StepUntil(() => spent || spendError is not null, "the spend's outcome");

        // The spend must end with the error callback, and neither account may have paid: 100 and
        // 500 are the starting balances.
        Assert.False(spent);
        Assert.Equal(100, _rig.Fixture.Wallet.Balance("coins", other));
        Assert.Equal(500, _rig.Fixture.Wallet.Balance("coins", accountA));
        // This covers however many attempts were sent: each must carry the account the spend was
        // made for.
        Assert.All(_rig.Server.Requests.Where(r => r.Path == "/v1/wallet/deduct"), r => Assert.Equal(accountA, r.Headers["Brenvik-Platform-Player-Id"]));
        _rig.StepUntil(() => CachedCoins(wallet) == 100, "the new account's balance");
    }

    [Fact]
    public void APlatformDisposedWithItsAuthenticationUnansweredWritesNothingWhenTheAnswerComes()
    {
        Stop(StartAuthenticated());
        _rig.Server.HoldNext(1, "/accounts:authenticate");
        var held = Start();
        _rig.StepUntil(() => _rig.Server.Requests.Any(r => r.Path == "/accounts:authenticate"), "the held authentication");
        // The platform is disposed while the server still holds its request, so the answer
        // released later has no living owner.
        Stop(held);

        // The hold was for one request, so this start's own authentication is answered and the
        // platform is settled before the snapshot is taken.
        var current = StartAuthenticated();
        var files = Snapshot();
        _rig.Server.Release();
        StepForAWhile();

        Assert.Equal(files, Snapshot());
        // The three starts of this test count 1, 2 and 3, the disposed one included. The next
        // start must show 4, so the late answer neither added a session nor took one back.
        Assert.Equal(3, current.Identification.SessionCount);
        Stop(current);
        Assert.Equal(4, Start(authenticate: false).Identification.SessionCount);
    }

    /// <summary>
    /// Spends (some answered 503 and retried), recoveries to new accounts and a dispose-and-rebuild, interleaved by
    /// the seed: every attempt of a spend carries the account it was made for, no account loses coins to another's
    /// spends, and at the end the files, the headers, the player and the wallet cache all hold the last account.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void InterleavedSpendsRecoveriesAndRebuildsKeepEveryAccountsCoinsItsOwn(int seed)
    {
        // A fixed seed repeats the same choice of steps, so a failing case can be run again.
        var random = new Random(seed);
        const long Initial = 1_000;
        // The first account's id is not known before the start, so its coins are set without an
        // account. Its balance is read back in the same way below.
        _rig.Fixture.Wallet.SetBalance("coins", Initial);
        var started = new List<WalletError?>();
        var platform = StartAuthenticated(b => WithWallet(b, started));
        _rig.StepUntil(() => started.Count > 0, "the wallet's start");
        var first = platform.Identification.Player.AccountId;
        var initial = new Dictionary<string, long> { [first] = Initial };
        var spends = new List<(string Location, string Account, long Amount)>();
        var outcomes = new Dictionary<string, bool>();
        for (var step = 0; step < 14; step++)
        {
            // Of the five equally likely draws, 0 and 1 make a spend, 2 recovers to a new account,
            // 3 steps some frames, and 4 disposes and rebuilds.
            switch (random.Next(5))
            {
                case 0 or 1:
                    // The step number makes the location unique. It is the key of the outcome and
                    // comes back as "reason" in the request body, which ties each attempt to its
                    // spend.
                    var location = "spend-" + step;
                    var amount = random.Next(1, 6);
                    if (random.Next(2) == 0)
                    {
                        _rig.Server.FailNext(503, 1, path: "/v1/wallet/deduct");
                    }

                    // The account is noted at the moment of the spend, since a later step may
                    // switch it while the spend is still being retried.
                    spends.Add((location, platform.Identification.Player.AccountId, amount));
                    WalletOf(platform).DeductFunds(
                        new TransactionParams(location, new Dictionary<string, long> { ["coins"] = amount }),
                        _ => outcomes[location] = true,
                        _ => outcomes[location] = false,
                        WalletUpdatePolicy.SyncCacheWithService);
                    break;
                case 2:
                    var other = Guid.NewGuid().ToString();
                    _rig.Fixture.Accounts.AddAccount(other, PlatformRig.ProjectId);
                    _rig.Fixture.Accounts.Relink("dummyemail", Email, DummyToken, other);
                    // Balances of 100 to 113, one per step, differ from each other, which makes
                    // coins mixed up between accounts easier to see.
                    initial[other] = 100 + step;
                    _rig.Fixture.Wallet.SetBalance("coins", initial[other], other);
                    var (player, error) = Recover(platform);
                    Assert.Null(error);
                    Assert.Equal(other, player!.AccountId);
                    break;
                case 3:
                    // Zero to eleven frames, so spends are caught at different stages by the step
                    // that follows.
                    _rig.Host.Step(random.Next(0, 12));
                    break;
                default:
                    Stop(platform);
                    // The list must be emptied before the rebuild. An entry from the earlier
                    // wallet would end the wait below before the new wallet had started.
                    started.Clear();
                    platform = StartAuthenticated(b => WithWallet(b, started));
                    _rig.StepUntil(() => started.Count > 0, "the wallet's start after the rebuild");
                    break;
            }
        }

        // Spends cut off by a recovery or a dispose must report an outcome too, or this wait never
        // finishes as it should.
        _rig.StepUntil(() => spends.All(s => outcomes.ContainsKey(s.Location)), "every spend's outcome");
        var current = platform.Identification.Player.AccountId;
        foreach (var request in _rig.Server.Requests.Where(r => r.Path == "/v1/wallet/deduct"))
        {
            // Single throws when a request's reason matches no recorded spend, so an unknown
            // deduction fails here as well.
            var made = spends.Single(s => s.Location == (string?)JObject.Parse(request.BodyText)["reason"]);
            Assert.Equal(made.Account, request.Headers["Brenvik-Platform-Player-Id"]);
        }

        foreach (var (account, start) in initial)
        {
            var balance = account == first ? _rig.Fixture.Wallet.Balance("coins") : _rig.Fixture.Wallet.Balance("coins", account);
            var own = spends.Where(s => s.Account == account).ToList();
            // The coins gone must be at least the sum of the successful spends and at most the sum
            // of all the account's spends, since a spend reported as failed may still have been
            // applied. With 3 succeeded and 4 failed, a loss of 3 to 7 passes.
            Assert.InRange(start - balance, own.Where(s => outcomes[s.Location]).Sum(s => s.Amount), own.Sum(s => s.Amount));
        }

        Assert.Equal(current, Manager(platform).Account!.Id);
        Assert.Equal(current, Headers(platform)["brenvik-platform-player-id"].Value);
        Assert.Equal(current, (string?)JObject.Parse(File.ReadAllText(AccountFilePath))["id"]);
        Assert.Equal(current, (string?)JObject.Parse(File.ReadAllText(Path.Combine(Storage, "player_data.json")))["accountId"]);
        var expected = current == first ? _rig.Fixture.Wallet.Balance("coins") : _rig.Fixture.Wallet.Balance("coins", current);
        // The cache is bypassed here so that a fresh balance is fetched, and the wait below then
        // reads it through the cache.
        WalletOf(platform).GetWalletBalance(null, null, useCacheIfAvailable: false);
        _rig.StepUntil(() => CachedCoins(WalletOf(platform)) == expected, "the last account's balance in the cache");
    }

    /// <summary>An account at the service whose provider link is the debug provider's address, bound on this device.</summary>
    internal string OtherAccountLinkedToTheDummy()
    {
        // Only the service is changed here. The running platform keeps its account until Recover
        // is called.
        var other = Guid.NewGuid().ToString();
        _rig.Fixture.Accounts.AddAccount(other, PlatformRig.ProjectId);
        _rig.Fixture.Accounts.AddLink("dummyemail", Email, DummyToken, other);
        return other;
    }

    private static PlatformAccountManager Manager(IBrenvikPlatform platform) => (PlatformAccountManager)platform.Account;

    private static IReadOnlyDictionary<string, (string Name, string Value)> Headers(IBrenvikPlatform platform) =>
        ((Brenvik.Platform.Networking.IPlatformNetworkingInternal)platform.NetworkClient).GetPlatformHeaders();

    /// <summary>
    /// The callback adds its error argument, null or not, so a count above zero means that the
    /// wallet's start has been reported, not that it succeeded.
    /// </summary>
    private static BrenvikPlatformBuilder WithWallet(BrenvikPlatformBuilder builder, List<WalletError?> started)
    {
#pragma warning disable CS0618 // the deprecated wallet is still built
        return builder
            .WithAnalytics("pizza-app", new Brenvik.Platform.Analytics.AnalyticsOptions([new RecordingLogger()]))
            .WithWallet(new WalletOptions((_, e) => started.Add(e)));
#pragma warning restore CS0618
    }

    private static IWallet WalletOf(IBrenvikPlatform platform)
    {
#pragma warning disable CS0618 // the deprecated wallet is still built
        return platform.Wallet!;
#pragma warning restore CS0618
    }

    private static long CachedCoins(IWallet wallet)
    {
        // The balance is read right after the call without stepping a frame, so the cached answer
        // has to arrive synchronously. A cache without coins gives -1, which no real balance in
        // these tests equals, and an error throws.
        IWalletBalance? balance = null;
        wallet.GetWalletBalance(b => balance = b, e => throw new InvalidOperationException(e.ToString()), useCacheIfAvailable: true);
        return balance!.Currencies.TryGetValue("coins", out var coins) ? coins.Amount : -1;
    }

    private IBrenvikPlatform Start(Func<BrenvikPlatformBuilder, BrenvikPlatformBuilder>? more = null, bool authenticate = true)
    {
        // The results are emptied and the provider file is written before the build, so the new
        // platform finds both in place from its first frame. The caller's additions to the builder
        // are applied last.
        _results.Clear();
        Directory.CreateDirectory(Storage);
        File.WriteAllText(Path.Combine(Storage, "platform_dummy_provider.json"), "{\"Id\":\"" + Email + "\",\"Token\":\"" + DummyToken + "\"}");
        var builder = _rig.Builder(Env)
            .WithAuthenticationResultHandler((_, r) => _results.Add(r))
            .WithAccountManagerOptions(new PlatformAccountManagerOptions { DisableAutomaticAuthentication = !authenticate });
        return _rig.Build(more is null ? builder : more(builder));
    }

    private IBrenvikPlatform StartAuthenticated(Func<BrenvikPlatformBuilder, BrenvikPlatformBuilder>? more = null)
    {
        var platform = Start(more);
        _rig.StepUntil(() => _results.Count > 0, "the start's authentication");
        Assert.Null(Assert.Single(_results).Error);
        return platform;
    }

    private static void Stop(IBrenvikPlatform platform)
    {
        // Dispose ends the instance and ResetState clears what is held statically, so the next
        // Start begins from the files alone.
        platform.Dispose();
        BrenvikPlatform.ResetState();
    }

    private (IPlatformPlayer? Player, AccountRecoveryError? Error) Recover(IBrenvikPlatform platform)
    {
        IPlatformPlayer? player = null;
        AccountRecoveryError? error = null;
        platform.Account.RecoverAccountFromProvider(ProviderType.Dummy, p => player = p, e => error = e);
        // Either callback ends the wait, so the caller gets a refusal as a value to check instead
        // of a timeout.
        _rig.StepUntil(() => player is not null || error is not null, "the recovery");
        return (player, error);
    }

    /// <summary>The account, token, player and identification files as they are.</summary>
    private Dictionary<string, string> Snapshot() =>
        new[] { "platform_account_manager.json", AccountTokenStore.FileName, "player_data.json", "platform_identification.json" }
            .ToDictionary(n => n, n => File.ReadAllText(Path.Combine(Storage, n)));

    /// <summary>Frames for a while, so a late answer that would be delivered has been.</summary>
    private void StepForAWhile()
    {
        // The tests expect nothing to happen here, so there is no condition to wait for. A span of
        // real time is used instead, with short sleeps that let the server's answer travel between
        // frames.
        var until = DateTime.UtcNow.AddSeconds(1.5);
        while (DateTime.UtcNow < until)
        {
            _rig.Host.Step();
            Thread.Sleep(10);
        }
    }
}
