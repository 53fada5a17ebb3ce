/*
 * Flies copies of a display's icon over the tween root into the display, and holds the shown
 * number back until they land. Both AddAmount overloads end in TriggerTween, and by then the
 * resource already has its new amount. TriggerTween enters each flying share in
 * _newResourceTweens, the list that GetAmountDelayedByTweens subtracts from the counter's goal. A
 * share leaves the list when its tween completes or the manager ends it, and the counter then runs
 * up by that share. So the order is: change the resource, register the flight, remove the entry.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using DeltaReasons = Zanth.ZanthResource.DeltaReasons;

namespace Zanth;

public sealed partial class ZanthResourceDisplay
{
    public const string STREAM_COUNT_MISMATCH = "ZanthResourceDisplay.TweenTrigger Stream count does not match. ";

    /// <summary>
    /// Adds the amount to the resource (when asked) and flies icons into this display. Positions are the engine's
    /// screen points (logical pixels, y down): an object's position is the centre of its rectangle on screen.
    /// </summary>
    public ZanthTween? AddAmount(
        int newAmount,
        DeltaReasons newDeltaReason,
        string? newAnalyticsReason,
        int tweenStreamCount = RESOURCE_TWEEN_DEFAULT_STREAM_CAP,
        float tweenStartDelayInSeconds = 0f,
        Vector2? tweenStartFromWorldPosition = null,
        SceneObject? tweenStartFromObject = null,
        ZanthResourceDisplay? tweenStartFromResourceDisplay = null,
        ZanthUIComponent? tweenStartFromUiComponent = null,
        bool allowNegativeAddition = false,
        ZanthTween.BurstTweenConfiguration? useBurstTween = null,
        Action? tweenFinishedCallback = null,
        Action? allTweensFinishedCallback = null,
        ZanthResource? resourceToResetAfterTweenStart = null,
        bool addAmountToResource = true,
        float tweenScaleStartMultiplier = -1f,
        float tweenScaleEndMultiplier = -1f,
        ZanthTween.TweenEffectsConfiguration? tweenEffects = null,
        bool newStreamPlayAudioOnlyOnTarget = false)
    {
        _ = allowNegativeAddition;
        if (newAmount < 1)
        {
            return null;
        }

        // Without addAmountToResource the whole amount flies and the resource stays as it is, for
        // callers that changed it themselves or only want the icons.
        var flying = newAmount;
        if (addAmountToResource)
        {
            var before = Resource.Amount;
            // The sum is made in long so that it stops at int.MaxValue instead of wrapping:
            // 2,147,483,000 plus 1,000 gives 2,147,483,647, not a negative amount.
            Resource.SetAmount((int)Math.Min((long)before + newAmount, int.MaxValue), newDeltaReason, newAnalyticsReason);

            // Only what the resource's cap let in may fly: a larger in-flight amount would pull the counter below the old amount.
            flying = (int)Math.Max(0L, (long)Resource.Amount - before);
        }

        // Null here means that no icon flies, not that nothing was added. With a resource that
        // stops at 100, adding 10 to 95 flies 5, while adding 10 to 100 flies 0 and ends here.
        if (tweenStreamCount < 1 || flying < 1)
        {
            return null;
        }

        // The first source given wins: object, display, UI component, then the plain position,
        // then this display's own icon. A given source without an icon yields the screen origin
        // and does not fall through to the next one, because ScreenCentre returns a point even for
        // null.
        var start = tweenStartFromObject is not null ? ScreenCentre(tweenStartFromObject)
            : tweenStartFromResourceDisplay is not null ? ScreenCentre(tweenStartFromResourceDisplay.GetImageForIcon()?.SceneObject)
            : tweenStartFromUiComponent is not null ? ScreenCentre(tweenStartFromUiComponent.GetImage(0)?.SceneObject)
            : tweenStartFromWorldPosition ?? ScreenCentre(GetImageForIcon()?.SceneObject);
        // A burst flight takes 1.0 second and any other 0.6, since the caller has no say over
        // duration at this level.
        return TriggerTween(
            start,
            flying,
            tweenStartDelayInSeconds,
            useBurstTween is not null ? RESOURCE_TWEEN_DEFAULT_DURATION_FOR_BURST_STYLE_TWEEN : RESOURCE_TWEEN_DEFAULT_DURATION,
            useBurstTween,
            null,
            tweenFinishedCallback,
            allTweensFinishedCallback,
            tweenStreamCount,
            resourceToResetAfterTweenStart,
            tweenScaleStartMultiplier,
            tweenScaleEndMultiplier,
            tweenEffects ?? DefaultEffects(),
            newStreamPlayAudioOnlyOnTarget);
    }

    /// <summary>Adds the whole amount of another display's resource, flying from that display; none between resources of different types.</summary>
    public ZanthTween? AddAmount(
        ZanthResourceDisplay? addFrom,
        DeltaReasons newDeltaReason,
        string? newAnalyticsReason,
        int tweenStreamCount = RESOURCE_TWEEN_DEFAULT_STREAM_CAP,
        float tweenStartDelayInSeconds = 0f,
        bool allowNegativeAddition = false,
        Action? tweenFinishedCallback = null,
        bool resetResourceAfterTweenStart = false,
        bool addAmountToResource = true,
        float tweenScaleStartMultiplier = -1f,
        float tweenScaleEndMultiplier = -1f,
        ZanthTween.BurstTweenConfiguration? useBurstTween = null,
        ZanthTween.TweenEffectsConfiguration? tweenEffects = null,
        bool newStreamPlayAudioOnlyOnTarget = false)
    {
        if (addFrom is null || addFrom.ResourceType != ResourceType)
        {
            return null;
        }

        // The source's amount is read now, while it is still full. Its resource is only handed on
        // for the reset, which runs in the start callback of the first icon, so the source empties
        // as the icons leave it.
        return AddAmount(
            addFrom.Resource.Amount,
            newDeltaReason,
            newAnalyticsReason,
            tweenStreamCount,
            tweenStartDelayInSeconds,
            null,
            null,
            addFrom,
            null,
            allowNegativeAddition,
            useBurstTween,
            tweenFinishedCallback,
            null,
            resetResourceAfterTweenStart ? addFrom.Resource : null,
            addAmountToResource,
            tweenScaleStartMultiplier,
            tweenScaleEndMultiplier,
            tweenEffects,
            newStreamPlayAudioOnlyOnTarget);
    }

    /// <summary>The flying icons alone, from a screen point to this display's icon; the resource is not changed.</summary>
    /// <exception cref="ZanthAssertException">The tween engine made another number of streams than asked.</exception>
    public ZanthTween? TriggerTween(
        Vector2 startPosition,
        int amount,
        float tweenStartDelayInSeconds = 0f,
        float duration = RESOURCE_TWEEN_DEFAULT_DURATION,
        ZanthTween.BurstTweenConfiguration? useBurstTween = null,
        Action<SceneObject>? initFunction = null,
        Action? tweenFinishedCallback = null,
        Action? allTweensFinishedCallback = null,
        int tweenStreamCount = RESOURCE_TWEEN_DEFAULT_STREAM_CAP,
        ZanthResource? resourceToResetAfterTweenStart = null,
        float tweenScaleStartMultiplier = -1f,
        float tweenScaleEndMultiplier = -1f,
        ZanthTween.TweenEffectsConfiguration? tweenEffects = null,
        bool newStreamPlayAudioOnlyOnTarget = false)
    {
        // Every refusal comes before a copy is made or an entry is registered, so a refused flight
        // never holds the counter back.
        if (amount < 1 || tweenStreamCount < 1 || GetImageForIcon() is not { } icon || ZanthTweenManager.RootObject?.Transform is not RectTransform root)
        {
            return null;
        }

        var flying = EngineObject.Instantiate(icon.SceneObject, root);
        ZanthHelperUtils.NormalizeTransform(flying.Transform);
        // An icon without a rectangle gives an empty one, so the copy gets no size and flies to
        // the screen origin.
        var iconScreen = icon.RectTransform?.ScreenRect ?? default;
        var unitsPerPixel = UnitsPerPixel(root);
        if (flying.Transform is RectTransform rect)
        {
            // Both anchors sit on the root's top-left corner, which makes sizeDelta the plain
            // size, and the centred pivot makes anchoredPosition the icon's centre. An icon 64
            // pixels wide at 2 units per pixel becomes 128 units wide.
            var corner = new Vector2(0f, 1f);
            new ZanthUITransform
            {
                anchorMin = corner,
                anchorMax = corner,
                pivot = new Vector2(0.5f, 0.5f),
                sizeDelta = new Vector2(iconScreen.Width, iconScreen.Height) * unitsPerPixel,
                anchoredPosition = ToRootUnits(root, startPosition),
            }.ApplyToTargetTransform(rect);
        }

        flying.Name = string.Format(System.Globalization.CultureInfo.InvariantCulture, "Tween Object for {0} {1}", amount, Resource.GetResourceDisplayName());
        // Runs before the start position is read back below, so a function that moves the copy
        // also moves the start of its flight.
        initFunction?.Invoke(flying);

        var (streams, curve) = StreamPlan(amount, tweenStreamCount);
        // The end point is worked out once, here: a display that moves during the flight is not
        // followed.
        var end = ToRootUnits(root, new Vector2(iconScreen.X + (iconScreen.Width / 2f), iconScreen.Y + (iconScreen.Height / 2f)));
        var from = flying.Transform is RectTransform placed ? ZanthUITransform.GetAnchoredPosition(placed) : Vector2.Zero;
        var positionTween = ZanthTween.Spawn(
            flying,
            ZanthTween.TweenActionType.AnchoredPosition,
            ZanthTween.TweenDirectionType.OneWay,
            new Vector4(from, 0f, 0f),
            new Vector4(end, 0f, 0f),
            duration,
            tweenStartDelayInSeconds,
            newTweenFunction: ZanthTweenFunction.Linear,
            newTweenAppliedDuringWarmUp: true,
            newHideTargetObjectDuringWarmUp: true,
            newTweenPathMaxRandomCurve: curve,
            newUseBurstTween: useBurstTween,
            newDestroyTweenTargetAfterComplete: true,
            newInstantlyActivate: true,
            newTweenTag: RESOURCE_TWEEN_TAG,
            newStreamCount: streams,
            newStreamTargetIsFirst: true,
            newClampTweenFunction: true,
            newTweenEffects: tweenEffects ?? DefaultEffects(),
            newStreamPlayAudioOnlyOnTarget: newStreamPlayAudioOnlyOnTarget);

        // A burst flight gets no pulse unless the caller set one of the scale multipliers; a
        // negative multiplier means not set.
        var pulse = useBurstTween is null || tweenScaleStartMultiplier >= 0f || tweenScaleEndMultiplier >= 0f;
        var created = positionTween.CreatedStreamTweens;
        // When several streams were planned but the engine lists one or none, the code below the
        // block treats the flight as a single icon carrying the whole amount.
        if (streams > 1 && created is { Count: > 1 })
        {
            // The shares are matched to the streams by index, so the counts must agree. If the
            // assert returns, the tween goes on without entries or callbacks, and the counter does
            // not wait for it.
            if (created.Count != streams)
            {
                ZanthLogger.DebugAssert(STREAM_COUNT_MISMATCH + streams + " vs " + created.Count);
                return positionTween;
            }

            var shares = SplitAmount(amount, streams);
            var entries = new NewResourceTween[streams];
            // All shares are registered before any callback is wired, so a callback can only
            // remove an entry that is already in the list. The shares add up to the amount, so the
            // counter is held back by exactly what flies.
            for (var i = 0; i < streams; i++)
            {
                entries[i] = new NewResourceTween(created[i], shares[i]);
                _newResourceTweens.Add(entries[i]);
            }

            for (var i = 0; i < streams; i++)
            {
                // These are locals of one loop pass because the callbacks run later: a captured i
                // would be shared by them all and hold its final value.
                var entry = entries[i];
                var first = i == 0;
                var last = i == streams - 1;
                // Only the first stream resets the source, so that it happens once per flight.
                if (first)
                {
                    created[i].CallBackOnStart = () => ResetAfterStart(resourceToResetAfterTweenStart);
                }

                created[i].WhenEndedByManager = target => Landed(entry, target);
                // The entry goes first, so the caller's callbacks already see this share as
                // arrived. The first stream reports tweenFinishedCallback and the one with the
                // highest index allTweensFinishedCallback; both go by index, not by order of
                // landing.
                created[i].CallBackOnComplete = () =>
                {
                    TweenEnded(entry);
                    if (first)
                    {
                        tweenFinishedCallback?.Invoke();
                    }

                    if (last)
                    {
                        allTweensFinishedCallback?.Invoke();
                    }
                };
                if (pulse)
                {
                    TriggerTweenScale(created[i], tweenScaleStartMultiplier, tweenScaleEndMultiplier);
                }
            }

            return positionTween;
        }

        // A single icon carries the whole amount and is first and last at once, so both finish
        // callbacks run when it completes.
        var single = new NewResourceTween(positionTween, amount);
        _newResourceTweens.Add(single);
        positionTween.CallBackOnStart = () => ResetAfterStart(resourceToResetAfterTweenStart);
        positionTween.WhenEndedByManager = target => Landed(single, target);
        positionTween.CallBackOnComplete = () =>
        {
            TweenEnded(single);
            tweenFinishedCallback?.Invoke();
            allTweensFinishedCallback?.Invoke();
        };
        if (pulse)
        {
            TriggerTweenScale(positionTween, tweenScaleStartMultiplier, tweenScaleEndMultiplier);
        }

        return positionTween;
    }

    /// <summary>The grow-and-shrink pulse of one flying icon over half its flight.</summary>
    public void TriggerTweenScale(ZanthTween? positionTween, float scaleStartMultiplier = -1f, float scaleEndMultiplier = -1f)
    {
        if (positionTween?.TweenTargetObject is not { } target)
        {
            return;
        }

        // The multipliers are relative to the copy's present size under the root, so they are
        // scaled by its ratio to the root. A copy at 0.5 under a root at 1 pulses from 0.5 to 1.0
        // with the defaults. A root scale of 0 gives ratio 1 instead of a division by zero.
        var rootScale = ZanthTweenManager.RootObject?.Transform.LossyScale.X ?? 1f;
        var ratio = rootScale != 0f ? target.Transform.LossyScale.X / rootScale : 1f;
        // Only negative values mean "use the default" (1 for the start, 2 for the end). Zero is a
        // real value and makes the icon grow from nothing.
        var start = (scaleStartMultiplier < 0f ? 1f : scaleStartMultiplier) * ratio;
        var end = (scaleEndMultiplier < 0f ? RESOURCE_TWEEN_DEFAULT_SCALE_MULTIPLIER : scaleEndMultiplier) * ratio;
        // The pulse shares the flight's start delay, so both begin together; for a 0.6 second
        // flight it is given 0.3 seconds. It leaves the copy alone at its end, because the
        // position tween destroys it on landing.
        ZanthTween.Spawn(
            target,
            ZanthTween.TweenActionType.Scale,
            ZanthTween.TweenDirectionType.Yoyo,
            new Vector4(start, start, start, 0f),
            new Vector4(end, end, end, 0f),
            (float)positionTween.GetTweenTotalDurationSeconds() * 0.5f,
            (float)positionTween.GetTweenStartDelaySeconds(),
            newTweenFunction: ZanthTweenFunction.FasterStart,
            newTweenAppliedDuringWarmUp: true,
            newHideTargetObjectDuringWarmUp: false,
            newDestroyTweenTargetAfterComplete: false,
            newInstantlyActivate: true,
            newTweenTag: RESOURCE_TWEEN_TAG,
            newClampTweenFunction: true);
    }

    /// <summary>
    /// Harmless when called twice or late: an entry already dropped by GetAmountDelayedByTweens or
    /// InstantUpdateForDisplayAmount is simply not found.
    /// </summary>
    public void TweenEnded(NewResourceTween? resourceTween)
    {
        if (resourceTween is not null)
        {
            _newResourceTweens.Remove(resourceTween);
        }
    }

    // A flight the manager ended before it landed (end all tweens): its amount counts as arrived, and its icon leaves.
    private void Landed(NewResourceTween entry, SceneObject? flyingCopy)
    {
        TweenEnded(entry);
        if (flyingCopy is { IsDestroyed: false })
        {
            EngineObject.Destroy(flyingCopy);
        }
    }

    /// <summary>How many icons fly for an amount, and how far their paths may bend: no bend below four streams.</summary>
    internal static (int Streams, float Curve) StreamPlan(int amount, int requestedStreams)
    {
        // Each stream must carry at least 1, so there are never more streams than the amount: 5
        // requested for an amount of 3 gives 3. Callers have already refused values below 1.
        var streams = Math.Min(Math.Min(requestedStreams, amount), RESOURCE_TWEEN_MAX_STREAM_CAP);
        // The bend grows by 0.05 per stream: 4 streams give 0.25, 5 give 0.3, and from 9 on it
        // stays at 0.5.
        var curve = streams < 4 ? 0f : Math.Clamp(0.1f + (0.05f * (streams - 1)), 0.1f, 0.5f);
        return (streams, curve);
    }

    /// <summary>Equal shares, with what does not divide evenly on the first.</summary>
    internal static int[] SplitAmount(int amount, int streams)
    {
        // 17 over 5 streams gives a share of 3 and a rest of 2, so 5, 3, 3, 3, 3. Streams must be
        // at least 1 and not above the amount: a share of 0 would be dropped from the list as
        // already arrived.
        var shares = new int[streams];
        var share = amount / streams;
        Array.Fill(shares, share);
        shares[0] += amount - (streams * share);
        return shares;
    }

    /// <summary>The centre of an object's rectangle on screen; the origin for an object without one.</summary>
    internal static Vector2 ScreenCentre(SceneObject? target)
    {
        if (target?.Transform is not RectTransform rect)
        {
            return Vector2.Zero;
        }

        var screen = rect.ScreenRect;
        return new Vector2(screen.X + (screen.Width / 2f), screen.Y + (screen.Height / 2f));
    }

    private static ZanthTween.TweenEffectsConfiguration DefaultEffects() =>
        ZanthTween.TweenEffectsConfiguration.Spawn(true, null, true, null, ZanthHaptics.HapticTypes.None, ZanthHaptics.HapticTypes.Light);

    /// <summary>
    /// Layout units per screen pixel, from the widths alone, so the root is taken to scale alike in
    /// both directions. A root 1080 units wide on 540 pixels gives 2; a root without width gives 1
    /// instead of dividing by zero.
    /// </summary>
    private static float UnitsPerPixel(RectTransform root)
    {
        var screen = root.ScreenRect;
        var local = root.Rect;
        return screen.Width > 0f ? local.Width / screen.Width : 1f;
    }

    // The flying copies sit at the tween root's top-left anchor, so a screen point (y down) maps by the root's scale
    // alone, to a layout position below that anchor (y up).
    private static Vector2 ToRootUnits(RectTransform root, Vector2 screenPoint)
    {
        // With the root's corner at (0, 0) and 2 units per pixel, the screen point (100, 50)
        // becomes (200, -100).
        var screen = root.ScreenRect;
        var units = (screenPoint - new Vector2(screen.X, screen.Y)) * UnitsPerPixel(root);
        return new Vector2(units.X, -units.Y);
    }

    /// <summary>
    /// Does nothing without a resource, so the callers can wire it whether or not a reset was asked
    /// for.
    /// </summary>
    private static void ResetAfterStart(ZanthResource? resource) => resource?.ResetAmount(DeltaReasons.Transferred, "Default");
}
