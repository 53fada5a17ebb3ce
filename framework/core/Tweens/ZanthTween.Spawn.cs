/*
 * Turns a long argument list into configured tweens and registers them with the tween manager.
 * Spawn either makes one tween through SpawnSingle, or calls it once per stream with a clone of
 * the target and a growing start delay, then returns the stream that carries the callbacks.
 * SpawnForAlpha resolves its target to a scene object and goes through Spawn. SpawnSingle fills in
 * the values before it registers the tween, and activates it only afterwards. A burst is set up
 * last, because SetUpBurst reads the finished start and end values and replaces the plain blend
 * with a function of its own.
 */
using System.Numerics;
using Engine;

namespace Zanth;

public sealed partial class ZanthTween
{
    private const float DefaultStreamDelayShare = 0.33f;
    /// <summary>
    /// A given stream delay below this counts as not given, and the share of the duration is used
    /// instead.
    /// </summary>
    private const float MinGivenStreamDelaySeconds = 0.001f;
    private const float MinStreamDelaySeconds = 0.05f;
    private const float MaxStreamDelaySeconds = 99f;
    public const string BurstOnNonPositionWarning = "Using burst tween for non-position tween";
    public const string AlphaTargetError = "The target of an alpha tween must be a scene object or a component";

    /// <summary>Creates, registers and (by default) starts a tween; with two or more streams of a position tween, staggered copies of the target fly instead.</summary>
    /// <remarks>Negative or NaN durations and delays count as 0, a negative end multiplier as 1.</remarks>
    public static ZanthTween Spawn(
        SceneObject newTarget,
        TweenActionType newAction,
        TweenDirectionType newDirection,
        Vector4 newStartValue,
        Vector4 newEndValue,
        float newTotalDurationSeconds,
        float newStartDelaySeconds = 0f,
        float newEndDelaySeconds = 0f,
        float newReturnDelaySeconds = 0f,
        int newTotalLoopCount = 1,
        bool newLoopInfinite = false,
        bool newCloneTargetObject = false,
        ZanthTweenFunction? newTweenFunction = null,
        bool newTweenLoopUseStartDelay = false,
        bool newTweenLoopUseEndDelay = false,
        float newTweenLoopEndValueMultiplier = 1f,
        bool newTweenAppliedDuringWarmUp = true,
        bool newHideTargetObjectDuringWarmUp = false,
        bool newTweenSnapBackToOriginalInTheEnd = false,
        bool newStartWithCurrentValue = false,
        bool newEndWithCurrentValue = false,
        bool newTweenEndWorksAsDelta = false,
        float newTweenPathMaxRandomCurve = 0f,
        Transform? newTweenEndFollowsTransform = null,
        BurstTweenConfiguration? newUseBurstTween = null,
        Action? newCallBackOnStart = null,
        Action<float>? newCallBackOnUpdate = null,
        Action? newCallBackOnComplete = null,
        bool newDestroyTweenTargetAfterComplete = false,
        bool newInstantlyActivate = true,
        string newTweenTag = DefaultTweenTag,
        int newStreamCount = 1,
        float newStreamDelaySeconds = 0f,
        bool newStreamTargetIsFirst = true,
        bool newClampTweenFunction = true,
        TweenEffectsConfiguration? newTweenEffects = null,
        bool newStreamPlayAudioOnlyOnTarget = false)
    {
        ArgumentNullException.ThrowIfNull(newTarget);
        var totalLoopCount = newLoopInfinite ? MaxLoopCount : newTotalLoopCount;
        // A single stream, or an action that does not move the target, takes the plain path: the
        // target itself is tweened unless a clone was asked for, and the caller's warm-up and
        // destroy flags hold.
        if (newStreamCount <= 1 || !IsPositionTween(newAction))
        {
            return SpawnSingle(
                newCloneTargetObject ? CloneTarget(newTarget) : newTarget, newAction, newDirection, newStartValue, newEndValue, newTotalDurationSeconds,
                newStartDelaySeconds, newEndDelaySeconds, newReturnDelaySeconds, totalLoopCount, newTweenFunction, newTweenLoopUseStartDelay,
                newTweenLoopUseEndDelay, newTweenLoopEndValueMultiplier, newTweenAppliedDuringWarmUp, newHideTargetObjectDuringWarmUp,
                newTweenSnapBackToOriginalInTheEnd, newStartWithCurrentValue, newEndWithCurrentValue, newTweenEndWorksAsDelta, newTweenPathMaxRandomCurve,
                newTweenEndFollowsTransform, newUseBurstTween, newCallBackOnStart, newCallBackOnUpdate, newCallBackOnComplete,
                newDestroyTweenTargetAfterComplete, newInstantlyActivate, newTweenTag, newClampTweenFunction, newTweenEffects);
        }

        // With no delay given and a duration of 1 second, the streams start 0.33 seconds apart; a
        // duration of 0.1 gives 0.033, which the next line raises to 0.05. A NaN delay fails the
        // comparison and so takes the share as well.
        var streamDelay = newStreamDelaySeconds >= MinGivenStreamDelaySeconds ? newStreamDelaySeconds : DefaultStreamDelayShare * newTotalDurationSeconds;
        // NaN is caught first because Math.Clamp passes it through; it arises here from a NaN
        // duration.
        streamDelay = float.IsNaN(streamDelay) ? MinStreamDelaySeconds : Math.Clamp(streamDelay, MinStreamDelaySeconds, MaxStreamDelaySeconds);
        var targetIndex = newStreamTargetIsFirst ? 0 : newStreamCount - 1;
        var streams = new List<ZanthTween>(newStreamCount);
        for (var i = 0; i < newStreamCount; i++)
        {
            var isTarget = i == targetIndex;
            // Each stream needs its own copy, since its angles are narrowed below and the caller's
            // configuration must keep the full range.
            var burst = newUseBurstTween?.Clone();
            if (burst is not null && newUseBurstTween is { } given)
            {
                // The angle range is cut into equal, adjoining slices, one per stream, so the
                // copies spread out instead of bunching. A range of 0 to 6 with three streams
                // gives 0 to 2, 2 to 4 and 4 to 6.
                var slice = (given.burstDirectionAngleMax - given.burstDirectionAngleMin) / newStreamCount;
                burst.burstDirectionAngleMin = given.burstDirectionAngleMin + (i * slice);
                burst.burstDirectionAngleMax = given.burstDirectionAngleMin + ((i + 1) * slice);
            }

            var effects = newTweenEffects?.Clone();
            if (effects is not null && newStreamPlayAudioOnlyOnTarget && !isTarget)
            {
                // Only the copy is muted, so the caller's record and the target stream keep their
                // sound flags. Haptic settings are left as they are.
                effects._doPlaySfxOnStart = false;
                effects._doPlaySfxOnComplete = false;
            }

            // Each stream flies its own clone, which is hidden while it waits and destroyed on
            // completion, whatever the caller passed for those flags. The stagger is added to the
            // start delay: with 0.33 between streams and a delay of 0.5, the third starts after
            // 1.16 seconds. Callbacks go to the target stream alone, so they do not run once per
            // copy.
            streams.Add(SpawnSingle(
                CloneTarget(newTarget), newAction, newDirection, newStartValue, newEndValue, newTotalDurationSeconds,
                (streamDelay * i) + SafeSeconds(newStartDelaySeconds), newEndDelaySeconds, newReturnDelaySeconds, totalLoopCount, newTweenFunction,
                newTweenLoopUseStartDelay, newTweenLoopUseEndDelay, newTweenLoopEndValueMultiplier, true, true, newTweenSnapBackToOriginalInTheEnd,
                newStartWithCurrentValue, newEndWithCurrentValue, newTweenEndWorksAsDelta, newTweenPathMaxRandomCurve, newTweenEndFollowsTransform, burst,
                isTarget ? newCallBackOnStart : null, isTarget ? newCallBackOnUpdate : null, isTarget ? newCallBackOnComplete : null,
                true, newInstantlyActivate, newTweenTag, newClampTweenFunction, effects));
        }

        // The original never flies here, so it is destroyed at once rather than on completion.
        // This must come after the loop, which clones it for each stream.
        if (newDestroyTweenTargetAfterComplete)
        {
            EngineObject.Destroy(newTarget);
        }

        var targetStream = streams[targetIndex];
        // Only the returned tween gets the list, and the list includes that tween itself.
        targetStream.CreatedStreamTweens = streams;
        return targetStream;
    }

