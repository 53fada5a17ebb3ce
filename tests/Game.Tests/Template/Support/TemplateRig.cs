using Brenvik.Platform;
using Brenvik.Platform.Configuration;
using Brenvik.Platform.Metagame;
using Core;
using Core.DebugConsole;
using Core.UI;
using Engine;
using Mirelo;
using PizzaDemo.Tests.Support;
using Sdk.Tests.Shared.Servers;
using Shared.Servers;

namespace PizzaDemo.Tests.Template.Support;

/// <summary>
/// The template scene on the headless host with its own preferences and data folder, its own debug console, the
/// engine's log written down, and the template's own platform build: its account and configuration services are
/// the rig's local ones (unless <see cref="OwnServices"/> is off), its logger a recording one, and
/// <see cref="Configure"/> may put a scripted connection or configuration in. Use only in the engine-state collection.
/// </summary>
internal sealed class TemplateRig : IDisposable
{
    private readonly string? _previousRoot;
    private readonly string _previousAssetFolder;
    private readonly MireloBinding _binding = new();
    private LocalHttpServer? _services;

    /// <param name="assetFolder">The client library's asset folder, where no <paramref name="server"/> gives it.</param>
    public TemplateRig(GameServer? server = null, Action? preferences = null, string? assetFolder = null)
    {
        Folder = Directory.CreateTempSubdirectory("pizza-template-").FullName;
        _previousRoot = DataFolders.RootOverride;
        DataFolders.RootOverride = Folder;
        _previousAssetFolder = _binding.AssetFolder;
        Server = server;
        if ((server?.AssetFolder ?? assetFolder) is { } folder)
        {
            // the client library reads the trusted certificate from its asset folder
            _binding.AssetFolder = folder;
        }

        Log = new LogCapture();
        Host = new HeadlessHost();
        PlayerPrefs.UseStore(new PreferencesStore(Path.Combine(Folder, PreferencesStore.DefaultFileName)));
        if (server is not null)
        {
            EnvironmentData.SaveEnv(EnvironmentData.Local with { MetagamePort = server.Port });
        }

        preferences?.Invoke();
        Defines.Reset();
        Host.RegisterScene(TemplateScene.Index, TemplateScene.Name, scene => TemplateScene.Build(scene, Build, Console));
    }

    public string Folder { get; }

    public GameServer? Server { get; }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    public DesktopDebugConsole Console { get; } = new();

    /// <summary>Every platform made, in order; the last is the current one.</summary>
    public List<BrenvikPlatform> Platforms { get; } = [];

    /// <summary>The logger of each platform, in order; its disposals are the platform's.</summary>
    public List<RecordingPlatformLogger> Loggers { get; } = [];

    /// <summary>Changes each platform just built, with the settings the bootstrap built it for.</summary>
    public Action<EnvironmentData, BrenvikPlatform>? Configure { get; set; }

    /// <summary>
    /// On: the platforms use the rig's account and configuration services ("client-config" answered), so no
    /// request leaves the machine whatever server is chosen. Off: the services the settings name.
    /// </summary>
    public bool OwnServices { get; init; } = true;

    public Bootstrap Bootstrap => EngineObject.FindObjectOfType<Bootstrap>()!;

    public MainView View => EngineObject.FindObjectOfType<MainView>()!;

    public string Status => View.statusMessage!.Value;

    public string Result => View.exampleMessage!.Value;

    public TemplateRig Started()
    {
        Host.LoadScene(TemplateScene.Index);
        Host.Step();
        return this;
    }

    /// <summary>Steps frames until the condition holds; the guard is on the wall clock because sockets need real time.</summary>
    public void StepUntil(Func<bool> done, string what)
    {
        var guard = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (guard.Elapsed > TimeSpan.FromSeconds(30))
            {
                throw new TimeoutException(what + " never happened.");
            }

            Thread.Sleep(2);
            Host.Step();
        }
    }

    /// <summary>Puts a scripted connection (or none) and, when given, a scripted configuration into a built platform.</summary>
    public static void Use(BrenvikPlatform platform, IMetagameConnection? connection, IConfiguration? configuration = null)
    {
        platform.MetagameConnection?.Dispose();
        platform.MetagameConnection = connection;
        if (configuration is not null)
        {
            platform.Configuration = configuration;
        }
    }

    public void Dispose()
    {
        if (EngineObject.FindObjectOfType<Bootstrap>() is { } bootstrap)
        {
            bootstrap.Stop();
        }

        BrenvikPlatform.ResetState();
        if (_services is { } services)
        {
            Task.Run(() => services.DisposeAsync().AsTask()).GetAwaiter().GetResult();
        }

        Host.Dispose();
        Log.Dispose();
        PlayerPrefs.UseStore(null);
        DataFolders.RootOverride = _previousRoot;
        _binding.AssetFolder = _previousAssetFolder;
        Defines.Reset();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // a file the platform still holds: the temporary folder is left behind
        }
    }

    /// <summary>Builds, and writes down, the template's platform for a server, as the scene's bootstrap asks for it.</summary>
    public IBrenvikPlatform Build(EnvironmentData environment)
    {
        var built = OwnServices ? environment with { ServicesUrl = Services().BaseAddress.ToString() } : environment;
        var platform = (BrenvikPlatform)GameInitializer.BuildPlatform(built);
        var logger = new RecordingPlatformLogger { Replaced = platform.Logger as IDisposable };
        platform.Logger = logger;
        Configure?.Invoke(environment, platform);
        Platforms.Add(platform);
        Loggers.Add(logger);
        return platform;
    }

    private LocalHttpServer Services()
    {
        if (_services is null)
        {
            var accounts = new AccountServiceRoutes();
            var configuration = new ConfigurationRoutes();
            configuration.SetScope(ClientConfigurationManager.ClientConfigScope, "{}");
            // Off the engine's synchronisation context, which this thread would block.
            _services = Task.Run(() => LocalHttpServer.StartAsync(app =>
            {
                accounts.Map(app);
                configuration.Map(app);
            })).GetAwaiter().GetResult();
        }

        return _services;
    }
}
