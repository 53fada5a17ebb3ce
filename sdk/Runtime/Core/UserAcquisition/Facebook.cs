/*
 * Starts the SDK on the first Init and holds the completion handlers of callers that come before
 * it is ready. The state moves one way, Uninitialized to InitCalled to InitFinished, under one
 * lock; Init acts on the state it read there, and OnInitComplete sets the last one before it
 * raises InitCompleted. Hide-or-show notices pass through EngineHidden to the handlers given to
 * Init.
 */
using Brenvik.Platform.Logging;
using Brenvik.Platform.Threading;

namespace Brenvik.Platform.UserAcquisition;

/// <summary>Starts the Facebook SDK once; callers that arrive while it starts are answered, in call order, when it is ready.</summary>
internal class Facebook : IFacebook
{
    private readonly object _gate = new();
    private readonly IFacebookSdk _sdk;
    private InitState _initState = InitState.Uninitialized;

    internal Facebook(IPlatformLogger? logger, IFacebookSdk? sdk = null)
    {
        Logger = logger;
        _sdk = sdk ?? new DesktopFacebookSdk();
    }

    internal event EventHandler? InitCompleted;

    internal event EventHandler<bool>? EngineHidden;

    internal IPlatformLogger? Logger { get; }

    internal InitState State
    {
        get
        {
            lock (_gate)
            {
                return _initState;
            }
        }
    }

    public void Init(Action? onInitComplete, Action<bool>? onHideEngine)
    {
        // Subscribed before the start below, so a notice raised during the start reaches it.
        if (onHideEngine is not null)
        {
            EngineHidden += (_, shown) => onHideEngine(shown);
        }

        InitState state;
        lock (_gate)
        {
            state = _initState;
            if (state == InitState.Uninitialized)
            {
                _initState = InitState.InitCalled;
            }

            // Checked and subscribed in one lock: OnInitComplete needs the same lock to finish, so
            // a handler is either added before the event is raised or its caller reads
            // InitFinished and is called directly.
            if (state != InitState.InitFinished && onInitComplete is not null)
            {
                InitCompleted += (_, _) => onInitComplete();
            }
        }

        // Callbacks run outside the lock, so one may call Init again.
        switch (state)
        {
            case InitState.InitFinished:
                onInitComplete?.Invoke();
                break;
            case InitState.Uninitialized:
                // Reached only by the caller that moved the state to InitCalled.
                // DesktopFacebookSdk completes inside this call, so OnInitComplete takes the lock
                // here.
                FbInit(OnInitComplete, OnHideEngine);
                break;
        }
    }

    /// <summary>Starts the Facebook SDK with the two handlers.</summary>
    protected internal virtual void FbInit(Action onInitComplete, Action<bool> onHideEngine) => _sdk.Init(onInitComplete, onHideEngine);

    private void OnInitComplete()
    {
        lock (_gate)
        {
            _initState = InitState.InitFinished;
        }

        IsolatedEvents.Raise(InitCompleted, this, Logger, "[Facebook] " + nameof(InitCompleted));
    }

    private void OnHideEngine(bool isGameShown) => IsolatedEvents.Raise(EngineHidden, this, isGameShown, Logger, "[Facebook] " + nameof(EngineHidden));
}
