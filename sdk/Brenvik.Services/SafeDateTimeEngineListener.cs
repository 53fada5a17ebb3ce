using Engine;

namespace Brenvik.Services;

/// <summary>The hidden object whose start, pause and per-frame notices drive the clock; one for the life of the process.</summary>
internal sealed class SafeDateTimeEngineListener : Behaviour
{
    internal const string AlreadyCreatedWarning = "A SafeDateTime Listener has already been created";

    internal static SafeDateTimeEngineListener? Instance { get; private set; }

    public static void Create()
    {
        if (Instance is { IsDestroyed: false })
        {
            Log.Warning(AlreadyCreatedWarning);
            return;
        }

        var holder = new SceneObject(nameof(SafeDateTimeEngineListener));
        DontDestroyOnLoad(holder);
        Instance = holder.AddComponent<SafeDateTimeEngineListener>();
    }

    /// <summary>Forgets the shared instance, for a test that starts a new engine.</summary>
    internal static void Forget() => Instance = null;

    protected override void Start() => SafeDateTime.OnStart();

    protected override void OnApplicationPause(bool paused) => SafeDateTime.OnPause(paused);

    protected override void Update() => SafeDateTime.OnUpdate();
}
