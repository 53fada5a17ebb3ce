using System.Globalization;
using Brenvik.Platform.Clans;
using Brenvik.Platform.Networking;
using Brenvik.Platform.Threading;
using Engine;
using Sdk.Tests.Account.Support;
using Sdk.Tests.Identity.Support;
using Sdk.Tests.Networking.Support;
using Sdk.Tests.Support;
using Shared.Servers;

namespace Sdk.Tests.Clans.Support;

/// <summary>
/// The clan service over the real pipeline and a headless host, talking to the local clan and recommendation
/// services. Signing in registers the account with the clan service and hands it to the pipeline, as the account
/// manager does, so requests carry that player's id and token.
/// </summary>
internal sealed class ClanRig : IDisposable
{
    public const string Me = "player-me";
    public const string MyToken = "token-me";

    public ClanRig(ClanServerFixture fixture, int attempts = 3)
    {
        Clans = fixture.Clans;
        Recommendations = fixture.Recommendations;
        Service = fixture.Service;
        Clans.Reset();
        Recommendations.Reset();
        Service.Clear();
        PlatformServiceHosts.Configure(new PlatformServiceHostSettings { ClansHost = "127.0.0.1", ClanRecommendationHost = "127.0.0.2", AllowPlainHttpToLoopback = true });
        Host = new HeadlessHost(NetworkRig.FrameTime);
        Threading = new PlatformThreading();
        Networking = new PlatformNetworking(Threading, Identification, new FakeDeviceInfo(), new PlatformNetworkingOptions(requestTimeoutInSeconds: 2, exponentialBackoffRetryIntervalInSeconds: 0, exponentialBackoffMaxAttempts: attempts));
        Networking.Initialize();
        Networking.HookToAccountManager(Accounts);
        ClansRoutes = new ClansRouteProvider("http://127.0.0.1", Clans.BaseAddress.Port.ToString(CultureInfo.InvariantCulture));
        RecommendationRoutes = new RecommendationsRouteProvider("http://127.0.0.2", Recommendations.BaseAddress.Port.ToString(CultureInfo.InvariantCulture));
        Handler = new ClansHandler(Networking, ClansRoutes, RecommendationRoutes);
        SignIn(Me, MyToken);
    }

    public LocalHttpServer Clans { get; }

    public LocalHttpServer Recommendations { get; }

    public ClanServiceRoutes Service { get; }

    public HeadlessHost Host { get; }

    public PlatformThreading Threading { get; }

    public FakeAccountIdentification Identification { get; } = new();

    public FakeAccountManager Accounts { get; } = new();

    public PlatformNetworking Networking { get; }

    public ClansRouteProvider ClansRoutes { get; }

    public RecommendationsRouteProvider RecommendationRoutes { get; }

    public ClansHandler Handler { get; }

    public FakeAnalytics Analytics { get; } = new();

    public LevelRecordingLogger Logger { get; } = new();

    public string GameId => Identification.TenantId;

    /// <summary>Makes <paramref name="playerId"/> the signed-in player, known to the clan service.</summary>
    public void SignIn(string playerId, string token)
    {
        Service.AddAccount(playerId, token);
        Identification.CurrentPlayer.AccountId = playerId;
        Accounts.Receive(new Networking.Support.FakeAccount(playerId, token));
    }

    /// <summary>A clan center wired as the builder does, over this rig's servers.</summary>
    public ClansCenter Center(ClansOptions? options = null, bool withAnalytics = true)
    {
        var center = new ClansCenter(Threading, Identification, Logger, ClansRoutes, RecommendationRoutes);
        center.Initialize(options ?? new ClansOptions(), withAnalytics ? Analytics : null, Identification, Networking, Accounts, null, null);
        return center;
    }

    /// <summary>Runs a call with a value and steps until one of its actions ran.</summary>
    public Outcome<T> Run<T>(Action<Action<T>, Action<ClanError>> call)
    {
        Outcome<T>? outcome = null;
        call(value => outcome = new Outcome<T>(value, null), error => outcome = new Outcome<T>(default, error));
        StepUntil(() => outcome is not null);
        return outcome!.Value;
    }

    /// <summary>Runs a call without a value; gives its error, none on success.</summary>
    public ClanError? Run(Action<Action, Action<ClanError>> call) =>
        Run<bool>((ok, failed) => call(() => ok(true), failed)).Error;

    public void StepUntil(Func<bool> done)
    {
        Host.StepUntil(done, "The clan call");
    }

    /// <summary>Steps a few frames so that anything already sent would have arrived.</summary>
    public void Settle()
    {
        for (var i = 0; i < 20; i++)
        {
            Thread.Sleep(5);
            Host.Step();
        }
    }

    public void Dispose()
    {
        Clans.Reset();
        Recommendations.Reset();
        Host.Dispose();
        PlatformServiceHosts.Configure(null);
    }
}

internal readonly record struct Outcome<T>(T? Value, ClanError? Error);
