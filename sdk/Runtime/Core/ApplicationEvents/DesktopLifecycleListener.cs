using Engine;

namespace Brenvik.Platform.ApplicationEvents;

/// <summary>Hands the engine's focus and pause notices to the desktop binding.</summary>
internal sealed class DesktopLifecycleListener : Behaviour
{
    internal DesktopApplicationEventsBinding? Binding { get; set; }

    protected override void OnApplicationFocus(bool hasFocus) => Binding?.OnFocus(hasFocus);

    protected override void OnApplicationPause(bool paused) => Binding?.OnPause(paused);
}
