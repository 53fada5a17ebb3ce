/*
 * Builds a persistent root object with two strips under the top edge and puts one container of
 * resource displays in the first strip. Visibility has two independent layers: Show and Hide
 * switch the root's active flag, while TweenVisibility fades the base bar or the power-ups part
 * inside the container. Spawn has to run first, because the static methods go through IsLoaded or
 * RDC and do little or nothing without an instance and a live root. The two first-tween flags and
 * the two tween tags carry state from one fade to the next.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using ResourceTypes = Zanth.ZanthResource.ResourceTypes;

namespace Zanth;

/// <summary>
/// The top bar over the player's inventory: an upper strip under the top safe margin with lives, coins and stars,
/// and a taller strip below it for the power-ups, faded in and out for the popup or scene on top.
/// </summary>
public sealed class ZanthResourceBarManager
{
    /// <summary>
    /// The two fades carry separate tags, so cancelling or counting tweens of the base bar leaves
    /// those of the power-ups alone, and the reverse.
    /// </summary>
    public const string RESOURCE_BAR_VISIBILITY_TWEEN_TAG = "ResourceBarBaseVisibilityTween";
    public const string RESOURCE_BAR_POWER_UPS_VISIBILITY_TWEEN_TAG = "ResourceBarPowerUpsVisibilityTween";
    public const float RESOURCE_BAR_HEIGHT_1 = 125f;
    public const float RESOURCE_BAR_HEIGHT_2 = 200f;
    /// <summary>
    /// These three indices address the additional objects of the container's root, so they have to
    /// agree with the layout named by LAYOUT_TEMPLATE_NAME.
    /// </summary>
    public const int ADDITIONAL_PART_INDEX_COMMON_RESOURCES = 0;
    public const int ADDITIONAL_PART_INDEX_POWERUPS = 1;
    public const int ADDITIONAL_PART_INDEX_POWERUPS_BACKGROUND = 2;
    public const string ROOT_NAME = "Resource Bar Root";
    public const string STRIP_TEMPLATE_NAME = "ZanthImage";
    public const string LAYOUT_TEMPLATE_NAME = "ZanthGlobalResourceBarDisplayContainer";
    public const string CONTAINER_NAME = "Global Inventory Resource Bar";
    /// <summary>
    /// This is both the length of a fade and the value TweenVisibility returns, which
    /// TweenHideForSeconds adds to its own delay.
    /// </summary>
    public const float VISIBILITY_TWEEN_SECONDS = 0.3f;

    // The safe-area margins keep 150 + 10 units free on the left (the settings button) and 100 + 10 on the right.
    private const float TopGap = 5f;
    private const float LeftKeepFree = 160f;
    private const float RightKeepFree = 110f;
    private const float StripAlpha = 0.01f;
    private const float MinimumTimedHideSeconds = 0.1f;

    private static ZanthResourceBarManager? s_instance;
    private static SceneObject? s_rootObject;

    private ZanthResourceBarManager()
    {
    }

    /// <summary>
    /// True until the base bar's first fade in either direction, which clears it. Spawn sets it
    /// back to true, so a rebuilt bar gets its special first fade again.
    /// </summary>
    public static bool FirstVisibilityTween { get; set; } = true;

    public static bool FirstVisibilityTweenPowerUps { get; set; } = true;

    public static SceneObject? RootObject => s_rootObject;

    public ZanthUIComponent? ResourceBarParent1 { get; private set; }

    public ZanthUIComponent? ResourceBarParent2 { get; private set; }

    public ZanthResourceDisplayContainer? ResourceDisplayContainer1 { get; private set; }

    /// <summary>
    /// Null until Spawn has assigned the container and again once the root is destroyed, which is
    /// why callers chain from it with a null check.
    /// </summary>
    public static ZanthResourceDisplayContainer? RDC => IsLoaded() ? s_instance!.ResourceDisplayContainer1 : null;

    public static void Spawn()
    {
        ZanthLogger.DebugLog("ZanthResourceBarManager.Spawn Start", ZanthLogger.Types.SessionLoading);
        // The test looks at the instance alone. After the root has been destroyed,
        // ResetStaticSingleton must run before another Spawn builds anything.
        if (s_instance is not null)
        {
            return;
        }

        FirstVisibilityTween = true;
        FirstVisibilityTweenPowerUps = true;
        // The root and the instance are both set before anything else, since Strip parents its
        // elements to the root and Hide does nothing unless IsLoaded is true.
        s_rootObject = ZanthPersistentRoot.AddEmptyUIObjectToPersistentList(ROOT_NAME);
        var instance = s_instance = new ZanthResourceBarManager();
        var top = ZanthSafeAreas.GetHeightTop(true) + TopGap;
        var left = ZanthSafeAreas.GetWidthLeft(true);
        var right = ZanthSafeAreas.GetWidthRight(true);

        // Both strips hang from the top edge: their offsets run downwards as negative y.
        instance.ResourceBarParent1 = Strip("Resource Bar Root 1", new Vector2(left + LeftKeepFree, -(top + RESOURCE_BAR_HEIGHT_1)), new Vector2(-(right + RightKeepFree), -top));
        // With no safe margins, top is 5: strip 1 runs from y -5 down to -130 and strip 2 from
        // -130 to -330, so they touch without overlapping. On a 1000-unit wide screen strip 1 is
        // 1000 - 160 - 110 = 730 wide, and strip 2 takes the full width.
        instance.ResourceBarParent2 = Strip("Resource Bar Root 2", new Vector2(0f, -(top + RESOURCE_BAR_HEIGHT_1 + RESOURCE_BAR_HEIGHT_2)), new Vector2(0f, -(top + RESOURCE_BAR_HEIGHT_1)));
        instance.ResourceBarParent2?.GetRootObject1()?.Transform.SetAsFirstSibling();
        Hide();
        // Strip has just painted both images opaque black; this takes them down to an alpha of
        // 0.01.
        instance.ResourceBarParent1?.SetImageAlpha(StripAlpha, 0);
        instance.ResourceBarParent2?.SetImageAlpha(StripAlpha, 0);
        // No method here shows strip 2 again. The power-ups that get faded are a part of the
        // container below, which sits in strip 1.
        instance.ResourceBarParent2?.Hide(true);

        var container = instance.ResourceDisplayContainer1 = ZanthResourceDisplayContainer.Spawn(
            ZanthGlobalResourceList.GetResourceListForResourceBar1(),
            newParentObject: instance.ResourceBarParent1?.GetRootObject2(),
            newLayoutTemplateName: LAYOUT_TEMPLATE_NAME,
            newResourceDisplayTemplateName: ZanthResourceDisplay.DEFAULT_TEMPLATE_NAME,
            newUpdateResourceIcon: true,
            newEnableGenericInfoTooltip: true,
            newObjectName: CONTAINER_NAME);
        // This must follow the assignment of the container, which TweenVisibility reads through
        // RDC. It uses up the first-hide case of the power-ups, so they go to alpha 0 at once and
        // their next show is an ordinary tween.
        HidePowerups(-1f, false);
        UpdateCommonResourceVisibility(true);

        if (container.GetResourceDisplayByResourceType(ResourceTypes.InventoryLives) is { } lives)
        {
            // What a tap on an empty lives counter leads to is the application's; the bar only asks.
            lives.MouseClickAction = static () =>
            {
                if (ZanthGlobalResourceList.Lives is { Amount: < 1 })
                {
                    _ = ZanthPopupManager.IsThereAnyPopup(true, true);
                }
            };
        }

        container.GetResourceDisplayByResourceType(ResourceTypes.InventoryCoins)?.OverrideUseThousandSeparator(true);
        container.GetResourceDisplayByResourceType(ResourceTypes.InventoryStars)?.Hide(true);
        ZanthLogger.DebugLog("ZanthResourceBarManager.Spawn End", ZanthLogger.Types.SessionLoading);
    }

    public static void ResetStaticSingleton()
    {
        // Drops the references without destroying the root object. The container goes with the
        // instance, so RDC is null until the next Spawn.
        s_instance = null;
        s_rootObject = null;
    }

    public static ZanthResourceBarManager? GetInstance() => s_instance;

    public static bool IsLoaded() => s_instance is not null && s_rootObject is { IsDestroyed: false };

    public static ZanthResourceDisplay? InventoryResourceDisplay(ResourceTypes resourceType) => RDC?.GetResourceDisplayByResourceType(resourceType);

    public static ZanthResourceDisplay? InventoryLivesResourceDisplay() => InventoryResourceDisplay(ResourceTypes.InventoryLives);

    public static ZanthResourceDisplay? InventoryCoinsResourceDisplay() => InventoryResourceDisplay(ResourceTypes.InventoryCoins);

    public static ZanthResourceDisplay? InventoryStarsResourceDisplay() => InventoryResourceDisplay(ResourceTypes.InventoryStars);

    public static void Show()
    {
        if (IsLoaded() && !s_rootObject!.ActiveSelf)
        {
            s_rootObject.SetActive(true);
        }
    }

    public static void Hide()
    {
        if (IsLoaded() && s_rootObject!.ActiveSelf)
        {
            s_rootObject.SetActive(false);
        }
    }

    public static void UpdateVisibility(bool show)
    {
        if (show)
        {
            Show();
        }
        else
        {
            Hide();
        }
    }

    public static void ToggleVisibility() => UpdateVisibility(!IsVisible());

    public static bool IsVisible() => IsLoaded() && s_rootObject!.ActiveSelf;

    /// <summary>
    /// Falls back to the constant 125 when there is no strip to measure. The 5-unit TopGap is not
    /// added in either case.
    /// </summary>
    public static float GetHeight(bool addSafeAreaHeight) =>
        (IsLoaded() && s_instance!.ResourceBarParent1 is { } strip ? strip.GetHeight() : RESOURCE_BAR_HEIGHT_1)
        + (addSafeAreaHeight ? ZanthSafeAreas.GetHeightTop(true) : 0f);

    /// <summary>Fades the base bar or the power-ups; the very first hide of each is instant, without a tween.</summary>
    public static float TweenVisibility(bool show, bool forPowerUps = false, float delay = 0f, bool cancelOldTweens = true)
    {
        if (RDC is not { } container)
        {
            return 0f;
        }

        // The tag chosen here and the target below must belong to the same part, or a cancel would
        // stop the other part's fade.
        var tag = forPowerUps ? RESOURCE_BAR_POWER_UPS_VISIBILITY_TWEEN_TAG : RESOURCE_BAR_VISIBILITY_TWEEN_TAG;
        if (cancelOldTweens)
        {
            ZanthTweenManager.DestroyTweenWithTag(false, tag);
        }

        var target = forPowerUps ? container.RootObject?.GetAdditionalObject(ADDITIONAL_PART_INDEX_POWERUPS) : container.RootObject?.GetRootObject2();
        if (target is null)
        {
            return 0f;
        }

        // Activation comes before the tween and does not wait for the delay, because the fade in
        // changes alpha and an earlier fade out may have left the target inactive.
        if (show)
        {
            target.SetActive(true);
        }

        var first = forPowerUps ? FirstVisibilityTweenPowerUps : FirstVisibilityTween;
        // Applies if no show came earlier, since a show clears the flag too. The delay is ignored
        // and the target stays active at alpha 0, unlike after a tweened hide. The full 0.3
        // seconds are still returned, so a caller that chains a show keeps the same timing.
        if (first && !show)
        {
            if (target.GetComponent<CanvasGroup>() is { } group)
            {
                group.Alpha = 0f;
            }

            SetFirst(forPowerUps, false);
            return VISIBILITY_TWEEN_SECONDS;
        }

        // Counted before the new tween is added: exactly one running tween means this fade is
        // queued behind another, as in TweenHideForSeconds, and only then is it applied during its
        // warm-up.
        var running = ZanthTweenManager.GetTweenCountWithTag(tag);
        // The first show starts from the given alpha of 0; later fades start from the current
        // alpha, so a reversal halfway does not jump. A fade out deactivates the target when it
        // completes.
        ZanthTween.Spawn(
            target,
            ZanthTween.TweenActionType.Alpha,
            ZanthTween.TweenDirectionType.OneWay,
            ZanthTween.GetAlphaAsVector4(show ? 0f : 1f),
            ZanthTween.GetAlphaAsVector4(show ? 1f : 0f),
            VISIBILITY_TWEEN_SECONDS,
            delay,
            newTweenFunction: ZanthTweenFunction.FasterMiddle,
            newTweenLoopEndValueMultiplier: 1f,
            newTweenAppliedDuringWarmUp: running == 1,
            newHideTargetObjectDuringWarmUp: false,
            newStartWithCurrentValue: !(first && show),
            newCallBackOnComplete: show ? null : () => target.SetActive(false),
            newTweenTag: tag,
            newClampTweenFunction: true);
        SetFirst(forPowerUps, false);
        return VISIBILITY_TWEEN_SECONDS;
    }

    public static void TweenHideForSeconds(float delayShowSeconds, bool forPowerUps = false)
    {
        ZanthTweenManager.DestroyTweenWithTag(false, forPowerUps ? RESOURCE_BAR_POWER_UPS_VISIBILITY_TWEEN_TAG : RESOURCE_BAR_VISIBILITY_TWEEN_TAG);
        var fade = TweenVisibility(false, forPowerUps, 0f, true);
        // The show is queued behind the hide: with delayShowSeconds 2 it starts after 0.3 + 2 =
        // 2.3 seconds. Passing true for cancelOldTweens would destroy the fade out just made.
        TweenVisibility(true, forPowerUps, fade + delayShowSeconds, false);
    }

    public static void UpdatePowerupVisibility(bool show, float duration = -1f, bool showAll = false)
    {
        TweenVisibility(show, true, 0f, true);
        // A positive duration queues the opposite fade, so a timed hide shows again. It counts
        // from this call, not from the end of the first fade: with 2, the bar is fully in at 0.3
        // and starts to leave at 2.
        if (duration > 0f)
        {
            TweenVisibility(!show, true, duration, false);
        }

        if (show)
        {
            UpdateIndividualPowerupVisibility(showAll);
        }
    }

    public static void ShowPowerups(float duration = -1f, bool showAll = false, bool showPowerUpBackground = false)
    {
        UpdatePowerupVisibility(true, duration, showAll);
        UpdateAdditionalPartVisibility(ADDITIONAL_PART_INDEX_POWERUPS_BACKGROUND, showPowerUpBackground);
    }

    public static void HidePowerups(float duration = -1f, bool showPowerUpBackground = false)
    {
        UpdatePowerupVisibility(false, duration, false);
        UpdateAdditionalPartVisibility(ADDITIONAL_PART_INDEX_POWERUPS_BACKGROUND, showPowerUpBackground);
    }

    public static void UpdateIndividualPowerupVisibility(bool showAll, IReadOnlyList<ResourceTypes>? visiblePowerUps = null)
    {
        foreach (var display in RDC?.ResourceDisplayList ?? [])
        {
            if (!ZanthResource.IsPowerUp(display.ResourceType))
            {
                continue;
            }

            // showAll wins over the list, and a non-empty list wins over the unlocked state. A
            // null or empty list does not hide everything; it falls back to the unlocked
            // power-ups.
            var show = showAll
                || (visiblePowerUps is { Count: > 0 } listed ? listed.Contains(display.ResourceType) : ZanthGlobalResourceList.IsPowerUpUnlocked(display.ResourceType));
            display.UpdateVisibility(show, true);
        }
    }

    public static void UpdateAdditionalPartVisibility(int index, bool show, float duration = -1f)
    {
        // A part already in the wanted state returns here, so showing a visible part again with a
        // duration schedules no hide.
        if (RDC?.RootObject is not { } root || root.IsAdditionalObjectVisible(index) == show)
        {
            return;
        }

        root.UpdateAdditionalObjectVisibility(show, index);
        // Durations below 0.1, including the default -1, leave the part shown. The delayed call
        // holds the root found now rather than looking it up again.
        if (show && duration >= MinimumTimedHideSeconds)
        {
            ZanthHelperUtils.Invoke(() => root.UpdateAdditionalObjectVisibility(false, index), duration);
        }
    }

    public static void UpdateCommonResourceVisibility(bool show) => RDC?.RootObject?.UpdateAdditionalObjectVisibility(show, ADDITIONAL_PART_INDEX_COMMON_RESOURCES);

    /// <summary>Whether the power-ups part is visible; false while the bar is not loaded.</summary>
    public static bool IsPowerUpsVisible() => RDC?.RootObject?.IsAdditionalObjectVisible(ADDITIONAL_PART_INDEX_POWERUPS) == true;

    public static void UpdateButtonAvailability(bool enableButtons) => _ = enableButtons;

    private static void SetFirst(bool forPowerUps, bool value)
    {
        if (forPowerUps)
        {
            FirstVisibilityTweenPowerUps = value;
        }
        else
        {
            FirstVisibilityTween = value;
        }
    }

    private static ZanthUIComponent? Strip(string name, Vector2 offsetMin, Vector2 offsetMax)
    {
        // Anchors at (0,1) and (1,1) stretch the strip across the parent's top edge, so the x
        // offsets are insets from the sides and the y offsets give the height.
        var transform = new ZanthUITransform { anchorMin = new Vector2(0f, 1f), anchorMax = Vector2.One, pivot = new Vector2(0.5f, 1f), offsetMin = offsetMin, offsetMax = offsetMax };
        var strip = ZanthUIComponent.SpawnViaCode(s_rootObject, transform, STRIP_TEMPLATE_NAME, null, null, null, string.Empty, name);
        strip?.SetImageColor(new Color(0f, 0f, 0f, 1f), 0);
        return strip;
    }
}
