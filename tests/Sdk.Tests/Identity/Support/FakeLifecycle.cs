/*
 * Lets a test raise the foreground and background events by hand; handlers run synchronously
 * inside the call, and without subscribers nothing happens.
 */
using Brenvik.Platform.ApplicationEvents;

namespace Sdk.Tests.Identity.Support;

internal sealed class FakeLifecycle : ILifecycleEventObserver
{
    public event Action? ApplicationEnteredForeground;

    public event Action? ApplicationEnteredBackground;

    public void EnterForeground() => ApplicationEnteredForeground?.Invoke();

    public void EnterBackground() => ApplicationEnteredBackground?.Invoke();
}
