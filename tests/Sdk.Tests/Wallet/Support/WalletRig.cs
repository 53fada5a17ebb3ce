/*
 * Builds the wallet provider and its cheats over real networking, against a local wallet service.
 * The constructor clears the shared server and service, creates the headless host before the
 * networking, and gives provider and cheats the same cache, sender, logger and encoder, so a
 * change made by one is seen by the other. Initialize comes after the service has been set up. Run
 * then drives one call to its end by stepping frames, while SendDirect goes round the SDK.
 */
using System.Globalization;
using Brenvik.Platform;
using Brenvik.Platform.Networking;
using Brenvik.Platform.Threading;
using Brenvik.Platform.Wallet;
using Engine;
using Sdk.Tests.Account.Support;
using Sdk.Tests.Networking.Support;
using Sdk.Tests.Support;
using Shared.Servers;

namespace Sdk.Tests.Wallet.Support;

/// <summary>The wallet provider and cheats over the real pipeline, a headless host and the local wallet service.</summary>
internal sealed class WalletRig : IDisposable
{
    public WalletRig(WalletServerFixture fixture, PlatformEnvironment environment = PlatformEnvironment.Development)
    {
        Server = fixture.Server;
        Service = fixture.Wallet;
        Server.Reset();
        // The service belongs to the fixture and outlives the rig, so an earlier test's state has
        // to be cleared here.
        Service.Clear();
        Host = new HeadlessHost(NetworkRig.FrameTime);
        Networking = new PlatformNetworking(new PlatformThreading(), new FakeAccountIdentification(), new FakeDeviceInfo(), new PlatformNetworkingOptions(requestTimeoutInSeconds: 5));
        Networking.Initialize();
        Routes = new ServiceRouteProvider("http://127.0.0.1", Server.BaseAddress.Port.ToString(CultureInfo.InvariantCulture));
        Handler = new WalletHandler(Networking, Routes);
        Sender = new AnalyticsSender(Analytics, new PlatformThreading());
        Calculator = new ConversionCalculator(Cache);
        Provider = new WalletProvider(Handler, Cache, Sender, Logger, Encoder, Calculator, new WalletCurrencyConverter(Cache, Calculator));
        Cheats = WalletCheatsProvider.Create(environment, new WalletCheatsHandler(Networking, Routes), Cache, Sender, Logger, Encoder);
    }

    public LocalHttpServer Server { get; }

    public WalletServiceRoutes Service { get; }

    public HeadlessHost Host { get; }

    public PlatformNetworking Networking { get; }

    public ServiceRouteProvider Routes { get; }

    public WalletHandler Handler { get; }

    public WalletCache Cache { get; } = new();

    public WalletEncoder Encoder { get; } = new();

    public RecordingAnalytics Analytics { get; } = new();

    public AnalyticsSender Sender { get; }

    public ConversionCalculator Calculator { get; }

    public LevelRecordingLogger Logger { get; } = new();

    public WalletProvider Provider { get; }

    /// <summary>
    /// Create decides by the environment and its result can be null, so callers must allow for
    /// having no cheats.
    /// </summary>
    public IWalletCheatsProvider? Cheats { get; }

    /// <summary>
    /// Makes a new dictionary on each read, so balances taken before a call stay unchanged for
    /// comparison afterwards.
    /// </summary>
    public IReadOnlyDictionary<string, long> CacheBalances => Cache.Currencies.ToDictionary(c => c.Key, c => c.Value.Amount);

    /// <summary>Initialises the provider against the service as it is set up now.</summary>
    public void Initialize()
    {
        var done = false;
        // An error throws, so that a failed start shows its cause and does not just leave done
        // false.
        Provider.Initialize((_, _) => done = true, error => throw new InvalidOperationException(error.ToString()));
        StepUntil(() => done);
    }

    /// <summary>Runs a call that settles through one of two actions and gives what it reported.</summary>
    public (IWalletBalance? Balance, WalletError? Error) Run(Action<Action<IWalletBalance>, Action<WalletError>> call)
    {
        (IWalletBalance? Balance, WalletError? Error)? outcome = null;
        // As long as neither action has run, outcome itself is null. Success then fills Balance
        // and failure fills Error, with the other half null.
        call(b => outcome = (b, null), e => outcome = (null, e));
        StepUntil(() => outcome is not null);

        // Messages are dispatched to the main thread: one more frame delivers them.
        Host.Step();
        return outcome!.Value;
    }

    /// <summary>A request straight to the service, past the SDK, off the engine's main-thread context.</summary>
    public (int Status, string Body) SendDirect(HttpMethod method, string path, string? body, string? idempotencyKey) => Task.Run(async () =>
    {
        // Runs on a pool thread, because the caller blocks on the result and a continuation bound
        // to the blocked main thread would never run.
        using var client = new HttpClient();
        using var request = new HttpRequestMessage(method, new Uri(Server.BaseAddress, path));
        if (body is not null)
        {
            request.Content = new StringContent(body);
        }

        // Without a key the header is left out altogether; giving the same key twice makes the
        // second request a repeat of the first.
        if (idempotencyKey is not null)
        {
            request.Headers.Add(WalletServiceRoutes.IdempotencyKeyHeader, idempotencyKey);
        }

        using var answer = await client.SendAsync(request).ConfigureAwait(false);
        // SendAsync does not throw for an error status, so refusals come back as a plain code and
        // body to check.
        return ((int)answer.StatusCode, await answer.Content.ReadAsStringAsync().ConfigureAwait(false));
    }).GetAwaiter().GetResult();

    public void StepUntil(Func<bool> done) => Host.StepUntil(done, "The wallet call");

    /// <summary>
    /// Server and Service are left running, since they belong to the fixture.
    /// </summary>
    public void Dispose() => Host.Dispose();
}
