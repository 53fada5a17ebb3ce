namespace Brenvik.Platform.ApplicationEvents;

/// <summary>Foreground and background notices, raised on the thread that reports the change.</summary>
internal interface ILifecycleEventObserver
{
    event Action ApplicationEnteredForeground;

    event Action ApplicationEnteredBackground;
}
