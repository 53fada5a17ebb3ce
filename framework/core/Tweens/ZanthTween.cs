using System.Numerics;
using Engine;
using Engine.Ui;

namespace Zanth;

/// <summary>One running animation of one property of one scene object, timed in whole milliseconds of game time.</summary>
public sealed partial class ZanthTween
{
    public const int INFINITE_LOOP_COUNT = 9999;

    /// <summary>What an endless tween stores as its total loop count; the loop count saturates there too.</summary>
    public const int MaxLoopCount = 10000;

    public const string DefaultTweenTag = "None";

    private const float MaxSpeedMultiplier = 10f;

    private SceneObject? _tweenTargetObject;
    private ZanthTweenFunction _tweenFunction = ZanthTweenFunction.Linear;
    private ZanthTweenSpan _tweenEndDelay;
    private ZanthTweenSpan _tweenReturnDelay;
    private float _tweenSpeedMultiplier = 1f;
    private int _tweenTotalLoopCount = 1;
    private float _tweenLoopEndValueMultiplier = 1f;

    // The age, the run's timing, the values and the phase: in the manager's store while registered, else here.
    private ZanthTweenState _ownState;
    private ZanthTweenStore? _store;
    private int _slot;

    private bool _tweenIsActive;
    private bool _tweenIsDestroyed;
    private Transform? _tweenEndFollowsTransform;
    private bool _tweenHideTargetObjectDuringWarmUpApplied;
    private float _tweenPathCurve;
    // The callbacks of whoever spawns the tween (the application, or the framework's own widgets), given as Spawn's
    // arguments or through the properties below; no boot connects them.
    private Action? _callBackOnStart;
    private Action<float>? _callBackOnUpdate;
    private Func<float, Vector4>? _manualTweenResultFunction;

    // Made on first use: most tweens have no effects and never look up a component.
    private TweenEffectsConfiguration? _tweenEffects;
    private CachedComponent<Image>? _cachedImage;
    private CachedComponent<Text>? _cachedText;
    private CachedComponent<SpriteRenderer>? _cachedSpriteView;
    private CachedComponent<CanvasGroup>? _cachedCanvasGroup;

    private ZanthTween()
    {
        _ownState.Owner = this;
        _ownState.Clamp = true;
        _ownState.Ease = _tweenFunction.Kind;
    }

    public enum TweenActionType
    {
        LocalPosition = 0,
        WorldPosition = 1,
        Scale = 2,
        Rotation = 3,
        RectTransformSizeDelta = 4,
        AnchoredPosition = 5,
        Alpha = 6,
        ColorRGBA = 7,
        AlphaRecursive = 8,
    }

    public enum TweenDirectionType
    {
        OneWay = 0,
        Yoyo = 1,
    }

    public enum TweenRunState
    {
        WarmUp = 0,
        Running = 1,
        Cooldown = 2,
        ReturnWarmup = 3,
        Returning = 4,
        Finished = 5,
    }

    /// <summary>The animated object; none once the tween has ended.</summary>
    public SceneObject? TweenTargetObject => _tweenTargetObject;

    public Transform? TweenTargetTransform => Stored.Target;

    public bool TweenIsActive
    {
        get => _tweenIsActive;
        set => SetPlainInput(ref _tweenIsActive, value);
    }

    /// <summary>Set by the manager when it removed the tween; the tween is never reused.</summary>
    public bool TweenIsDestroyed
    {
        get => _tweenIsDestroyed;
        set => SetPlainInput(ref _tweenIsDestroyed, value);
    }

    public TweenActionType ActionType
    {
        get => Stored.Action;
        set => State.Action = value;
    }

    public TweenDirectionType DirectionType { get; set; }

    public ZanthTweenFunction TweenFunction
    {
        get => _tweenFunction;
        set
        {
            _tweenFunction = value ?? ZanthTweenFunction.Linear;
            State.Ease = _tweenFunction.Kind;
        }
    }

    public bool ClampTweenFunction
    {
        get => Stored.Clamp;
        set => State.Clamp = value;
    }

    public TweenRunState RunState
    {
        get => Stored.RunState;
        private set => State.RunState = value;
    }

    public string TweenTag { get; set; } = DefaultTweenTag;

    public float TweenRunProgress
    {
        get => State.Progress;
        set => State.Progress = value;
    }

    public Vector4 TweenStartValueOriginal { get; set; }

