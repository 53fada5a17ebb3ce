using Engine;

namespace Brenvik.Platform.Analytics;

/// <summary>An engine object, one per process and kept across scene loads, that relays start and pause notices to an observer.</summary>
internal sealed class AnalyticsEngineListener : Behaviour
{
    private IEngineObserver? _observer;

    internal static AnalyticsEngineListener? Instance { get; private set; }

    /// <summary>Creates the listener once; later calls leave the first listener and its observer in place.</summary>
    internal static void CreateWithObserver(IEngineObserver observer)
    {
        if (Instance is not null)
        {
            Log.Warning("[Analytics] The engine listener was already created.");
            return;
        }

        var host = new SceneObject(nameof(AnalyticsEngineListener));
        Instance = host.AddComponent<AnalyticsEngineListener>();
        Instance.SetObserver(observer);
        DontDestroyOnLoad(host);
    }

    internal void SetObserver(IEngineObserver observer) => _observer = observer;

    protected override void Start() => _observer?.OnStart();

    protected override void OnApplicationPause(bool paused) => _observer?.OnPause(paused);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }
}
