using Engine;

namespace Engine.Tests;

/// <summary>Writes every life-cycle hook it receives, prefixed with its object's name, to a shared journal.</summary>
internal sealed class Recorder : Behaviour
{
    public List<string> Journal { get; set; } = [];

    public bool RecordFrames { get; set; } = true;

    protected override void Awake() => Write(nameof(Awake));

    protected override void OnEnable() => Write(nameof(OnEnable));

    protected override void Start() => Write(nameof(Start));

    protected override void Update()
    {
        if (RecordFrames)
        {
            Write(nameof(Update));
        }
    }

    protected override void LateUpdate()
    {
        if (RecordFrames)
        {
            Write(nameof(LateUpdate));
        }
    }

    protected override void OnDisable() => Write(nameof(OnDisable));

    protected override void OnDestroy() => Write(nameof(OnDestroy));

    protected override void OnApplicationFocus(bool hasFocus) => Write($"{nameof(OnApplicationFocus)}({hasFocus})");

    protected override void OnApplicationPause(bool paused) => Write($"{nameof(OnApplicationPause)}({paused})");

    private void Write(string hook) => Journal.Add($"{Name}.{hook}");

    public static Recorder On(SceneObject obj, List<string> journal)
    {
        // Added while the object is inactive so the journal is in place before Awake.
        var wasActive = obj.ActiveSelf;
        obj.SetActive(false);
        var recorder = obj.AddComponent<Recorder>();
        recorder.Journal = journal;
        obj.SetActive(wasActive);
        return recorder;
    }
}
