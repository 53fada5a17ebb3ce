/*
 * Builds the displays for one set of resources, keeps them updated and moves amounts between them.
 * Spawn is the way in: it copies the list, builds from a layout, from given elements or as a grid,
 * then registers the container in the static ContainterList. UpdateContainers walks that list,
 * drops what is gone and calls UpdateContainer on the rest, which updates the displays one by one.
 * Layout and grid builds set RootObject, while a build from given elements leaves it null, so
 * showing, hiding and the destroy check each have two branches. DestroyItem takes the same index
 * out of the display list and the resource list.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Engine.Ui;
using DeltaReasons = Zanth.ZanthResource.DeltaReasons;
using ResourceTypes = Zanth.ZanthResource.ResourceTypes;

namespace Zanth;

/// <summary>
/// The displays of one resource list, one per resource in list order, laid out from a prepared layout, a list of
/// elements or a grid made here. Every container is registered; the shared driver updates them each frame and drops
/// those whose elements are gone.
/// </summary>
public sealed class ZanthResourceDisplayContainer
{
    public const string BACKGROUND_TEMPLATE_NAME = "ZanthResourceDisplayBackground";
    public const string DEFAULT_OBJECT_NAME = "Resource Display Container";
    public const string GRID_OBJECT_NAME = "Resource Grid";
    /// <summary>
    /// Delay between neighbouring displays when a whole container is added to another: the third
    /// one starts 1.0 second after the first.
    /// </summary>
    public const float MOVE_STAGGER_SECONDS = 0.5f;
    /// <summary>
    /// Applied to the fitted cell size but not to the positions, which is what leaves gaps between
    /// cells: a fitted 200 by 100 cell becomes 182 by 91.
    /// </summary>
    public const float MANUAL_GRID_CELL_SHRINK = 0.91f;
    /// <summary>
    /// Share of the cell size used as the gap, per axis: the default 300 by 100 cell gives gaps of
    /// 30 and 10.
    /// </summary>
    public const float GRID_SPACING_SHARE = 0.1f;
    /// <summary>
    /// Makes a root image built here practically invisible without setting its alpha to exactly
    /// zero. A root that comes with a layout keeps its own image.
    /// </summary>
    public const float ROOT_IMAGE_ALPHA = 0.001f;
    public const string MISMATCH_PARENT = "ZanthResourceDisplayContainer.Spawn mismatch between newParentObject and newLayout and newResourceDisplays";
    public const string MISMATCH_LAYOUT = "ZanthResourceDisplayContainer.Spawn mismatch between newResourceList and newLayout";
    public const string MISMATCH_LAYOUT_ELEMENT = "ZanthResourceDisplayContainer.Spawn mismatch between newLayout.ResourceDisplays is null: ";

    /// <summary>
    /// With manual filling this size serves as a proportion (3 to 1) and not as the final size.
    /// </summary>
    public static readonly Vector2 DefaultGridCellSize = new(300f, 100f);

    private static readonly TimeSpan s_oneSecond = TimeSpan.FromSeconds(1);
    /// <summary>
    /// Kept in resource order, because index lookups and DestroyItem use one index for this list
    /// and for ResourceList.
    /// </summary>
    private readonly List<ZanthResourceDisplay> _resourceDisplayList = [];

    /// <summary>
    /// Private, so that a container comes from Spawn, which also builds the displays and registers
    /// it. An instance made here alone has no displays and is not updated by UpdateContainers.
    /// </summary>
    private ZanthResourceDisplayContainer(ZanthResourceList resourceList) => ResourceList = resourceList;

    /// <summary>Every container created and not yet dropped, in creation order.</summary>
    public static List<ZanthResourceDisplayContainer?> ContainterList { get; } = [];

    /// <summary>
    /// Fixed at false. While it is false the registration messages are skipped and DebugLog returns
    /// null.
    /// </summary>
    public static bool ShowDebugBool { get; } = false;

    /// <summary>The container's own list of the shown resources: the caller's list is never changed by the container.</summary>
    public ZanthResourceList ResourceList { get; }

    public IReadOnlyList<ZanthResourceDisplay> ResourceDisplayList => _resourceDisplayList;

    /// <summary>
    /// Null for a container built from given elements, so callers have to allow for that.
    /// </summary>
    public ZanthUIComponent? RootObject { get; private set; }

    /// <summary>
    /// Tells whether this container was built around a root, even if making the root gave null.
    /// IsReadyToDestroy relies on the difference: flag set with no root means gone, flag unset
    /// means the displays decide.
    /// </summary>
    public bool RootObjectAvailable { get; private set; }

    /// <summary>
    /// Set by the grid build alone. With manual filling it is present but disabled.
    /// </summary>
    public GridLayoutGroup? ResourceGrid { get; private set; }

    public SceneObject? ResourceGridObject => ResourceGrid?.SceneObject;

    /// <summary>
    /// Spawn assigns this after the displays are built, so a notification raised during the build
    /// does not reach it.
    /// </summary>
    public Action? CallbackWhenDisplayAmountChanges { get; set; }

    /// <summary>
    /// Time gathered since the last full-second update; UpdateContainer adds to it and sets it back
    /// to zero.
    /// </summary>
    public TimeSpan UpdateTimeSpan { get; set; } = TimeSpan.Zero;

    /// <exception cref="ZanthAssertException">Nothing to build in, a layout of another size than the list, a missing layout element, or a missing template.</exception>
    public static ZanthResourceDisplayContainer Spawn(
        ZanthResourceList newResourceList,
        ZanthResourceDisplayContainerLayout? newLayout = null,
        IReadOnlyList<ZanthUIComponent>? newResourceDisplays = null,
        SceneObject? newParentObject = null,
        ZanthResourceDisplayContainerLayout? newLayoutTemplateCasted = null,
        SceneObject? newLayoutTemplate = null,
        string? newLayoutTemplateName = null,
        ZanthUITransform? newTransformConfiguration = null,
        ZanthUIComponent? newResourceDisplayTemplateCasted = null,
        string? newResourceDisplayTemplateName = ZanthResourceDisplay.DEFAULT_TEMPLATE_NAME,
        SceneObject? newResourceDisplayTemplate = null,
        Vector2? newGridCellSize = null,
        bool newTryToFillGridManually = false,
        Vector2? newManualGridCellSizeMax = null,
        RectAxis newGridAxis = RectAxis.Horizontal,
        Action? newCallbackWhenDisplayAmountChanges = null,
        Color? newBackgroundOverrideColor = null,
        bool newDisplayResourceName = false,
        string? newDisplayPrefixText = null,
        bool newAppendInventoryValue = false,
        bool newDisplayCheckmarkAtMin = false,
        bool newMakeVisibleAfterFirstUpdate = false,
        bool newUpdateResourceIcon = true,
        bool newEnableGenericInfoTooltip = true,
        string? newObjectName = null)
    {
        ArgumentNullException.ThrowIfNull(newResourceList);
        // A layout template is not enough by itself, because the layout made from it still needs a
        // parent to be placed in.
        if (newParentObject is null && newLayout is null && newResourceDisplays is null)
        {
            ZanthLogger.DebugAssert(MISMATCH_PARENT);
        }

        // The container keeps its own list of the same resources, so clearing it never deletes a caller's resources.
        var ownList = new ZanthResourceList { IsInventoryResourceList = newResourceList.IsInventoryResourceList };
        // Copies references, not resources: both lists hold the same resource objects, so a
        // changed amount is seen through either one.
        ownList.ResourceList.AddRange(newResourceList.ResourceList);
        var container = new ZanthResourceDisplayContainer(ownList);
        var objectName = string.IsNullOrEmpty(newObjectName) ? DEFAULT_OBJECT_NAME : newObjectName;
        var count = ownList.GetItemCount();

        if (newLayout is null)
        {
            // The order of preference is the typed template, then the template object, then the
            // name. The name is looked up when no template object was given.
            if (newLayoutTemplate is null && !string.IsNullOrEmpty(newLayoutTemplateName))
            {
                newLayoutTemplate = ZanthHelperUtils.GetTemplateForUI(newLayoutTemplateName, true);
            }

            newLayoutTemplateCasted ??= newLayoutTemplate?.GetComponentInChildren<ZanthResourceDisplayContainerLayout>(true);
            if (newLayoutTemplateCasted is not null)
            {
                // If this yields null, newLayout stays null and the build goes on with the given
                // elements or the grid below.
                newLayout = ZanthHelperUtils.SpawnTemplate<ZanthResourceDisplayContainerLayout>(newParentObject, null, newLayoutTemplateCasted.SceneObject, objectName);
                if (newLayout?.Transform is RectTransform placed)
                {
                    // Placement is applied here to a layout spawned from a template. A layout
                    // handed in by the caller keeps its own transform.
                    ZanthUITransform.ApplyToTargetTransform(newTransformConfiguration, placed);
                }
            }
        }

        // A layout takes precedence over newResourceDisplays when both are present.
        if (newLayout is not null)
        {
            container.BuildFromLayout(newLayout, newTransformConfiguration, objectName, newDisplayResourceName, newDisplayPrefixText, newAppendInventoryValue, newMakeVisibleAfterFirstUpdate, newEnableGenericInfoTooltip, newDisplayCheckmarkAtMin);
        }
        else if (newResourceDisplays is not null && newResourceDisplays.Count == count)
        {
            // Elements are paired with resources by index. No root is made on this path, so
            // RootObject stays null and RootObjectAvailable stays false.
            for (var i = 0; i < count; i++)
            {
                // This path passes newUpdateResourceIcon on; the layout and grid builds pass true
                // instead.
                container._resourceDisplayList.Add(ZanthResourceDisplay.Spawn(
                    container, ownList.ResourceList[i], newResourceDisplays[i], newDisplayResourceName: newDisplayResourceName, newDisplayPrefixText: newDisplayPrefixText,
                    newAppendInventoryValue: newAppendInventoryValue, newMakeVisibleAfterFirstUpdate: newMakeVisibleAfterFirstUpdate,
                    newEnableGenericInfoTooltip: newEnableGenericInfoTooltip, newUpdateResourceIcon: newUpdateResourceIcon, newDisplayCheckmarkAtMin: newDisplayCheckmarkAtMin));
            }
        }
        else
        {
            // Also reached when elements were given but their number differs from the list: three
            // elements for four resources lead to a grid with four newly made displays under
            // newParentObject.
            container.BuildGrid(
                newParentObject, newTransformConfiguration, objectName, newGridCellSize ?? DefaultGridCellSize, newTryToFillGridManually, newManualGridCellSizeMax,
                newResourceDisplayTemplateCasted, newResourceDisplayTemplateName, newResourceDisplayTemplate, newDisplayResourceName, newDisplayPrefixText,
                newAppendInventoryValue, newMakeVisibleAfterFirstUpdate, newEnableGenericInfoTooltip, newDisplayCheckmarkAtMin);
            if (container.ResourceGrid is { } grid)
            {
                grid.StartCorner = GridCorner.UpperLeft;
                grid.StartAxis = newGridAxis;
            }
        }

        // Registered after building, so a build that throws leaves no half-made container for
        // UpdateContainers to find.
        ContainterList.Add(container);
        if (ShowDebugBool)
        {
            ZanthLogger.DebugLog("New RDC, total: " + ContainterList.Count + "\nAdded Resource List: " + ownList + "\n" + DebugLog(), ZanthLogger.Types.ResourceDisplay);
        }

        container.CallbackWhenDisplayAmountChanges = newCallbackWhenDisplayAmountChanges;
        // Without a root there is no background to colour, so the override has no effect on a
        // container of given elements.
        if (newBackgroundOverrideColor is { } colour && container.RootObject is { } root)
        {
            root.SetImageColor(colour, 0);
        }

        return container;
    }

    public int GetItemCount() => _resourceDisplayList.Count;

    public int GetResourceDisplayCount() => _resourceDisplayList.Count;

    public ZanthResource? GetResourceByIndex(int index) => ResourceList.GetItemByIndex(index);

    public ZanthResource? GetResourceByResourceType(ResourceTypes type) => ResourceList.GetItemByResourceType(type);

    /// <summary>
    /// An index outside the list gives null instead of throwing, which DestroyItem uses as its
    /// range check.
    /// </summary>
    public ZanthResourceDisplay? GetResourceDisplayByIndex(int index) => index >= 0 && index < _resourceDisplayList.Count ? _resourceDisplayList[index] : null;

    /// <summary>
    /// The first match in list order wins, so if a type occurs twice, amounts added by type go to
    /// the earlier display.
    /// </summary>
    public ZanthResourceDisplay? GetResourceDisplayByResourceType(ResourceTypes type) => _resourceDisplayList.Find(d => d.ResourceType == type);

    /// <summary>
    /// Compares by identity: another resource object with the same type and amount does not match.
    /// </summary>
    public ZanthResourceDisplay? GetResourceDisplayByResource(ZanthResource? resource) => _resourceDisplayList.Find(d => ReferenceEquals(d.Resource, resource));

    public void UpdateButtonAvailability(bool enableButtons, bool updateRaycast = false)
    {
        foreach (var display in _resourceDisplayList)
        {
            display.UIComponent?.SetButtonEnabled(enableButtons, 0, updateRaycast);
        }

        // The root is touched when disabling with raycast update. Enabling again leaves the root
        // as it is, so a caller that needs the root enabled must do that itself.
        if (!enableButtons && updateRaycast)
        {
            RootObject?.SetButtonEnabled(false, 0, true);
        }
    }

    /// <summary>Destroys that display and forgets it and its resource in this container's own list.</summary>
    public void DestroyItem(int index)
    {
        // An index out of range is ignored, leaving both lists untouched.
        if (GetResourceDisplayByIndex(index) is not { } display)
        {
            return;
        }

        display.DestroyItem();
        // Both removals must stay together. If one were left out, later indexes would pair a
        // display with the wrong resource.
        _resourceDisplayList.RemoveAt(index);
        ResourceList.DestroyItem(index);
    }

    public void ClearAll()
    {
        // Removes from the front because each removal shifts the rest down; an index counting
        // upwards would skip every second display.
        while (_resourceDisplayList.Count > 0)
        {
            DestroyItem(0);
        }
    }

    /// <summary>
    /// Does not unregister the container. Afterwards IsReadyToDestroy is true, with a destroyed
    /// root or with no displays left, so the next UpdateContainers pass drops it.
    /// </summary>
    public void DestroyAll()
    {
        ClearAll();
        // The check lets this be called again, and lets UpdateContainers call it for a root that
        // is already destroyed.
        if (RootObject is { IsDestroyed: false } root)
        {
            root.SelfDestroy();
            EngineObject.Destroy(root.SceneObject);
        }
    }

    public bool IsReadyToDestroy()
    {
        if (RootObjectAvailable)
        {
            // True when the root is null or destroyed, when its scene object is destroyed, or when
            // GetRootObject1 returns nothing live. The displays are not consulted, so a container
            // with a live root stays registered even when it is empty.
            return RootObject is not { IsDestroyed: false } root || root.SceneObject.IsDestroyed || root.GetRootObject1() is not { IsDestroyed: false };
        }

        // Without a root the first display stands for the whole container, and a container with no
        // displays counts as gone.
        return _resourceDisplayList.Count == 0 || !_resourceDisplayList[0].HasElement;
    }

    public void SetObjectName(string? newObjectName) => RootObject?.SetObjectName(newObjectName);

    public void Show()
    {
        if (IsShowing())
        {
            return;
        }

        // Showing the root is enough here, so the displays are called one by one just when there
        // is no root.
        if (RootObject is { } root)
        {
            root.Show(false, 0.25f);
            return;
        }

        foreach (var display in _resourceDisplayList)
        {
            display.Show();
        }
    }

    /// <summary>
    /// Unlike Show, this does not check the current state first, so a repeated call is passed on
    /// again.
    /// </summary>
    public void Hide()
    {
        if (RootObject is { } root)
        {
            root.Hide(true);
            return;
        }

        foreach (var display in _resourceDisplayList)
        {
            display.UIComponent?.Hide(true);
        }
    }

    public void UpdateVisibility(bool show)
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

    /// <summary>
    /// Without a root the answer comes from the first display, and an empty container counts as
    /// hidden. Show relies on this to return early.
    /// </summary>
    public bool IsShowing() =>
        RootObject is { } root ? root.IsShowing() : _resourceDisplayList.Count > 0 && _resourceDisplayList[0].IsShowing();

    public void NotifyDisplayAmountChanged() => CallbackWhenDisplayAmountChanges?.Invoke();

    /// <summary>Every registered container, in order; those whose elements are gone are destroyed and dropped.</summary>
    public static void UpdateContainers()
    {
        // The index moves on only past a container that is kept. If the second of three is
        // removed, the third slides to index 1 and is handled next. Count is read anew each round,
        // so a container added during an update is still reached in this pass.
        for (var i = 0; i < ContainterList.Count;)
        {
            var container = ContainterList[i];
            if (container is not null && !container.IsReadyToDestroy())
            {
                container.UpdateContainer();
                i++;
                continue;
            }

            // A null entry is simply removed; otherwise the remaining displays are cleared before
            // the container is dropped.
            container?.DestroyAll();
            ContainterList.RemoveAt(i);
            if (ShowDebugBool)
            {
                ZanthLogger.DebugLog("Removed RDC, total: " + ContainterList.Count + "\nRemoved Resource List: " + (container?.ResourceList.ToString() ?? "null") + "\n" + DebugLog(), ZanthLogger.Types.ResourceDisplay);
            }
        }
    }

    public void UpdateContainer()
    {
        // Expects one call per frame, since it adds that frame's smoothed time: 0.4, 0.4 and 0.3
        // seconds make 1.1, and the third call counts as a full second.
        UpdateTimeSpan += TimeSpan.FromSeconds(ZanthDateTime.GetSmoothDeltaTimeInSeconds());
        var fullSecondPassed = UpdateTimeSpan >= s_oneSecond;
        if (fullSecondPassed)
        {
            // Starts again from zero without carrying the excess, so a long frame of three seconds
            // gives one full-second update, not three.
            UpdateTimeSpan = TimeSpan.Zero;
        }

        // A display may be dropped by its own update (its element gone with the scene): walk a copy. Each display on its
        // own: one whose update throws (an application's amount text, say) is logged once, and the others still update.
        foreach (var display in _resourceDisplayList.ToArray())
        {
            try
            {
                display.UpdateUI(fullSecondPassed);
            }
            catch (Exception e)
            {
                if (!display.UpdateFailureLogged)
                {
                    // The mark is kept on the display, so a failure repeated each frame does not
                    // fill the log.
                    display.UpdateFailureLogged = true;
                    ZanthLogger.DebugLogException(e, "The resource display of " + display.Resource.GetResourceTypeName() + " threw in its update (the other displays still update)", ZanthLogger.Types.ResourceDisplay);
                }
            }
        }
    }

    /// <summary>
    /// Updates nothing by itself: it lifts the gathered time well above one second, so the next
    /// UpdateContainer call passes a full second to the displays.
    /// </summary>
    public void InstantUpdate() => UpdateTimeSpan = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Passes the request to each display and leaves the container's one-second clock alone.
    /// </summary>
    public void InstantUpdateForDisplayAmounts()
    {
        foreach (var display in _resourceDisplayList)
        {
            display.InstantUpdateForDisplayAmount();
        }
    }

    /// <summary>
    /// The null returned while debugging is off is harmless in the string concatenations that use
    /// it.
    /// </summary>
    public static string? DebugLog()
    {
        if (!ShowDebugBool)
        {
            return null;
        }

        var text = new StringBuilder("ZanthResourceDisplayContainer.ContainterList.Count: ").Append(ContainterList.Count).Append('\n');
        for (var i = 0; i < ContainterList.Count; i++)
        {
            text.Append((i + 1).ToString(CultureInfo.InvariantCulture)).Append(' ').Append(ContainterList[i]?.ResourceList.ToString() ?? "null").Append('\n');
        }

        return text.ToString();
    }

    /// <summary>Each of the source's displays into the matching one here, each starting half a second after the one before.</summary>
    public List<ZanthTween>? AddAmount(
        ZanthResourceDisplayContainer? addFromContainer,
        DeltaReasons newDeltaReason,
        string? newAnalyticsReason,
        int tweenStreamCount = ZanthResourceDisplay.RESOURCE_TWEEN_DEFAULT_STREAM_CAP,
        bool resetResourceAfterTweenStart = false,
        bool addAmountToResource = true,
        bool allowNegativeAddition = false,
        float tweenStartDelay = 0f,
        float tweenScaleStartMultiplier = -1f,
        float tweenScaleEndMultiplier = -1f,
        ZanthTween.BurstTweenConfiguration? useBurstTween = null,
        ZanthTween.TweenEffectsConfiguration? tweenEffects = null,
        bool streamPlayAudioOnlyOnTarget = false)
    {
        // Null means there was no source container; an empty list means that no tween came out of
        // it.
        if (addFromContainer is null)
        {
            return null;
        }

        var tweens = new List<ZanthTween>();
        // Works on a copy, so the loop stays valid if the source's displays change while amounts
        // are moved.
        var sources = addFromContainer._resourceDisplayList.ToArray();
        for (var i = 0; i < sources.Length; i++)
        {
            // With a start delay of 0.25 the source at index 2 starts at 1.25 seconds. A source
            // that yields no tween still uses up its slot. The two overloads order
            // resetResourceAfterTweenStart and allowNegativeAddition differently, and both are
            // bool, so swapped arguments would compile unnoticed.
            if (AddAmount(
                sources[i], newDeltaReason, newAnalyticsReason, tweenStreamCount, (i * MOVE_STAGGER_SECONDS) + tweenStartDelay, allowNegativeAddition, resetResourceAfterTweenStart,
                addAmountToResource, tweenScaleStartMultiplier, tweenScaleEndMultiplier, useBurstTween, tweenEffects, streamPlayAudioOnlyOnTarget) is { } tween)
            {
                tweens.Add(tween);
            }
        }

        return tweens;
    }

    public ZanthTween? AddAmount(
        ZanthResourceDisplay? addFrom,
        DeltaReasons newDeltaReason,
        string? newAnalyticsReason,
        int tweenStreamCount = ZanthResourceDisplay.RESOURCE_TWEEN_DEFAULT_STREAM_CAP,
        float tweenStartDelayInSeconds = 0f,
        bool allowNegativeAddition = false,
        bool resetResourceAfterTweenStart = false,
        bool addAmountToResource = true,
        float tweenScaleStartMultiplier = -1f,
        float tweenScaleEndMultiplier = -1f,
        ZanthTween.BurstTweenConfiguration? useBurstTween = null,
        ZanthTween.TweenEffectsConfiguration? tweenEffects = null,
        bool streamPlayAudioOnlyOnTarget = false)
    {
        if (addFrom is null || addFrom.ResourceType == ResourceTypes.None)
        {
            return null;
        }

        // The target is found by type, not by index, so the two containers may differ in order and
        // length. A missing target is logged and gives null, which the container overload leaves
        // out of its list.
        if (GetResourceDisplayByResourceType(addFrom.ResourceType) is not { } target)
        {
            ZanthLogger.DebugLogError("Unable to add resource " + addFrom.ResourceType + ", there's no matching display for it", ZanthLogger.Types.Inventory);
            return null;
        }

        return target.AddAmount(
            addFrom, newDeltaReason, newAnalyticsReason, tweenStreamCount, tweenStartDelayInSeconds, allowNegativeAddition, null, resetResourceAfterTweenStart,
            addAmountToResource, tweenScaleStartMultiplier, tweenScaleEndMultiplier, useBurstTween, tweenEffects, streamPlayAudioOnlyOnTarget);
    }

    /// <summary>An amount of a type (or a resource's) into the matching display, flying from the given start; nothing without a display of the type.</summary>
    public void AddAmount(
        DeltaReasons newDeltaReason,
        string? newAnalyticsReason,
        int amount = 0,
        ResourceTypes resourceType = ResourceTypes.None,
        ZanthResource? addFrom = null,
        int tweenStreamCount = ZanthResourceDisplay.RESOURCE_TWEEN_DEFAULT_STREAM_CAP,
        float tweenStartDelayInSeconds = 0f,
        Vector2? tweenStartFromWorldPosition = null,
        SceneObject? tweenStartFromObject = null,
        ZanthResourceDisplay? tweenStartFromResourceDisplay = null,
        ZanthUIComponent? tweenStartFromUiComponent = null,
        bool allowNegativeAddition = false,
        bool resetResourceAfterTweenStart = false,
        bool addAmountToResource = true,
        float tweenScaleStartMultiplier = -1f,
        float tweenScaleEndMultiplier = -1f)
    {
        // A given resource overrides both other arguments: amount 5 together with a resource
        // holding 20 adds 20.
        if (addFrom is not null)
        {
            resourceType = addFrom.ResourceType;
            amount = addFrom.Amount;
        }

        // Amounts of zero or less end here, whatever allowNegativeAddition says. A missing display
        // is passed over without a log entry, unlike in the overload that takes a display.
        if (resourceType == ResourceTypes.None || amount <= 0 || GetResourceDisplayByResourceType(resourceType) is not { } target)
        {
            return;
        }

        // The resource to reset is handed over only when a reset is wanted. Without addFrom it is
        // null, and the reset flag has no effect.
        target.AddAmount(
            amount, newDeltaReason, newAnalyticsReason, tweenStreamCount, tweenStartDelayInSeconds, tweenStartFromWorldPosition, tweenStartFromObject,
            tweenStartFromResourceDisplay, tweenStartFromUiComponent, allowNegativeAddition, null, null, null, resetResourceAfterTweenStart ? addFrom : null,
            addAmountToResource, tweenScaleStartMultiplier, tweenScaleEndMultiplier, null, false);
    }

    /// <summary>
    /// This container is the source here; overridingTargetRdc can name the container that receives
    /// the amounts.
    /// </summary>
    public List<ZanthTween>? AddToGlobalInventory(
        DeltaReasons newDeltaReason,
        string? newAnalyticsReason,
        ZanthResourceDisplayContainer? overridingTargetRdc = null,
        bool resetResourceAfterTweenStart = false,
        float tweenStartDelay = 0f,
        ZanthTween.BurstTweenConfiguration? useBurstTween = null,
        bool streamPlayAudioOnlyOnTarget = false) =>
        ZanthGlobalResourceList.AddAmountToResource(this, newDeltaReason, newAnalyticsReason, overridingTargetRdc, resetResourceAfterTweenStart, tweenStartDelay, useBurstTween, streamPlayAudioOnlyOnTarget);

    private void BuildFromLayout(
        ZanthResourceDisplayContainerLayout layout,
        ZanthUITransform? transformConfiguration,
        string objectName,
        bool displayResourceName,
        string? prefix,
        bool appendInventory,
        bool visibleAfterFirstUpdate,
        bool tooltip,
        bool checkMark)
    {
        var elements = layout.ResourceDisplays;
        // Elements and resources are paired by index below, so the counts have to agree before
        // anything is built.
        if (elements.Length != ResourceList.GetItemCount())
        {
            ZanthLogger.DebugAssert(MISMATCH_LAYOUT);
        }

        // A root that comes with the layout is used as it stands: neither the transform
        // configuration nor the object name is applied to it here.
        if (layout.RootObject is { } root)
        {
            RootObject = root;
        }
        else
        {
            RootObject = ZanthUIComponent.SpawnViaCode(layout.SceneObject, transformConfiguration, BACKGROUND_TEMPLATE_NAME, null, null, null, string.Empty, objectName);
            RootObject?.SetImageAlpha(ROOT_IMAGE_ALPHA, 0);
            // Moves the elements under the new root, so that showing, hiding or destroying the
            // root takes them along. Null elements are passed over here and reported in the loop
            // below.
            foreach (var element in elements)
            {
                element?.GetRootObject1()?.Transform.SetParent(RootObject?.RootRectTransform2, true);
            }
        }

        RootObjectAvailable = true;
        for (var i = 0; i < elements.Length; i++)
        {
            if (elements[i] is not { } element)
            {
                // The message ends with the zero-based index of the missing element.
                ZanthLogger.DebugAssert(MISMATCH_LAYOUT_ELEMENT + i.ToString(CultureInfo.InvariantCulture));
                continue;
            }

            _resourceDisplayList.Add(ZanthResourceDisplay.Spawn(
                this, ResourceList.ResourceList[i], element, newDisplayResourceName: displayResourceName, newDisplayPrefixText: prefix, newAppendInventoryValue: appendInventory,
                newMakeVisibleAfterFirstUpdate: visibleAfterFirstUpdate, newEnableGenericInfoTooltip: tooltip, newUpdateResourceIcon: true, newDisplayCheckmarkAtMin: checkMark));
        }
    }

    private void BuildGrid(
        SceneObject? parent,
        ZanthUITransform? transformConfiguration,
        string objectName,
        Vector2 cellSize,
        bool fillManually,
        Vector2? manualCellSizeMax,
        ZanthUIComponent? displayTemplateCasted,
        string? displayTemplateName,
        SceneObject? displayTemplate,
        bool displayResourceName,
        string? prefix,
        bool appendInventory,
        bool visibleAfterFirstUpdate,
        bool tooltip,
        bool checkMark)
    {
        RootObject = ZanthUIComponent.SpawnViaCode(parent, transformConfiguration, BACKGROUND_TEMPLATE_NAME, null, null, null, string.Empty, objectName);
        RootObject?.SetImageAlpha(ROOT_IMAGE_ALPHA, 0);
        RootObjectAvailable = true;
        var gridObject = ZanthHelperUtils.SpawnObjectViaCodeForUI(GRID_OBJECT_NAME, RootObject?.RootRectTransform2, out var grid);
        ResourceGrid = grid;
        // Falls back to zero when no grid object or rectangle exists. The size matters to manual
        // filling alone.
        var measured = (gridObject?.Transform as RectTransform)?.Size ?? Vector2.Zero;
        var count = ResourceList.GetItemCount();
        var placements = new List<Vector2>(count);
        var fittedCell = Vector2.Zero;
        if (fillManually)
        {
            // Takes only the proportion from cellSize, 300 by 100 giving 3, and returns a cell
            // size and one position per resource, with manualCellSizeMax as the optional limit.
            ZanthHelperUtils.FitRectangles(measured, cellSize.X / cellSize.Y, count, out fittedCell, placements, out _, out _, manualCellSizeMax);
            if (ResourceGrid is not null)
            {
                // The grid component must be off, or it would arrange the children itself and
                // override the positions computed here.
                ResourceGrid.Enabled = false;
            }

            fittedCell *= MANUAL_GRID_CELL_SHRINK;
        }
        else if (ResourceGrid is not null)
        {
            ResourceGrid.CellSize = cellSize;
            ResourceGrid.Spacing = cellSize * GRID_SPACING_SHARE;
            ResourceGrid.ChildAlignment = TextAnchor.MiddleCenter;
        }

        // Anchors and pivot all sit in the middle, so each fitted position is the offset of a
        // cell's centre from the centre of the grid object.
        var middle = new Vector2(0.5f, 0.5f);
        for (var i = 0; i < count; i++)
        {
            // The fitting routine counts y upwards, as the layout values do.
            var placement = fillManually
                ? new ZanthUITransform { anchorMin = middle, anchorMax = middle, pivot = middle, sizeDelta = fittedCell, anchoredPosition = placements[i] }
                : null;
            // No element is passed, so the display is made from the template under the grid
            // object. In normal grid mode the placement is null and the grid component arranges
            // the cells.
            _resourceDisplayList.Add(ZanthResourceDisplay.Spawn(
                this, ResourceList.ResourceList[i], null, gridObject, displayTemplateCasted, displayTemplate, displayTemplateName, placement,
                newDisplayResourceName: displayResourceName, newDisplayPrefixText: prefix, newAppendInventoryValue: appendInventory, newMakeVisibleAfterFirstUpdate: visibleAfterFirstUpdate,
                newEnableGenericInfoTooltip: tooltip, newUpdateResourceIcon: true, newDisplayCheckmarkAtMin: checkMark));
        }
    }
}
