using Brenvik.Platform.Threading;
using Engine;

namespace Brenvik.Platform.ApplicationEvents;

/// <summary>
/// Foreground and background notices on the desktop, taken from the engine's focus and pause notices that the window
/// host sends. The application is in the background while it lacks focus or is paused (minimised), so a minimise,
/// which brings both notices, raises one background notice; closing the window brings a focus loss alone.
/// The window's changes reach the events as activity resumed and stopped notices, as the native side's would.
/// </summary>
internal sealed class DesktopApplicationEventsBinding : IPlatformApplicationEventsBinding, IAndroidLifecycleEventObserver
{
    private readonly DesktopLifecycleListener _listener;
    private bool _hasFocus = true;
    private bool _paused;
    private bool _inBackground;

    public DesktopApplicationEventsBinding(SceneObject host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _listener = host.AddComponent<DesktopLifecycleListener>();
        _listener.Binding = this;
    }

    public event Action? ApplicationEnteredForeground;

    public event Action? ApplicationEnteredBackground;

    /// <summary>Nothing to tell: the application is neither in the foreground nor in the background yet.</summary>
    public void OnActivityCreated()
    {
    }

    public void OnActivityResumed() => IsolatedEvents.Raise(ApplicationEnteredForeground, null, "[ApplicationEvents] the activity resumed notice");

    public void OnActivityStopped() => IsolatedEvents.Raise(ApplicationEnteredBackground, null, "[ApplicationEvents] the activity stopped notice");

    /// <summary>Nothing to tell: the stop before it already sent the application to the background.</summary>
    public void OnActivityDestroyed()
    {
    }

    /// <summary>Lets go of the listener, so no further notice reaches this binding.</summary>
    public void Dispose() => _listener.Binding = null;

    internal void OnFocus(bool hasFocus)
    {
        _hasFocus = hasFocus;
        Announce();
    }

    internal void OnPause(bool paused)
    {
        _paused = paused;
        Announce();
    }

    private void Announce()
    {
        var inBackground = !_hasFocus || _paused;
        if (inBackground == _inBackground)
        {
            return;
        }

        _inBackground = inBackground;
        if (inBackground)
        {
            OnActivityStopped();
        }
        else
        {
            OnActivityResumed();
        }
    }
}
