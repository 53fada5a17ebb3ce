using Engine;

namespace Brenvik.Platform.ApplicationEvents;

/// <summary>
/// Foreground and background notices on the desktop, taken from the engine's focus and pause notices that the window
/// host sends. The application is in the background while it lacks focus or is paused (minimised), so a minimise,
/// which brings both notices, raises one background notice; closing the window brings a focus loss alone.
/// </summary>
internal sealed class ApplicationEventsDesktopBinding : IPlatformApplicationEventsBinding
{
    private readonly DesktopLifecycleListener _listener;
    private bool _hasFocus = true;
    private bool _paused;
    private bool _inBackground;

    public ApplicationEventsDesktopBinding(SceneObject host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _listener = host.AddComponent<DesktopLifecycleListener>();
        _listener.Binding = this;
    }

    public event Action? ApplicationEnteredForeground;

    public event Action? ApplicationEnteredBackground;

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
            ApplicationEnteredBackground?.Invoke();
        }
        else
        {
            ApplicationEnteredForeground?.Invoke();
        }
    }
}
