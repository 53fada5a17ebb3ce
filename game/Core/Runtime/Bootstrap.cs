using Brenvik.Platform;
using Core.DebugConsole;
using Core.Services.Example;
using Core.UI;
using Engine;
using PizzaDemo.Ui;

namespace Core;

/// <summary>
/// Starts the template: registers the debug console's options, builds and connects the platform, hands the
/// main view its connection, and stops it all again when destroyed.
/// </summary>
public sealed class Bootstrap : Behaviour
{
    private GameInitializer? _gameInitializer;
    private NotificationToast? _toast;

    public MainView? _mainView { get; set; }

    internal Func<EnvironmentData, IBrenvikPlatform> PlatformFactory { get; set; } = GameInitializer.BuildPlatform;

    internal IDebugConsole Console { get; set; } = new DesktopDebugConsole();

    internal GameInitializer? GameInitializer => _gameInitializer;

    public void Stop()
    {
        _gameInitializer?.StopGame();
        _gameInitializer = null;
        _toast?.Attach(null);
        _mainView?.SetMetagameConnection(null);
        _mainView?.SetProvider(null);
    }

    public void RestartGame()
    {
        Stop();
        Initialize();
        _gameInitializer?.StartGame();
    }

    // The main view is handed over after the component is added, so the start-up runs here, before the first frame.
    protected override void Start()
    {
        Console.Initialize();
        CheatUtils.Instance.Bootstrap = this;
        CheatUtils.Instance.Console = Console;
        ServerUtils.Instance.Console = Console;
        Console.AddOptionContainer(CheatUtils.Instance);
        Console.AddOptionContainer(ServerUtils.Instance);
        Initialize();
        _gameInitializer?.StartGame();
    }

    protected override void OnDestroy()
    {
        Stop();
        if (CheatUtils.Instance.Bootstrap == this)
        {
            CheatUtils.Instance.Bootstrap = null;
        }
    }

    private void Initialize()
    {
        try
        {
            _gameInitializer = new GameInitializer(PlatformFactory);
            _gameInitializer.InitializeMetagame();
        }
        catch (Exception exception)
        {
            // Settings that cannot be used, or a platform that cannot be built: the console can fix and restart.
            _gameInitializer = null;
            Log.Error("Bootstrap::Initialize > The template could not start: " + exception.Message);
            _mainView?.ShowProblem("Cannot start: " + exception.Message);
            return;
        }

        // Local notifications delivered while the template runs show as a toast over it.
        if (GameInitializer.Platform?.NotificationCenter is { } center)
        {
            _toast ??= NotificationToast.Create(null);
            _toast.Attach(center);
        }

        var connection = GameInitializer.Platform?.MetagameConnection;
        _mainView?.SetMetagameConnection(connection);
        _mainView?.SetProvider(connection is null ? null : new ExampleProvider(new ExampleHandler(connection)));
        if (connection is null)
        {
            _mainView?.ShowProblem("No game-server connection was built.");
        }
    }
}
