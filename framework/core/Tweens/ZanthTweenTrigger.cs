/*
 * Keeps the settings of one tween in public properties and turns them into a running ZanthTween.
 * StartTween reads the settings when it is called, draws the random additions, builds the tween
 * function and hands everything to ZanthTween.Spawn. The result is kept in _tweenObject, the one
 * slot that decides whether a new start is allowed. Start makes this call by itself unless code
 * has already started a tween, and StopTween ends the tween and empties the slot.
 */
using System.Numerics;
using Engine;

namespace Zanth;

/// <summary>A tween described by fields set on an object; it starts when the object starts, or when code asks.</summary>
public sealed class ZanthTweenTrigger : Behaviour
{
    public const string TriggerTweenTag = "Editor Tween Trigger";

    private SceneObject? _tweenTarget;
    private int _loopCount;
    private ZanthTween? _tweenObject;

    public enum TweenFunctionType
    {
        Linear = 0,
        FasterStart = 1,
        FasterMiddle = 2,
        FasterFinish = 3,
        CustomAnimationCurve = 4,
        /// <summary>
        /// Needs TemplateTweenAnimationCurve; while that is null, CreateTweenFunction gives the
        /// linear function.
        /// </summary>
        TemplateAnimationCurve = 5,
    }

    public string Description { get; set; } = string.Empty;

    /// <summary>The animated object: the one set, or the trigger's own.</summary>
    public SceneObject TweenTarget
    {
        // A destroyed target counts as unset, so a start falls back to the trigger's own object.
        get => _tweenTarget is { IsDestroyed: false } target ? target : SceneObject;
        set => _tweenTarget = value;
    }

    public ZanthTween.TweenActionType TweenActionType { get; set; } = ZanthTween.TweenActionType.LocalPosition;

    public bool Loop { get; set; }

    /// <summary>Passes, at least 1.</summary>
    public int LoopCount
    {
        // The raw number is stored and only raised on reading, so an unset 0 or a negative count
        // gives 1.
        get => Math.Max(1, _loopCount);
        set => _loopCount = value;
    }

    public ZanthTween.TweenDirectionType TweenDirectionType { get; set; } = ZanthTween.TweenDirectionType.OneWay;

    public TweenFunctionType MyTweenFunctionType { get; set; } = TweenFunctionType.Linear;

    public bool ClampTweenFunction { get; set; } = true;

    public Vector4 StartValue { get; set; }

    public Vector4 EndValue { get; set; }

    public bool StartWithCurrentValue { get; set; }

    public bool SnapBackToStartValueInEnd { get; set; }

    public bool EndWithCurrentValue { get; set; }

    public bool UseEndValueAsDelta { get; set; }

    public float DurationInSeconds { get; set; } = 1f;

    public float DelayInSeconds { get; set; }

    public bool ApplyDuringInitialDelay { get; set; }

    /// <summary>
    /// Used only when MyTweenFunctionType is CustomAnimationCurve, and read when the tween function
    /// is built.
    /// </summary>
    public AnimationCurve? CustomTweenAnimationCurve { get; set; }

    public ZanthTweenCurveTemplateAsset? TemplateTweenAnimationCurve { get; set; }

    public float RandomAdditionForDelay { get; set; }

    public float RandomAdditionForDuration { get; set; }

    /// <summary>The running tween; a tween the manager has removed is forgotten here.</summary>
    public ZanthTween? TweenObject
    {
        get
        {
            if (_tweenObject is { TweenIsDestroyed: true })
            {
                _tweenObject = null;
            }

            return _tweenObject;
        }
    }

    /// <summary>
    /// Draws again on each call when the addition is above 0, so two calls can differ: a duration
    /// of 1 with an addition of 0.5 gives between 1 and 1.5 seconds.
    /// </summary>
    public float GetDurationInSeconds() => DurationInSeconds + RandomAddition(RandomAdditionForDuration);

    public float GetDelayInSeconds() => DelayInSeconds + RandomAddition(RandomAdditionForDelay);

    /// <summary>None while a tween runs, unless <paramref name="allowRestart"/> ends it first.</summary>
    public ZanthTween? StartTween(bool allowRestart = false, Action? callbackOnComplete = null, bool snapBackToOriginalAtStop = false)
    {
        // Asks the property, not the field, so a tween that has already been destroyed does not
        // block a new start.
        if (TweenObject is not null)
        {
            if (!allowRestart)
            {
                return null;
            }

            // Must come before the spawn: once _tweenObject is overwritten, this trigger can no
            // longer reach the old tween to end it.
            StopTween();
        }

        var tween = ZanthTween.Spawn(
            TweenTarget,
            TweenActionType,
            TweenDirectionType,
            StartValue,
            EndValue,
            GetDurationInSeconds(),
            GetDelayInSeconds(),
            newTotalLoopCount: LoopCount,
            newLoopInfinite: Loop,
            newTweenFunction: CreateTweenFunction(MyTweenFunctionType),
            newTweenAppliedDuringWarmUp: ApplyDuringInitialDelay,
            newTweenSnapBackToOriginalInTheEnd: SnapBackToStartValueInEnd,
            newStartWithCurrentValue: StartWithCurrentValue,
            newEndWithCurrentValue: EndWithCurrentValue,
            newTweenEndWorksAsDelta: UseEndValueAsDelta,
            newCallBackOnComplete: callbackOnComplete,
            newTweenTag: TriggerTweenTag,
            newClampTweenFunction: ClampTweenFunction);
        _tweenObject = tween;
        // Can only switch the snap on; false leaves the SnapBackToStartValueInEnd setting that
        // Spawn was given.
        if (snapBackToOriginalAtStop)
        {
            tween.TweenSnapBackToOriginalInTheEnd = true;
        }

        return tween;
    }

    public void StopTween()
    {
        if (_tweenObject is { TweenIsDestroyed: false } running)
        {
            running.EndTweenPremature(-1f);
        }

        // Emptied without waiting for the tween to be marked destroyed, so TweenObject is null
        // right after a stop.
        _tweenObject = null;
    }

    /// <summary>
    /// The curve cases build a new function object per call. Linear, values outside the enum and a
    /// template case without a template all end in the last arm.
    /// </summary>
    public ZanthTweenFunction CreateTweenFunction(TweenFunctionType type) => type switch
    {
        TweenFunctionType.FasterStart => ZanthTweenFunction.FasterStart,
        TweenFunctionType.FasterMiddle => ZanthTweenFunction.FasterMiddle,
        TweenFunctionType.FasterFinish => ZanthTweenFunction.FasterFinish,
        TweenFunctionType.CustomAnimationCurve => new ZanthTweenFunctionAnimationCurve(CustomTweenAnimationCurve, nameof(ZanthTweenFunctionAnimationCurve)),
        TweenFunctionType.TemplateAnimationCurve when TemplateTweenAnimationCurve is { } template => new ZanthTweenFunctionAnimationCurve(template),
        _ => ZanthTweenFunction.Linear,
    };

    protected override void Start()
    {
        // A tween that code started before this point is kept, and the behaviour then stays
        // enabled.
        if (TweenObject is not null)
        {
            return;
        }

        StartTween();
        Enabled = false;
    }

    /// <summary>
    /// A bound of 0, below 0 or NaN fails the comparison and adds nothing, without a random draw.
    /// </summary>
    private static float RandomAddition(float upperBound) => upperBound > 0f ? EngineRandom.Range(0f, upperBound) : 0f;
}
