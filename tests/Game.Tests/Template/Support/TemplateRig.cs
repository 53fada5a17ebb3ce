using Brenvik.Platform;
using Brenvik.Platform.Metagame;
using Core;
using Core.DebugConsole;
using Core.UI;
using Engine;
using Mirelo;
using PizzaDemo.Tests.Support;
using Sdk.Tests.Metagame;
using Sdk.Tests.Shared.Servers;

namespace PizzaDemo.Tests.Template.Support;

/// <summary>
/// The template scene on the headless host with its own preferences and data folder, its own debug console, the
/// engine's log written down, and the platform made by <see cref="Factory"/>. Use only in the engine-state collection.
/// </summary>
internal sealed class TemplateRig : IDisposable
{
    private readonly string? _previousRoot;
    private readonly string _previousAssetFolder;
    private readonly MireloBinding _binding = new();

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
    public List<TemplatePlatform> Platforms { get; } = [];

    public List<RecordingPlatformLogger> Loggers { get; } = [];

    /// <summary>Makes the platform for a server; by default the builder's platform with a connection to <see cref="Server"/>.</summary>
    public Func<EnvironmentData, RecordingPlatformLogger, TemplatePlatform>? Factory { get; set; }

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

    /// <summary>The builder's platform, with the game-server connection the full build adds, for the server.</summary>
    public static TemplatePlatform ServerPlatform(EnvironmentData environment, RecordingPlatformLogger logger)
    {
        var inner = (BrenvikPlatform)GameInitializer.BuildPlatform(environment);
        var options = GameInitializer.MetagameConnectionOptions(environment);
        options.Host = environment.MetagameUrl;
        options.Port = environment.MetagamePort;
        options.HandshakeParameters["stack"] = environment.MetagameStack;
        var connection = new MetagameConnection(new ScriptedAccountManager(), inner.DeviceInfo, inner.Identification, logger, inner.Threading!, inner.Telemetry, options);
        return new TemplatePlatform(inner, logger) { MetagameConnection = connection, Configuration = new ScriptedConfiguration() };
    }

    /// <summary>The builder's platform as the template builds it, with its own account, configuration and connection.</summary>
    public static TemplatePlatform BuiltPlatform(EnvironmentData environment, RecordingPlatformLogger logger)
    {
        var inner = GameInitializer.BuildPlatform(environment);
        return new TemplatePlatform(inner, logger) { MetagameConnection = inner.MetagameConnection, Configuration = inner.Configuration };
    }

    public void Dispose()
    {
        if (EngineObject.FindObjectOfType<Bootstrap>() is { } bootstrap)
        {
            bootstrap.Stop();
        }

        BrenvikPlatform.ResetState();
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

    /// <summary>Makes, and writes down, the platform for a server, as the scene's bootstrap asks for it.</summary>
    public IBrenvikPlatform Build(EnvironmentData environment)
    {
        var logger = new RecordingPlatformLogger();
        var platform = (Factory ?? ServerPlatform)(environment, logger);
        Platforms.Add(platform);
        Loggers.Add(logger);
        return platform;
    }
}
