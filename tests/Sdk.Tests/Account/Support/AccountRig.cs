/*
 * Builds a real PlatformAccountManager over the real networking pipeline and a local account
 * server, with fakes for identification, device info, telemetry, logging and analytics. The
 * constructor does the wiring; a test then starts an operation on Manager and steps Host's frames
 * until its callback has run, as CreateOrAuthenticate does. Two stores outlast a manager: the JSON
 * files in Folder and the accounts on the server, so handing one rig's folder to a second rig
 * plays a restart of the same install. The service host settings are set through a static call and
 * cleared in Dispose, so a rig has to be disposed before its settings stop applying.
 */
using System.Diagnostics;
using Brenvik.Persistency;
using Brenvik.Platform.Account;
using Brenvik.Platform.Account.Recovery;
using Brenvik.Platform.Account.Recovery.Providers;
using Brenvik.Platform.Networking;
using Brenvik.Platform.Telemetry;
using Brenvik.Platform.Threading;
using Brenvik.Platform.UserAcquisition;
using Engine;
using Sdk.Tests.Identity.Support;
using Sdk.Tests.Networking.Support;
using Sdk.Tests.Support;
using Shared.Servers;

namespace Sdk.Tests.Account.Support;

/// <summary>
/// The account manager as the builder wires it (pipeline hook first, then identification), over the real pipeline,
/// the threading service, a headless host and the local account service, with its files in a folder of its own.
/// </summary>
internal sealed class AccountRig : IDisposable
{
    /// <summary>
    /// True only when the constructor made the folder itself. Dispose deletes the folder only then,
    /// so one passed in survives for its caller to reuse or delete.
    /// </summary>
    private readonly bool _ownsFolder;

    public AccountRig(AccountServerFixture fixture, string? folder = null, FakeAccountIdentification? identification = null)
        : this(fixture.Server, fixture.Accounts, folder, identification)
    {
    }

    /// <param name="folder">The install's files; absent means a new folder, and a server and service cleared first.</param>
    public AccountRig(LocalHttpServer server, AccountServiceRoutes accounts, string? folder, FakeAccountIdentification? identification = null)
    {
        Server = server;
        Accounts = accounts;
        // A given folder leaves the server alone, because its files may refer to accounts that the
        // service must still know.
        if (folder is null)
        {
            Server.Reset();
            Accounts.Clear();
            _ownsFolder = true;
        }

        Folder = folder ?? Directory.CreateTempSubdirectory("accounts-").FullName;
        Identification = identification ?? new FakeAccountIdentification();
        // Set before networking and the manager are built, so that both start with authentication
        // pointing at the loopback address.
        PlatformServiceHosts.Configure(new PlatformServiceHostSettings { AuthenticationHost = "127.0.0.1", AllowPlainHttpToLoopback = true });
        Host = new HeadlessHost(NetworkRig.FrameTime);
        // The same Identification instance goes to networking and to the manager, so both see one
        // player and one tenant.
        Networking = new PlatformNetworking(new PlatformThreading(), Identification, new FakeDeviceInfo()) { Logger = Logger };
        Networking.Initialize();
        var serializer = new Brenvik.Persistency.Json.JsonSerializer();
        // The file names are the same for every rig, which is how a second rig on the same folder
        // finds what the first one saved.
        AccountFilePath = Path.Combine(Folder, "platform_account_manager.json");
        DummyFilePath = Path.Combine(Folder, "platform_dummy_provider.json");
        var dependencies = new PlatformAccountManager.ProviderDependencies(
            new FilePersistency(DummyFilePath, serializer),
            new FilePersistency(Path.Combine(Folder, "platform_sign_in_with_apple.json"), serializer),
            new TrackingTransparencyService(new PlatformThreading(), null),
            new Facebook(null),
            null);
        Manager = new PlatformAccountManager(
            Networking,
            null,
            Identification,
            new FakeDeviceInfo(),
            new FakeTelemetry(Metrics),
            Logger,
            new FilePersistency(AccountFilePath, serializer),
            dependencies,
            null,
            Server.BaseAddress.ToString());
        // Event handlers run in the order they were added, so swapping these two hooks could
        // change which side learns of a new account first.
        Networking.HookToAccountManager(Manager);
        Identification.HookToAccountManager(Manager);
        Manager.EnableAnalytics(Analytics);
    }