    public Vector4 TweenStartValue
    {
        get => Stored.Start;
        set => State.Start = value;
    }

    public Vector4 TweenEndValue
    {
        get => Stored.End;
        set => State.End = value;
    }

    public Transform? TweenEndFollowsTransform
    {
        get => _tweenEndFollowsTransform;
        set => SetPlainInput(ref _tweenEndFollowsTransform, value);
    }

    public bool TweenStartWithCurrentValue { get; set; }

    public bool TweenEndWithCurrentValue { get; set; }

    public bool TweenEndWorksAsDelta { get; set; }

    public TimeSpan TweenStartDelay
    {
        get => Stored.StartDelay.Span;
        set => State.StartDelay = ZanthTweenSpan.FromSeconds(value.TotalSeconds);
    }

    public TimeSpan TweenEndDelay
    {
        get => _tweenEndDelay.Span;
        set => _tweenEndDelay = ZanthTweenSpan.FromSeconds(value.TotalSeconds);
    }

    public TimeSpan TweenReturnDelay
    {
        get => _tweenReturnDelay.Span;
        set => _tweenReturnDelay = ZanthTweenSpan.FromSeconds(value.TotalSeconds);
    }

    public TimeSpan TweenTotalDuration
    {
        get => Stored.Duration.Span;
        set => State.Duration = ZanthTweenSpan.FromSeconds(value.TotalSeconds);
    }

