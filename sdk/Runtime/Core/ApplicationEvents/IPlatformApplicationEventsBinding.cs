namespace Brenvik.Platform.ApplicationEvents;

/// <summary>The platform's source of foreground and background notices.</summary>
internal interface IPlatformApplicationEventsBinding : ILifecycleEventObserver, IDisposable
{
}
