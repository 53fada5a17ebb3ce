using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using Engine.Ui;

namespace Zanth;

public sealed partial class ZanthTween
{
    private const float MinSmoothedTimeScale = 0.5f;
    private const float PathBowFactor = 0.3f;

    // Counts the calls into code outside the tweens (actions, activation of targets): the manager's pass watches it to know
    // when such code may have ended, removed or re-timed tweens behind its back.
    private static int s_outsideCodeRuns;

    internal static int OutsideCodeRuns => s_outsideCodeRuns;

    /// <summary>Phase and progress from the age, the value applied, then (when asked) the frame's step added to the age.</summary>
    public void UpdateTween(bool updateTimer)
    {
        if (Apply() && updateTimer)
        {
            var step = FrameStep();
            AddStep(step, ZanthTweenTime.MillisecondsFromSeconds(step));
        }
    }

    /// <summary>The frame's time step: smoothed unless the game runs at less than half speed.</summary>
    internal static float FrameStep() => Time.TimeScale >= MinSmoothedTimeScale ? ZanthDateTime.GetSmoothDeltaTimeInSeconds() : Time.DeltaTime;

    /// <summary>
    /// One frame: <see cref="UpdateTween"/> with the timer, given the frame's step in seconds and rounded to milliseconds;
    /// answers whether the tween may now be removed (or was already).
    /// </summary>
    internal bool Advance(float stepSeconds, int stepMilliseconds)
    {
        if (AdvanceMidRun(ref State, stepMilliseconds))
        {
            return TweenIsDestroyed;
        }

        var outsideCodeRuns = s_outsideCodeRuns;
        if (!Apply())
        {
            return TweenIsDestroyed || IsReadyToDestroy();
        }

        // This tween's own actions may have changed the game's time: its step is then read again, as a lone update reads it.
        if (outsideCodeRuns != s_outsideCodeRuns)
        {
            stepSeconds = FrameStep();
            stepMilliseconds = ZanthTweenTime.MillisecondsFromSeconds(stepSeconds);
        }

        AddStep(stepSeconds, stepMilliseconds);
        return TweenIsDestroyed || IsReadyToDestroy();
    }

    // The frame of most tweens most of the time: in the middle of the run, nothing to hide, show or call, a straight blend at the
    // unscaled step. It does what the phase check, the application and the step do for that case, in one go, on the state alone
    // (the manager runs it on its store without visiting the tween); anything else (or a tween about to leave its run) takes the full path.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool AdvanceMidRun(ref ZanthTweenState state, int stepMilliseconds)
    {
        var t = state.AgeMilliseconds;
        long s = state.StartDelay.Milliseconds;
        long d = state.Duration.Milliseconds;
        if (!state.Simple || t <= s || t > s + d || state.Target is not { IsDestroyed: false } transform)
        {
            return false;
        }

        var progress = RunProgress(t, s, d);
        state.Progress = progress;
        var p = ZanthTweenFunction.Evaluate(state.Ease, progress);
        if (state.Clamp)
        {
            p = ZanthTweenMath.Clamp01(p);
        }

        // A progress that is not finite makes every component of the blend infinite or NaN, so the value's check covers it.
        var value = Mix(state.Start, state.End, p);
        if (ZanthTweenMath.IsFinite(value))
        {
            if (state.Action == TweenActionType.LocalPosition)
            {
                transform.LocalPosition = new Vector3(value.X, value.Y, value.Z);
            }
            else
            {
                state.Owner!.WriteVector(transform, value);
            }
        }

        state.AgeMilliseconds = t + stepMilliseconds;
        return true;
    }

    private void AddStep(float stepSeconds, int stepMilliseconds)
    {
        // An unscaled step is the frame's own, rounded once for every tween; a scaled one is rounded after scaling.
        var multiplier = _tweenSpeedMultiplier;
        State.AgeMilliseconds += multiplier == 1f ? stepMilliseconds : ZanthTweenTime.MillisecondsFromSeconds(stepSeconds * multiplier);
    }

    // Phase, progress and application; false when the tween is not advanced at all.
    private bool Apply()
    {
        if (!TweenIsActive || !HasTarget)
        {
            return false;
        }

        // A tween that is already finished (ended prematurely) keeps its final progress instead of re-reading it from the age.
        if (RunState != TweenRunState.Finished)
        {
            UpdatePhase();
        }

        if (RunState == TweenRunState.Finished)
        {
            FinishPass();
        }

        ApplyTween();
        return true;
    }

    /// <summary>The target's current value for the action; the zero vector without a target or a fitting component.</summary>
    public Vector4 GetTweenTargetCurrentVector() => Stored.Target is { } transform && HasTarget ? ReadVector(transform) : Vector4.Zero;

    private static Vector4 Point(Vector3 v) => new(v, 0f);

