using System.Collections;

namespace Engine;

/// <summary>A component with an enabled flag, life-cycle hooks and timed routines.</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    private List<Routine> _routines = [];
    private BehaviourHooks? _frameHooks;

    /// <summary>Whether the behaviour takes part in the frame. Disabling calls OnDisable; routines keep running.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (IsAttached && !IsDestroyed)
            {
                Lifecycle.OnEnabledChanged(this);
            }
        }
    }

    /// <summary>Enabled, on an object that is active in the hierarchy of a running scene.</summary>
    public bool IsActiveAndEnabled => IsEnableCalled;

    internal bool IsAwake { get; set; }

    /// <summary>OnEnable has run and OnDisable has not run since.</summary>
    internal bool IsEnableCalled { get; set; }

    internal bool IsStarted { get; set; }

    internal bool IsStartQueued { get; set; }

    internal List<Routine> Routines => _routines;

    /// <summary>The per-frame hooks this behaviour's type overrides; the frame calls no other.</summary>
    internal BehaviourHooks FrameHooks => _frameHooks ??= BehaviourHookTable.For(GetType());

    /// <summary>Starts a timed routine owned by this behaviour. Its first step runs inside this call.</summary>
    /// <exception cref="InvalidOperationException">The object is inactive or destroyed.</exception>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed || !SceneObject.IsLive)
        {
            throw new InvalidOperationException(
                $"Routine of {GetType().Name} on \"{Name}\" cannot start: the object is inactive or destroyed.");
        }

        return RoutineScheduler.Start(this, routine);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.Owner, this))
        {
            routine.Stop();
        }
    }

    public void StopAllRoutines()
    {
        foreach (var routine in _routines.ToArray())
        {
            routine.Stop();
        }
    }

    /// <summary>Once, when the object is first active in a running scene (even while the behaviour is disabled).</summary>
    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    /// <summary>Once, before the first Update, after every Awake of the scene that was loading.</summary>
    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    protected virtual void OnApplicationPause(bool paused)
    {
    }

    internal void CallAwake() => Awake();

    internal void CallOnEnable() => OnEnable();

    internal void CallStart() => Start();

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallOnDisable() => OnDisable();

    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnApplicationFocus(bool hasFocus) => OnApplicationFocus(hasFocus);

    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);

    private protected override void ResetAfterClone()
    {
        IsAwake = false;
        IsEnableCalled = false;
        IsStarted = false;
        IsStartQueued = false;
        _routines = [];
    }
}
