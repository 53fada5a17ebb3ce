using Engine;

namespace Brenvik.Platform.Notifications.Android;

/// <summary>
/// Received notifications arrive on a native thread; this engine object, kept across scene loads, hands them to the
/// binding's event on the main thread, once per frame.
/// </summary>
internal sealed class AndroidReceivedNotificationMainThreadDispatcher : Behaviour
{
    private static readonly object QueueGate = new();
    private static List<NativeNotification> _queue = [];
    private static List<NativeNotification> _work = [];

    internal static AndroidReceivedNotificationMainThreadDispatcher? Instance { get; private set; }

    internal static void EnsureCreated()
    {
        if (Instance is not null)
        {
            return;
        }

        var host = new SceneObject(nameof(AndroidReceivedNotificationMainThreadDispatcher));
        Instance = host.AddComponent<AndroidReceivedNotificationMainThreadDispatcher>();
        DontDestroyOnLoad(host);
    }

    /// <summary>Lets the next initialisation make a new dispatcher in the current scene (another host in tests).</summary>
    internal static void Forget() => Instance = null;

    /// <summary>Called from any thread; only appends.</summary>
    internal static void Enqueue(NativeNotification notification)
    {
        lock (QueueGate)
        {
            _queue.Add(notification);
        }
    }

    internal static void Drain()
    {
        lock (QueueGate)
        {
            if (_queue.Count == 0)
            {
                return;
            }

            (_queue, _work) = (_work, _queue);
        }

        foreach (var native in _work)
        {
            try
            {
                if (AndroidNotificationCenter.Read(native) is { } data)
                {
                    AndroidNotificationCenter.Raise(data);
                }
            }
            catch (Exception e)
            {
                Log.Error(e.ToString());
            }
        }

        _work.Clear();
    }

    protected override void Update() => Drain();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }
}