    // Linear progress through a phase that began at `from` and lasts `duration` (above zero) milliseconds.
    private static float RunProgress(long age, long from, long duration) => ZanthTweenMath.Clamp01((age - from) / (float)duration);

    private static Vector4 Mix(Vector4 start, Vector4 end, float p) => start + (p * (end - start));

    private static Vector4 Point(Vector2 v) => new(v.X, v.Y, 0f, 0f);

    private void UpdatePhase()
    {
        // Whole milliseconds throughout: the age and the four spans are integers, so the boundaries fall exactly where the sums say.
        var t = State.AgeMilliseconds;
        long s = State.StartDelay.Milliseconds;
        long d = State.Duration.Milliseconds;
        if (t <= s)
        {
            RunState = TweenRunState.WarmUp;
            TweenRunProgress = 0f;
            HideTargetDuringWarmUp();
            return;
        }

        if (CallBackOnStart is { } start)
        {
            CallBackOnStart = null;
            s_outsideCodeRuns++;
            start();
        }

        long r = _tweenReturnDelay.Milliseconds;
        long e = _tweenEndDelay.Milliseconds;
        if (t <= s + d)
        {
            RunState = TweenRunState.Running;
            TweenRunProgress = d > 0 ? RunProgress(t, s, d) : 1f;
        }
        else if (DirectionType == TweenDirectionType.OneWay)
        {
            if (t <= s + d + e)
            {
                RunState = TweenRunState.Cooldown;
                TweenRunProgress = 1f;
            }
            else
            {
                RunState = TweenRunState.Finished;
                TweenRunProgress = TweenSnapBackToOriginalInTheEnd ? 0f : 1f;
            }
        }
        else if (t <= s + d + r)
        {
            RunState = TweenRunState.ReturnWarmup;
            TweenRunProgress = 1f;
        }
        else if (t <= s + d + d + r)
        {
            RunState = TweenRunState.Returning;
            TweenRunProgress = d > 0 ? 1f - RunProgress(t, s + d + r, d) : 0f;
        }
        else
        {
            RunState = t <= s + d + d + r + e ? TweenRunState.Cooldown : TweenRunState.Finished;
            TweenRunProgress = 0f;
        }

        ShowTargetAfterWarmUp(force: false);
    }

    private void FinishPass()
    {
        IncrementTweenCurrentLoopCount();
        if (TweenTotalLoopCount < INFINITE_LOOP_COUNT && TweenLoopCount >= TweenTotalLoopCount)
        {
            return;
        }

        TweenRunProgress = 0f;
        RunState = TweenRunState.WarmUp;
        HideTargetDuringWarmUp();
        State.AgeMilliseconds = 0;
        if (!TweenLoopUseStartDelay)
        {
            State.StartDelay = default;
        }

        if (!TweenLoopUseEndDelay)
        {
            _tweenEndDelay = default;
        }

        TweenEndValue = GetTweenEnd() * TweenLoopEndValueMultiplier;
        State.Duration = State.Duration.Scale(TweenLoopEndValueMultiplier);
    }

    private void ApplyTween()
    {
        if (!TweenIsActive || State.Target is not { } transform || (RunState == TweenRunState.WarmUp && !TweenAppliedDuringWarmUp))
        {
            return;
        }

        var p = Pace().Evaluate(ZanthTweenMath.Clamp01(TweenRunProgress));
        if (ClampTweenFunction)
        {
            p = ZanthTweenMath.Clamp01(p);
        }

        var value = ManualTweenResultFunction is { } manual ? manual(p) : Blend(p);

        // A curve or an end grown without bound by loop multipliers must not reach the target as NaN or infinity.
        if (!float.IsFinite(p) || !ZanthTweenMath.IsFinite(value))
        {
            return;
        }

        WriteVector(transform, value);
        if (CallBackOnUpdate is { } update)
        {
            s_outsideCodeRuns++;
            update(p);
        }
    }

    /// <summary>An immediate return mirrors the outward motion: faster-start and faster-finish swap for it.</summary>
    private ZanthTweenFunction Pace()
    {
        if (RunState != TweenRunState.Returning || _tweenReturnDelay.Milliseconds > 0)
        {
            return _tweenFunction;
        }

        if (ReferenceEquals(_tweenFunction, ZanthTweenFunction.FasterFinish) || _tweenFunction is ZanthTweenFunctionFasterFinish)
        {
            return ZanthTweenFunction.FasterStart;
        }

        return ReferenceEquals(_tweenFunction, ZanthTweenFunction.FasterStart) || _tweenFunction is ZanthTweenFunctionFasterStart
            ? ZanthTweenFunction.FasterFinish
            : _tweenFunction;
    }

