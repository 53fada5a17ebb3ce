using DeltaReasons = Zanth.ZanthResource.DeltaReasons;

namespace Zanth;

public sealed partial class ZanthGlobalResourceList
{
    public const int INVENTORY_TWEEN_STREAMS = 10;

    /// <summary>Adds a container's amounts to the inventory with icons flying into the target (the resource bar's container when none is given).</summary>
    public static List<ZanthTween>? AddAmountToResource(
        ZanthResourceDisplayContainer? source,
        DeltaReasons reason,
        string? analyticsReason,
        ZanthResourceDisplayContainer? target,
        bool resetResourceAfterTweenStart,
        float tweenStartDelay,
        ZanthTween.BurstTweenConfiguration? useBurstTween,
        bool streamPlayAudioOnlyOnTarget)
    {
        target ??= ZanthResourceBarManager.RDC;
        if (!IsLoaded() || target is null)
        {
            return null;
        }

        return target.AddAmount(source, reason, analyticsReason, INVENTORY_TWEEN_STREAMS, resetResourceAfterTweenStart, true, false, tweenStartDelay, -1f, -1f, useBurstTween, null, streamPlayAudioOnlyOnTarget);
    }
}
