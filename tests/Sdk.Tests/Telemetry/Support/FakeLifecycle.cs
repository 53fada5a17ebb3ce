/*
 * Raises the foreground and background events when a test asks for it, on the calling thread, and
 * does nothing while no one has subscribed.
 */
using Brenvik.Platform.ApplicationEvents;

namespace Sdk.Tests.Telemetry.Support;

internal sealed class FakeLifecycle : ILifecycleEventObserver
{
    public event Action? ApplicationEnteredForeground;

    public event Action? ApplicationEnteredBackground;

    public void EnterBackground() => ApplicationEnteredBackground?.Invoke();

    public void EnterForeground() => ApplicationEnteredForeground?.Invoke();
}
