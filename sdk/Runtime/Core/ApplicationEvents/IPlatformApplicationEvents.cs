namespace Brenvik.Platform.ApplicationEvents;

/// <summary>The application's life-cycle notices and per-frame tick, as the SDK's services consume them.</summary>
internal interface IPlatformApplicationEvents : ILifecycleEventObserver, IGameEventObserver, ISystemEventObserver, IDisposable
{
}
