using System.Numerics;
using Brenvik.Platform.Analytics;
using Engine;
using PizzaDemo.Model;
using PizzaDemo.Scenes;
using PizzaDemo.Tests.Support;
using PizzaDemo.World;

namespace PizzaDemo.Tests.Controller;

/// <summary>
/// The game scene on the headless host with its own preferences file and data folder, the player's messages and
/// the analytics events written down. Use only in the engine-state collection; disposing leaves the scene, which
/// gives up the services platform.
/// </summary>
public sealed class GameSession : IDisposable
{
    public const int EmptySceneIndex = 2;

    public static readonly DateTime Start = new(2024, 5, 1, 10, 0, 0, DateTimeKind.Utc);

    private readonly bool _ownsFolder;
    private readonly string? _previousRoot;
    private readonly LoopbackServices _services = new();
    private bool _left;

    /// <param name="dataFolder">The folder of the preferences file; a new temporary one when none.</param>
    /// <param name="startUtc">The clock's start; <see cref="Start"/> when none.</param>
    public GameSession(string? dataFolder = null, DateTime? startUtc = null)
    {
        _ownsFolder = dataFolder is null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "pizza-game-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        _previousRoot = DataFolders.RootOverride;
        DataFolders.RootOverride = DataFolder;
        Log = new LogCapture();
        Host = new HeadlessHost(startUtc: startUtc ?? Start);
        EngineRandom.Seed(7);
        PlayerPrefs.UseStore(new PreferencesStore(Path.Combine(DataFolder, PreferencesStore.DefaultFileName)));
        Host.RegisterScene(1, GameScene.Name, GameScene.Build);
        Host.RegisterScene(EmptySceneIndex, "Empty", _ => { });
        Host.LoadScene(1);
        Game = EngineObject.FindObjectOfType<PizzaGame>()!;
        Game.Notifications = Labels;
        Game.ExtraAnalyticsLoggers.Add(Events);
    }

    public string DataFolder { get; }

    public HeadlessHost Host { get; }

    public PizzaGame Game { get; }

    public LogCapture Log { get; }

    public LabelRecorder Labels { get; } = new();

    public EventRecorder Events { get; } = new();

    public Pizzeria Pizzeria => Game.Pizzeria;

    public PlayerState Player => Game.Player;

    public PizzaDemo.Ui.PizzaUi Ui => Game.Ui!;

    public DateTime Now => GameTime.UtcNow;

    /// <summary>Runs the first frame: the controller's start-up and its first update.</summary>
    public GameSession Started()
    {
        Host.Step();
        return this;
    }

    /// <summary>Moves the clock on by whole frames of the host's frame time.</summary>
    public void Wait(double seconds) => Host.RunFor((float)seconds);

    /// <summary>Moves the clock in one long frame, as when the game comes back after a while.</summary>
    public void Jump(double seconds) => Host.StepWithFrameTime((float)seconds);

    public MachineWorldObject MachineObject<T>(Machine<T> machine)
        where T : PizzaDemo.Config.ProducedItemConfig =>
        Game.MachineWorldObjects.Single(o => ReferenceEquals(o.Config, machine.Config));

    /// <summary>Presses on the object's centre for a frame, then releases.</summary>
    public void Tap(Component target)
    {
        var screen = Camera.Main!.WorldToScreenPoint(target.Transform.Position);
        Host.Tap(new Vector2(screen.X, screen.Y));
    }

    /// <summary>Leaves the game scene: the controller is destroyed and gives up its platform.</summary>
    public void Leave()
    {
        if (_left)
        {
            return;
        }

        _left = true;
        SceneManager.LoadScene(EmptySceneIndex);
        Host.Step();
    }

    public void Dispose()
    {
        try
        {
            Leave();
        }
        finally
        {
            Game.Platform?.Dispose();
            Host.Dispose();
            PlayerPrefs.UseStore(null);
            DataFolders.RootOverride = _previousRoot;
            Log.Dispose();
            _services.Dispose();
            if (_ownsFolder)
            {
                TryDelete(DataFolder);
            }
        }
    }

    public static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder harms nothing.
        }
    }
}

/// <summary>The player's notification labels, in order, with their kind.</summary>
public sealed class LabelRecorder : IGameNotifications
{
    public List<(string Kind, string Text)> All { get; } = [];

    public IEnumerable<string> Infos => All.Where(l => l.Kind == "Info").Select(l => l.Text);

    public IEnumerable<string> Warnings => All.Where(l => l.Kind == "Warning").Select(l => l.Text);

    public void Info(string text) => All.Add(("Info", text));

    public void Warning(string text) => All.Add(("Warning", text));
}

/// <summary>An analytics logger that writes down each event with its properties in the order they came.</summary>
public sealed class EventRecorder : IAnalyticsLogger
{
    public List<(string Name, List<KeyValuePair<string, string>> Properties)> All { get; } = [];

    public Exception? FailWith { get; set; }

    public IEnumerable<string> Names => All.Select(e => e.Name);

    public List<KeyValuePair<string, string>> Last(string name) => All.Last(e => e.Name == name).Properties;

    public void LogEvent(string eventId, Dictionary<string, string> parameters, bool oneTime)
    {
        Assert.False(oneTime);
        All.Add((eventId, [.. parameters]));
        if (FailWith is { } failure)
        {
            throw failure;
        }
    }
}
