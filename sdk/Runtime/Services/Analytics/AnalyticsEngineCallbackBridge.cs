using Brenvik.Platform.Threading;

namespace Brenvik.Platform.Analytics;

/// <summary>Relays the library's closed-session notices; they arrive on a thread of the library.</summary>
internal sealed class AnalyticsEngineCallbackBridge : IAnalyticsEngineCallbackBridge
{
    public event Action<double>? OnSessionLengthReceived;

    public void OnSessionClosed(double sessionLengthInMilliseconds) => IsolatedEvents.Raise(OnSessionLengthReceived, sessionLengthInMilliseconds, null, "[Analytics] " + nameof(OnSessionLengthReceived));
}