    private Vector4 Blend(float p)
    {
        var start = TweenStartValue;
        var end = GetTweenEnd();
        var value = Mix(start, end, p);
        var bow = TweenPathCurve;
        if (!ZanthTweenMath.IsApproximatelyZero(bow))
        {
            var d = end - start;
            var side = MathF.Sin(p * MathF.PI) * bow * PathBowFactor;
            value.X -= d.Y * side;
            value.Y += d.X * side;
        }

        return value;
    }

    private Vector4 ReadVector(Transform transform)
    {
        switch (ActionType)
        {
            case TweenActionType.LocalPosition:
                return Point(transform.LocalPosition);
            case TweenActionType.WorldPosition:
                return Point(transform.Position);
            case TweenActionType.Scale:
                return Point(transform.LocalScale);
            case TweenActionType.Rotation:
                return Point(ZanthTweenMath.ToEulerDegrees(transform.LocalRotation));
            case TweenActionType.RectTransformSizeDelta:
                return transform is RectTransform sized ? Point(sized.SizeDelta) : Point(transform.LocalPosition);
            case TweenActionType.AnchoredPosition:
                return transform is RectTransform anchored ? Point(ZanthUITransform.GetAnchoredPosition(anchored)) : Point(transform.LocalPosition);
            case TweenActionType.Alpha:
                if (TryGetColour(transform, out var colour))
                {
                    return GetAlphaAsVector4(colour.A);
                }

                return (_cachedCanvasGroup ??= new()).TryGet(transform, out var group) ? GetAlphaAsVector4(group.Alpha) : Vector4.Zero;
            case TweenActionType.ColorRGBA:
                return TryGetColour(transform, out var coloured) ? GetColorAsVector4(coloured) : Vector4.Zero;
            case TweenActionType.AlphaRecursive:
                return GetAlphaAsVector4(latestRecursiveAlpha);
            default:
                return Vector4.Zero;
        }
    }

    private void WriteVector(Transform transform, Vector4 value)
    {
        switch (ActionType)
        {
            case TweenActionType.LocalPosition:
                transform.LocalPosition = new Vector3(value.X, value.Y, value.Z);
                break;
            case TweenActionType.WorldPosition:
                transform.Position = new Vector3(value.X, value.Y, value.Z);
                break;
            case TweenActionType.Scale:
                transform.LocalScale = new Vector3(value.X, value.Y, value.Z);
                break;
            case TweenActionType.Rotation:
                transform.LocalRotation = ZanthTweenMath.FromEulerDegrees(value.X, value.Y, value.Z);
                break;
            case TweenActionType.RectTransformSizeDelta:
                if (transform is RectTransform sized)
                {
                    sized.SizeDelta = new Vector2(value.X, value.Y);
                }

                break;
            case TweenActionType.AnchoredPosition:
                if (transform is RectTransform anchored)
                {
                    ZanthUITransform.SetAnchoredPosition(anchored, new Vector2(value.X, value.Y));
                }

                break;
            case TweenActionType.Alpha:
                if (!TrySetColour(transform, value, alphaOnly: true) && (_cachedCanvasGroup ??= new()).TryGet(transform, out var group))
                {
                    group.Alpha = value.X;
                }

                break;
            case TweenActionType.ColorRGBA:
                TrySetColour(transform, value, alphaOnly: false);
                break;
            case TweenActionType.AlphaRecursive:
                latestRecursiveAlpha = value.X;
                ZanthHelperUtils.SetAlphaToAllGraphicsRecursively(transform, value.X);
                break;
        }
    }

    // The colour of the first of image, sprite view and text label.
    private bool TryGetColour(Transform transform, out Color colour)
    {
        if ((_cachedImage ??= new()).TryGet(transform, out var image))
        {
            colour = image.Color;
            return true;
        }

        if ((_cachedSpriteView ??= new()).TryGet(transform, out var view))
        {
            colour = view.Color;
            return true;
        }

        if ((_cachedText ??= new()).TryGet(transform, out var text))
        {
            colour = text.Color;
            return true;
        }

        colour = default;
        return false;
    }

    // Sets the colour, or only its alpha from x, of the first of image, sprite view and text label.
    private bool TrySetColour(Transform transform, Vector4 value, bool alphaOnly)
    {
        if ((_cachedImage ??= new()).TryGet(transform, out var image))
        {
            image.Color = alphaOnly ? image.Color.WithAlpha(value.X) : TweenVectorAsColor(value);
            return true;
        }

        if ((_cachedSpriteView ??= new()).TryGet(transform, out var view))
        {
            view.Color = alphaOnly ? view.Color.WithAlpha(value.X) : TweenVectorAsColor(value);
            return true;
        }

        if ((_cachedText ??= new()).TryGet(transform, out var text))
        {
            text.Color = alphaOnly ? text.Color.WithAlpha(value.X) : TweenVectorAsColor(value);
            return true;
        }

        return false;
    }
}
