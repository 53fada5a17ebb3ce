using Brenvik.Platform.Threading;
using Engine;

namespace Brenvik.Platform.ApplicationEvents;

/// <summary>Raises a tick once per frame, on the main thread, from an object that outlives scene loads.</summary>
internal sealed class GameObserver : Behaviour
{
    public event Action? OnApplicationUpdate;

    protected override void Awake() => DontDestroyOnLoad(this);

    protected override void Update() => IsolatedEvents.Raise(OnApplicationUpdate, null, "[ApplicationEvents] the frame tick");
}