    public LocalHttpServer Server { get; }

    public AccountServiceRoutes Accounts { get; }

    public string Folder { get; }

    public string AccountFilePath { get; }

    public string DummyFilePath { get; }

    public HeadlessHost Host { get; }

    public FakeAccountIdentification Identification { get; }

    public FieldRecordingLogger Logger { get; } = new();

    public FakeMetrics Metrics { get; } = new();

    public RecordingAccountAnalytics Analytics { get; } = new();

    public PlatformNetworking Networking { get; }

    public PlatformAccountManager Manager { get; }

    public LoginController Controller => (LoginController)Manager.LoginController;

    public string TenantId => Identification.TenantId;

    /// <summary>
    /// Takes the short name: "login" looks up "brenvik.platform.sdk.account_manager.login".
    /// </summary>
    public FakeCounter Counter(string name) => Metrics.Counters["brenvik.platform.sdk.account_manager." + name];

    /// <summary>Binds the debug provider to an address, as a confirmed popup would have in an earlier run.</summary>
    public void BindDummy(string email)
    {
        // The file is written before the provider over the same path is created, so the binding is
        // there whenever the provider reads it. Replacing the dictionary entry then puts it in
        // front of the running controller without a new rig.
        File.WriteAllText(DummyFilePath, "{\"Id\":\"" + email + "\",\"Token\":\"HOLD_VALUE\"}");
        Controller.providers[ProviderType.Dummy] = new DummyProvider(new FilePersistency(DummyFilePath, new Brenvik.Persistency.Json.JsonSerializer()));
    }

    public IPlatformAuthenticationResult CreateOrAuthenticate()
    {
        // Null stands for "no answer yet": the callback may come several frames later, and
        // stepping goes on until it has filled this variable.
        IPlatformAuthenticationResult? result = null;
        Manager.CreateOrAuthenticate(r => result = r);
        StepUntil(() => result is not null);
        return result!;
    }

    /// <summary>Steps frames until the condition holds; the guard is on the wall clock, since the server answers in real time.</summary>
    public void StepUntil(Func<bool> done)
    {
        Host.StepUntil(done, "The account operation");

        // Two further frames give work queued by the completing frame a chance to run before the
        // test looks at the outcome.
        Host.Step(2);
    }

    /// <summary>
    /// The host goes first, before the settings and files its frames may use. The server is left
    /// running, since the rig was only handed it and other rigs may share it.
    /// </summary>
    public void Dispose()
    {
        Host.Dispose();
        PlatformServiceHosts.Configure(null);
        if (_ownsFolder)
        {
            Directory.Delete(Folder, recursive: true);
        }
    }
}

/// <summary>
/// Hands back the metrics it was given, so what the manager counts ends up in the rig's Metrics;
/// sampling rate updates are ignored.
/// </summary>
internal sealed class FakeTelemetry(IPlatformMetrics metrics) : IPlatformTelemetry
{
    public ITelemetryOptions Options { get; set; } = new TelemetryOptions();

    public IPlatformMetrics Metrics => metrics;

    public void UpdateSamplingRate(double samplingRate)
    {
    }
}

/// <summary>
/// Keeps one tuple per account change in call order, so a test can compare a whole sequence of
/// changes at once.
/// </summary>
internal sealed class RecordingAccountAnalytics : IAccountManagerAnalytics
{
    public List<(string Old, string New, ProviderType Provider, bool IsNew, bool IsDiscard)> Changes { get; } = [];

    public void OnAccountChange(string oldAccountId, string newAccountId, ProviderType providerType, bool isNewAccountCreation, bool isEphemeralAccountIdDiscard) =>
        Changes.Add((oldAccountId, newAccountId, providerType, isNewAccountCreation, isEphemeralAccountIdDiscard));
}
