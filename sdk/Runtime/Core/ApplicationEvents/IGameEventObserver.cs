namespace Brenvik.Platform.ApplicationEvents;

/// <summary>A tick once per frame, on the main thread.</summary>
internal interface IGameEventObserver
{
    event Action OnApplicationUpdate;
}