    /// <summary>Factor on the frame time, kept within 0..10; NaN counts as the initial 1.</summary>
    public float TweenSpeedMultiplier
    {
        get => _tweenSpeedMultiplier;
        set => SetPlainInput(ref _tweenSpeedMultiplier, float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, MaxSpeedMultiplier));
    }

    /// <summary>Age of the current pass, in whole milliseconds (a span given with a fraction is rounded).</summary>
    public TimeSpan TweenTotalLifeTime
    {
        get => ZanthTweenTime.Span(State.AgeMilliseconds);
        set => State.AgeMilliseconds = ZanthTweenTime.Milliseconds(value);
    }

    public int TweenLoopCount { get; set; }

    /// <summary>Passes wanted; below 2 is stored as 1, 9999 or more loops for ever.</summary>
    public int TweenTotalLoopCount
    {
        get => _tweenTotalLoopCount;
        set => _tweenTotalLoopCount = Math.Max(1, value);
    }

    public bool TweenLoopUseStartDelay { get; set; }

    public bool TweenLoopUseEndDelay { get; set; }

    /// <summary>Applied to the end and the duration at each new pass; a negative or NaN factor counts as the default 1.</summary>
    public float TweenLoopEndValueMultiplier
    {
        get => _tweenLoopEndValueMultiplier;
        set => _tweenLoopEndValueMultiplier = value >= 0f && float.IsFinite(value) ? value : 1f;
    }

    public bool TweenSnapBackToOriginalInTheEnd { get; set; }

    public bool TweenAppliedDuringWarmUp { get; set; }

    public bool TweenHideTargetObjectDuringWarmUp { get; set; }

    public bool TweenHideTargetObjectDuringWarmUpApplied
    {
        get => _tweenHideTargetObjectDuringWarmUpApplied;
        private set => SetPlainInput(ref _tweenHideTargetObjectDuringWarmUpApplied, value);
    }

    public float TweenPathCurve
    {
        get => _tweenPathCurve;
        set => SetPlainInput(ref _tweenPathCurve, value);
    }

    public Action? CallBackOnStart
    {
        get => _callBackOnStart;
        set => SetPlainInput(ref _callBackOnStart, value);
    }

    public Action? CallBackOnComplete { get; set; }

    public Action<float>? CallBackOnUpdate
    {
        get => _callBackOnUpdate;
        set => SetPlainInput(ref _callBackOnUpdate, value);
    }

    public TweenEffectsConfiguration TweenEffects
    {
        get => _tweenEffects ??= new TweenEffectsConfiguration { ParentTween = this };
        set
        {
            _tweenEffects = value ?? new TweenEffectsConfiguration();
            _tweenEffects.ParentTween = this;
        }
    }

    public bool DestroyTweenTargetAfterComplete { get; set; }

    /// <summary>On the returned tween of a stream split: every copy's tween.</summary>
    public List<ZanthTween>? CreatedStreamTweens { get; set; }

    public float latestRecursiveAlpha { get; set; }

    /// <summary>When set, computes the value from the eased progress instead of the start-to-end blend.</summary>
    public Func<float, Vector4>? ManualTweenResultFunction
    {
        get => _manualTweenResultFunction;
        set => SetPlainInput(ref _manualTweenResultFunction, value);
    }

    /// <summary>
    /// The framework's own owner of the tween (a transition, a flight, a popup's spawn, a spotlight), told at the frame after
    /// the manager ended the tween without completing it (end all, end by tag or by scene), with the target it had, so the
    /// owner goes on as if the tween had completed. The application's own actions stay unrun.
    /// </summary>
    internal Action<SceneObject?>? WhenEndedByManager { get; set; }

    /// <summary>Puts the end value onto the target, as the tween's last frame would have.</summary>
    internal void WriteEndValueTo(SceneObject? target)
    {
        if (target is { IsDestroyed: false } && ZanthTweenMath.IsFinite(TweenEndValue))
        {
            WriteVector(target.Transform, TweenEndValue);
        }
    }

    public bool IsPositionTween() => IsPositionTween(ActionType);

    public static bool IsPositionTween(TweenActionType actionType) =>
        actionType is TweenActionType.LocalPosition or TweenActionType.WorldPosition or TweenActionType.AnchoredPosition;

    /// <summary>Forgets the target (the manager removes the tween on its next pass); a target hidden during the start delay is shown first.</summary>
    public void EndTween(bool clearCallbacks)
    {
        ShowTargetAfterWarmUp(force: true);
        _tweenTargetObject = null;
        State.Target = null;
        if (clearCallbacks)
        {
            CallBackOnStart = null;
            CallBackOnComplete = null;
        }
    }

    /// <summary>Ends at once, leaving the target where it is until the manager's next pass applies the final progress once.</summary>
    public void EndTweenPremature(float overwriteFinalValue = -1f)
    {
        if (overwriteFinalValue >= -0.0001f)
        {
            TweenRunProgress = ZanthTweenMath.Clamp01(overwriteFinalValue);
        }
        else
        {
            TweenRunProgress = TweenSnapBackToOriginalInTheEnd ? 0f : ZanthTweenMath.Clamp01(TweenRunProgress);
        }

        TweenTotalLoopCount = 1;
        RunState = TweenRunState.Finished;
        ShowTargetAfterWarmUp(force: false);
    }

    public void ResetTween(bool applyOriginalStartValue)
    {
        State.AgeMilliseconds = 0;
        SetTweenRun(0f, TweenRunState.WarmUp);
        if (!applyOriginalStartValue)
        {
            return;
        }

        var start = TweenStartValue;
        var appliedDuringWarmUp = TweenAppliedDuringWarmUp;
        TweenStartValue = TweenStartValueOriginal;
        TweenAppliedDuringWarmUp = true;
        UpdateTween(false);
        TweenStartValue = start;
        TweenAppliedDuringWarmUp = appliedDuringWarmUp;
    }

    public void SetTweenTarget(SceneObject? newTarget)
    {
        _tweenTargetObject = newTarget;
        State.Target = newTarget?.Transform;
        _cachedImage = null;
        _cachedText = null;
        _cachedSpriteView = null;
        _cachedCanvasGroup = null;
        SetTweenStartOriginal();
    }

    public void SetTweenStartOriginal() => TweenStartValueOriginal = GetTweenTargetCurrentVector();

    public void CopyTweenStartFromOriginal() => TweenStartValue = TweenStartValueOriginal;

    public void CopyTweenEndFromOriginal() => TweenEndValue = TweenStartValueOriginal;

    public void SetTweenStart(float x, float y) => TweenStartValue = WithOriginalZw(x, y);

    public void SetTweenEnd(float x, float y) => TweenEndValue = WithOriginalZw(x, y);

    public void SetTweenEnd(Vector4 end) => TweenEndValue = end;

    public void SetTweenEndAdditiveToStart(Vector4 addition) => TweenEndValue = TweenStartValue + addition;

    public void SetTweenEndRelativeToStart(Vector4 multiplier) => TweenEndValue = TweenStartValue * multiplier;

    /// <summary>The followed transform's current value when one is set (and still exists), else the stored end.</summary>
    public Vector4 GetTweenEnd() =>
        TweenEndFollowsTransform is { IsDestroyed: false } follow ? ReadVector(follow) : TweenEndValue;

    public void SetTweenStartDelayFromSeconds(float seconds) => State.StartDelay = ZanthTweenSpan.FromSeconds(seconds);

    public void SetTweenEndDelayFromSeconds(float seconds) => _tweenEndDelay = ZanthTweenSpan.FromSeconds(seconds);

    public void SetTweenReturnDelayFromSeconds(float seconds) => _tweenReturnDelay = ZanthTweenSpan.FromSeconds(seconds);

    public void SetTweenTotalDurationFromSeconds(float seconds) => State.Duration = ZanthTweenSpan.FromSeconds(seconds);

    public double GetTweenStartDelaySeconds() => Stored.StartDelay.Milliseconds / 1000d;

    public double GetTweenTotalDurationSeconds() => Stored.Duration.Milliseconds / 1000d;

    /// <summary>Start delay, run and end delay; the return delay and return run are not counted.</summary>
    public double GetTweenTotalRunTime() => ((long)Stored.StartDelay.Milliseconds + Stored.Duration.Milliseconds + _tweenEndDelay.Milliseconds) / 1000d;

    public void SetRandomTweenPathCurve(float maxAmount) =>
        TweenPathCurve = maxAmount > 0f && float.IsFinite(maxAmount) ? EngineRandom.Range(-maxAmount, maxAmount) : 0f;

    public void IncrementTweenCurrentLoopCount() => TweenLoopCount = Math.Max(1, Math.Min(TweenLoopCount + 1, MaxLoopCount));

    public float GetTweenRunProgress() => ZanthTweenMath.Clamp01(TweenRunProgress);

    public void SetTweenRun(float progress, TweenRunState state)
    {
        var previous = RunState;
        TweenRunProgress = progress;
        RunState = state;
        if (state == TweenRunState.WarmUp)
        {
            HideTargetDuringWarmUp();
        }

        if (previous == TweenRunState.WarmUp)
        {
            ShowTargetAfterWarmUp(force: false);
        }
    }

    /// <summary>The target is gone or the tween is finished.</summary>
    public bool IsReadyToDestroy() => !HasTarget || RunState == TweenRunState.Finished;

    /// <summary>The completion: complete sound, complete pulse, then the complete action once.</summary>
    public void LastCallBeforeDestroy()
    {
        ZanthAudioManager.PlayAudio(_tweenEffects?.OnCompleteSfx, 1f);
        ZanthHaptics.Vibrate(_tweenEffects?.OnCompleteHapticFeedback ?? ZanthHaptics.HapticTypes.None);

        // Cleared before it runs, so an action that throws or re-enters cannot run twice.
        var complete = CallBackOnComplete;
        CallBackOnComplete = null;
        complete?.Invoke();
    }

    public void DestroyTweenTarget()
    {
        if (_tweenTargetObject is { IsDestroyed: false } target)
        {
            EngineObject.Destroy(target);
        }
    }

    public static Vector4 GetAlphaAsVector4(float alpha) => new(alpha, alpha, alpha, alpha);

    public static Vector4 GetColorAsVector4(Color colour) => new(colour.R, colour.G, colour.B, colour.A);

    public static Color TweenVectorAsColor(Vector4 vector) => new(vector.X, vector.Y, vector.Z, vector.W);

    // The transform is destroyed exactly when its object is, and it is the part the update touches anyway.
    private bool HasTarget => Stored.Target is { IsDestroyed: false };

    private Vector4 WithOriginalZw(float x, float y) =>
        HasTarget ? new Vector4(x, y, TweenStartValueOriginal.Z, TweenStartValueOriginal.W) : new Vector4(x, y, 0f, 0f);

    private void HideTargetDuringWarmUp()
    {
        if (TweenHideTargetObjectDuringWarmUp && !TweenHideTargetObjectDuringWarmUpApplied && _tweenTargetObject is { IsDestroyed: false } target
            && RunState == TweenRunState.WarmUp && State.StartDelay.Milliseconds > 10)
        {
            s_outsideCodeRuns++;
            target.SetActive(false);
            TweenHideTargetObjectDuringWarmUpApplied = true;
        }
    }

    private void ShowTargetAfterWarmUp(bool force)
    {
        if (TweenHideTargetObjectDuringWarmUpApplied && (force || RunState != TweenRunState.WarmUp) && _tweenTargetObject is { IsDestroyed: false } target)
        {
            s_outsideCodeRuns++;
            target.SetActive(true);
            TweenHideTargetObjectDuringWarmUpApplied = false;
        }
    }
}
