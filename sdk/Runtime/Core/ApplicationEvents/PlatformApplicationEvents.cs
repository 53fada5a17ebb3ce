using Brenvik.Platform.Logging;
using Brenvik.Platform.Threading;
using Engine;

namespace Brenvik.Platform.ApplicationEvents;

/// <summary>
/// Foreground and background notices from the platform binding, and a per-frame tick from an engine object of its own.
/// Handlers may subscribe from any thread: field-like events swap their handler list by compare-and-swap.
/// </summary>
internal sealed class PlatformApplicationEvents : IPlatformApplicationEvents
{
    internal const string ForegroundMessage = "[ApplicationEvents] Application entered foreground";
    internal const string BackgroundMessage = "[ApplicationEvents] Application entered background";


    private readonly SceneObject _gameObject;
    private readonly GameObserver _observer;
    private readonly DesktopApplicationEventsBinding _binding;
    private readonly IPlatformThreading _threading;
    private int _disposed;

    /// <summary>Makes the service's engine object, so it runs on the main thread.</summary>
    public PlatformApplicationEvents(IPlatformThreading threading)
    {
        ArgumentNullException.ThrowIfNull(threading);
        _threading = threading;
        _gameObject = new SceneObject(typeof(PlatformApplicationEvents).FullName!);
        var binding = new DesktopApplicationEventsBinding(_gameObject);
        _binding = binding;
        _observer = _gameObject.AddComponent<GameObserver>();
        _observer.OnApplicationUpdate += RaiseApplicationUpdate;
        binding.ApplicationEnteredForeground += OnEnteredForeground;
        binding.ApplicationEnteredBackground += OnEnteredBackground;
    }

    public event Action? ApplicationEnteredForeground;

    public event Action? ApplicationEnteredBackground;

    public event Action? OnApplicationUpdate;

    /// <summary>Where the platform's activity notices arrive.</summary>
    internal IAndroidLifecycleEventObserver ActivityLifecycle => _binding;

    /// <summary>Set by the platform's set-up once the logger exists; until then nothing is logged.</summary>
    public IPlatformLogger? Logger { get; set; }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) == 1)
        {
            return;
        }

        // The tick stops at once; the object itself can only be destroyed on the main thread.
        _observer.OnApplicationUpdate -= RaiseApplicationUpdate;
        var target = _gameObject;
        _threading.Dispatch(() => EngineObject.Destroy(target), MainThreadDispatch.Options).LogFailure(Logger, "[ApplicationEvents] Destroying the events object");
        _binding.Dispose();
    }

    public override string ToString() =>
        $"ApplicationEvents: {ApplicationEnteredForeground?.GetInvocationList().Length}{ApplicationEnteredBackground?.GetInvocationList().Length}";

    private void RaiseApplicationUpdate() => IsolatedEvents.Raise(OnApplicationUpdate, Logger, "[ApplicationEvents] " + nameof(OnApplicationUpdate));

    private void OnEnteredForeground()
    {
        Logger?.LogDebug(ForegroundMessage);
        IsolatedEvents.Raise(ApplicationEnteredForeground, Logger, "[ApplicationEvents] " + nameof(ApplicationEnteredForeground));
    }

    private void OnEnteredBackground()
    {
        Logger?.LogDebug(BackgroundMessage);
        IsolatedEvents.Raise(ApplicationEnteredBackground, Logger, "[ApplicationEvents] " + nameof(ApplicationEnteredBackground));
    }
}
