using Brenvik.Platform;
using Brenvik.Platform.Config;
using Brenvik.Platform.Networking;
using Engine;
using Sdk.Tests.Identity.Support;
using Sdk.Tests.Support;
using Shared.Servers;

namespace Sdk.Tests.Platform.Support;

/// <summary>One local server with the routes of every HTTP service the platform builds, for a test class.</summary>
public sealed class PlatformServerFixture : IAsyncLifetime
{
    public LocalHttpServer Server { get; private set; } = null!;

    public AccountServiceRoutes Accounts { get; } = new();

    public CloudSaveRoutes Documents { get; } = new();

    public DeepLinkRoutes Links { get; } = new();

    public FriendsRoutes Friends { get; } = new();

    public LeaderboardRoutes Boards { get; } = new();

    public UserReportRoutes Reports { get; } = new();

    public ConfigurationRoutes Configurations { get; } = new();

    public AudienceRoutes Audiences { get; } = new();

    public WalletServiceRoutes Wallet { get; } = new();

    public StoreServiceRoutes Store { get; } = new();

    public ClanServiceRoutes Clans { get; } = new();

    public async Task InitializeAsync() => Server = await LocalHttpServer.StartAsync(app =>
    {
        Accounts.Map(app);
        Documents.Map(app);
        Links.Map(app);
        Friends.Map(app);
        Boards.Map(app);
        Reports.Map(app);
        Configurations.Map(app);
        Audiences.Map(app);
        Wallet.Map(app);
        Store.Map(app);
        Clans.Map(app);
    });

    public async Task DisposeAsync() => await Server.DisposeAsync();
}

/// <summary>
/// Builds platforms in a data folder and a resource folder of their own, every service pointed at the local server,
/// with a headless host to run the frames on which the services' answers arrive.
/// </summary>
internal sealed class PlatformRig : IDisposable
{
    public const string ProjectId = "pizza-project";

    private readonly string? _previousRoot = DataFolders.RootOverride;
    private readonly string _previousResources = Resources.Root;
    private readonly List<IBrenvikPlatform> _built = [];

    public PlatformRig(PlatformServerFixture fixture)
    {
        Fixture = fixture;
        fixture.Server.Reset();
        fixture.Accounts.Clear();
        BrenvikPlatform.ResetState();
        DataFolders.RootOverride = Folder.Path;
        Directory.CreateDirectory(ResourceFolder);
        Resources.Root = ResourceFolder;
        DeepLinkConfig.Forget();
        PlatformServiceHosts.Configure(PlatformServiceHostSettings.AllAt(Loopback, allowPlainHttpToLoopback: true));
    }

    public static string Loopback => "127.0.0.1";

    public PlatformServerFixture Fixture { get; }

    public LocalHttpServer Server => Fixture.Server;

    public TempFolder Folder { get; } = new();

    public string ResourceFolder => System.IO.Path.Combine(Folder.Path, "resources");

    public string StoragePath(PlatformEnvironment environment = PlatformEnvironment.Production) =>
        System.IO.Path.Combine(DataFolders.PersistentDataPath, environment + "-Data");

    /// <summary>Made before any platform, whose threading service counts its delays in this host's frames.</summary>
    public HeadlessHost Host { get; } = new(Networking.Support.NetworkRig.FrameTime);

    public LogCapture Log { get; } = new();

    /// <summary>A builder whose services all talk to the local server.</summary>
    public BrenvikPlatformBuilder Builder(PlatformEnvironment environment = PlatformEnvironment.Production) =>
        new BrenvikPlatformBuilder(new BrenvikPlatformOptions(ProjectId, environment)).WithServiceBaseAddress(Server.BaseAddress);

    /// <summary>Builds and keeps the platform, so that the rig disposes of it when the test did not.</summary>
    public IBrenvikPlatform Build(BrenvikPlatformBuilder builder)
    {
        var platform = builder.Build();
        _built.Add(platform);
        return platform;
    }

    /// <summary>Ships the deep-link configuration asset with one domain, which makes deep links buildable.</summary>
    public void ShipDeepLinkConfig()
    {
        File.WriteAllText(System.IO.Path.Combine(ResourceFolder, DeepLinkConfig.ResourceName + ".json"), "{\"domains\":[\"pizza.link\"]}");
        DeepLinkConfig.Forget();
    }

    public void StepUntil(Func<bool> done, string what) => Host.StepUntil(done, what);

    /// <summary>Steps frames until the task ended and gives its result; awaiting would park on the engine's main thread.</summary>
    public T Await<T>(Task<T> task, string what)
    {
        StepUntil(() => task.IsCompleted, what);
        return task.GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        foreach (var platform in _built)
        {
            platform.Dispose();
        }

        Host.Dispose();
        BrenvikPlatform.ResetState();
        PlatformServiceHosts.Configure(null);
        DeepLinkConfig.Forget();
        Resources.Root = _previousResources;
        DataFolders.RootOverride = _previousRoot;
        Log.Dispose();
        Folder.Dispose();
    }
}