    /// <summary>An alpha tween of an object or of a component's object; none (with an error) for anything else.</summary>
    public static ZanthTween? SpawnForAlpha(
        object? target,
        float startValue,
        float endValue,
        float durationSeconds,
        float startDelaySeconds = 0f,
        ZanthTweenFunction? tweenFunction = null,
        bool recursiveAlpha = false,
        Action? callbackOnComplete = null)
    {
        var targetObject = target switch
        {
            SceneObject sceneObject => sceneObject,
            Component component => component.SceneObject,
            _ => null,
        };
        if (targetObject is null)
        {
            ZanthLogger.DebugLogError(AlphaTargetError, ZanthLogger.Types.Tweens);
            return null;
        }

        return Spawn(
            targetObject,
            recursiveAlpha ? TweenActionType.AlphaRecursive : TweenActionType.Alpha,
            TweenDirectionType.OneWay,
            GetAlphaAsVector4(startValue),
            GetAlphaAsVector4(endValue),
            durationSeconds,
            startDelaySeconds,
            newTweenFunction: tweenFunction,
            newCallBackOnComplete: callbackOnComplete);
    }

    /// <summary>
    /// NaN fails the first comparison and infinity the second, so both become 0, as do negative
    /// values.
    /// </summary>
    private static float SafeSeconds(float seconds) => seconds > 0f && float.IsFinite(seconds) ? seconds : 0f;

    private static SceneObject CloneTarget(SceneObject target)
    {
        // The copy is created under the target's own parent, and its local scale is then set from
        // the target, so the two match whatever instantiation does to the scale.
        var copy = EngineObject.Instantiate(target, target.Parent?.Transform);
        copy.Transform.LocalScale = target.Transform.LocalScale;
        return copy;
    }

    private static ZanthTween SpawnSingle(
        SceneObject target,
        TweenActionType action,
        TweenDirectionType direction,
        Vector4 startValue,
        Vector4 endValue,
        float durationSeconds,
        float startDelaySeconds,
        float endDelaySeconds,
        float returnDelaySeconds,
        int totalLoopCount,
        ZanthTweenFunction? tweenFunction,
        bool loopUseStartDelay,
        bool loopUseEndDelay,
        float loopEndValueMultiplier,
        bool appliedDuringWarmUp,
        bool hideDuringWarmUp,
        bool snapBack,
        bool startWithCurrentValue,
        bool endWithCurrentValue,
        bool endWorksAsDelta,
        float pathMaxRandomCurve,
        Transform? endFollowsTransform,
        BurstTweenConfiguration? burst,
        Action? onStart,
        Action<float>? onUpdate,
        Action? onComplete,
        bool destroyTargetAfterComplete,
        bool instantlyActivate,
        string tag,
        bool clamp,
        TweenEffectsConfiguration? effects)
    {
        var tween = new ZanthTween
        {
            ActionType = action,
            DirectionType = direction,
            TweenFunction = tweenFunction ?? ZanthTweenFunction.Linear,
            TweenTag = tag ?? DefaultTweenTag,
            ClampTweenFunction = clamp,
        };
        if (action == TweenActionType.AlphaRecursive)
        {
            // ReadVector answers a recursive alpha from this field rather than from the graphics,
            // so it is seeded before the target is set.
            tween.latestRecursiveAlpha = startValue.X;
        }

        tween.SetTweenTarget(target);
        tween.TweenStartWithCurrentValue = startWithCurrentValue;
        tween.TweenEndWithCurrentValue = endWithCurrentValue;
        tween.TweenEndWorksAsDelta = endWorksAsDelta;
        // The start is settled before the end, because a delta end is built on it.
        tween.TweenStartValue = startWithCurrentValue ? tween.TweenStartValueOriginal : startValue;
        // Ending at the current value wins over a delta. A delta is added to the start, so 10 with
        // a delta of 5 ends at 15; for a scale it is a factor per component, so 2 with 1.5 ends at
        // 3.
        tween.TweenEndValue = endWithCurrentValue ? tween.TweenStartValueOriginal
            : !endWorksAsDelta ? endValue
            : action == TweenActionType.Scale ? tween.TweenStartValue * endValue
            : tween.TweenStartValue + endValue;

        tween.TweenEndFollowsTransform = endFollowsTransform;
        tween.SetTweenTotalDurationFromSeconds(durationSeconds);
        tween.SetTweenStartDelayFromSeconds(startDelaySeconds);
        tween.SetTweenEndDelayFromSeconds(endDelaySeconds);
        tween.SetTweenReturnDelayFromSeconds(returnDelaySeconds);

        tween.TweenRunProgress = 0f;
        tween.TweenSnapBackToOriginalInTheEnd = snapBack;
        tween.TweenAppliedDuringWarmUp = appliedDuringWarmUp;
        tween.TweenHideTargetObjectDuringWarmUp = hideDuringWarmUp;
        tween.RunState = TweenRunState.WarmUp;
        tween.HideTargetDuringWarmUp();
        tween.TweenIsActive = false;
        tween.TweenIsDestroyed = false;
        tween.State.AgeMilliseconds = 0;
        tween.TweenLoopCount = 0;
        tween.TweenTotalLoopCount = totalLoopCount;
        tween.TweenLoopUseStartDelay = loopUseStartDelay;
        tween.TweenLoopUseEndDelay = loopUseEndDelay;
        tween.TweenLoopEndValueMultiplier = loopEndValueMultiplier;
        tween.SetRandomTweenPathCurve(pathMaxRandomCurve);

        tween.CallBackOnStart = onStart;
        tween.CallBackOnUpdate = onUpdate;
        tween.CallBackOnComplete = onComplete;
        tween.DestroyTweenTargetAfterComplete = destroyTargetAfterComplete;
        ZanthTweenManager.AddTween(tween);

        if (instantlyActivate)
        {
            // Activation must precede the update below, which does nothing for an inactive tween.
            tween.TweenIsActive = true;
        }

        if (appliedDuringWarmUp)
        {
            // Applies the start value before Spawn returns, so the target does not show its old
            // value until the next frame. The age stays 0, which is still warm-up: the start
            // callback does not run yet, but the update callback may.
            tween.UpdateTween(false);
        }

        // Without a given record the tween makes its all-off one when first asked for it.
        if (effects is not null)
        {
            tween.TweenEffects = effects;
        }

        // The record is looked up when the delay has passed, so the speed checks use the tween's
        // speed and the game's time scale of that moment. Reading the field instead of the
        // property avoids creating a record merely to find it silent.
        ZanthHelperUtils.Invoke(
            () =>
            {
                var startEffects = effects ?? tween._tweenEffects;
                ZanthAudioManager.PlayAudio(startEffects?.OnStartSfx, 1f);
                ZanthHaptics.Vibrate(startEffects?.OnStartHapticFeedback ?? ZanthHaptics.HapticTypes.None);
            },
            SafeSeconds(startDelaySeconds));

        if (burst is not null)
        {
            if (tween.IsPositionTween())
            {
                tween.SetUpBurst(burst);
            }
            else
            {
                ZanthLogger.DebugLogWarning(BurstOnNonPositionWarning, ZanthLogger.Types.Tweens);
            }
        }

        return tween;
    }

    private void SetUpBurst(BurstTweenConfiguration burst)
    {
        var sum = burst.burstFromStartPositionDurationPercent + burst.floatOnAirDurationPercent + burst.tweenToEndPositionDurationPercent;
        // Shares that add up to zero, less or a non-finite number cannot be normalised, so the
        // default shares replace them. Only the shares are replaced; the angles, radii and random
        // settings below still come from the given burst.
        var defaults = sum > 0f && float.IsFinite(sum) ? burst : BurstTweenConfiguration.Spawn();
        sum = defaults.burstFromStartPositionDurationPercent + defaults.floatOnAirDurationPercent + defaults.tweenToEndPositionDurationPercent;
        // Dividing by the sum lets the shares use any scale: 20, 30 and 50 become 0.2, 0.3 and
        // 0.5.
        var b = defaults.burstFromStartPositionDurationPercent / sum;
        var f = defaults.floatOnAirDurationPercent / sum;
        var g = defaults.tweenToEndPositionDurationPercent / sum;

        if (burst.maxRandomStartDelayPerItem > 0f)
        {
            SetTweenStartDelayFromSeconds(EngineRandom.Range(0f, burst.maxRandomStartDelayPerItem));
        }

        if (burst.randomRotationOfItems > 0f && State.Target is { } transform)
        {
            transform.LocalRotation = ZanthHelperUtils.AngleToQuaternion(EngineRandom.Range(-burst.randomRotationOfItems, burst.randomRotationOfItems));
        }

        // Start, end and midpoint are captured as values, so later changes to the tween's start or
        // end do not reach the function below.
        var start = TweenStartValue;
        var end = GetTweenEnd();
        var angle = EngineRandom.Range(burst.burstDirectionAngleMin, burst.burstDirectionAngleMax);
        // The minimum is a fraction of the maximum: a maximum of 100 with 0.5 gives a radius from
        // 50 to 100. The angle is in radians, and the offset leaves Z alone.
        var radius = EngineRandom.Range(burst.burstMaxRadius * burst.burstMinRadiusPercentOfMaxRadius, burst.burstMaxRadius);
        var mid = start + new Vector4(radius * MathF.Cos(angle), radius * MathF.Sin(angle), 0f, 0f);
        // ApplyTween calls this instead of Blend, with progress already shaped by the tween
        // function, so the path curve plays no part in a burst.
        ManualTweenResultFunction = p =>
        {
            if (p < b)
            {
                // The cube root makes the item shoot out and then slow down: an eighth of the way
                // through this leg it has covered half the distance.
                return Vector4.Lerp(start, mid, MathF.Cbrt(p / b));
            }

            if (p < b + f)
            {
                return mid;
            }

            // No share for the last leg means the item lands at once.
            var leg = g > 0f ? (p - b - f) / g : 1f;
            // Squaring makes the last leg start slowly and speed up. With shares of 0.2, 0.3 and
            // 0.5, a progress of 0.75 is half of this leg and a quarter of the distance.
            return Vector4.Lerp(mid, end, leg * leg);
        };
    }
}
