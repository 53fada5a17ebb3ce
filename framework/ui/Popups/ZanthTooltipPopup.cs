/*
 * Opens, finds and closes the tooltip popup. The Spawn variants end in one method that stores the
 * content and target on a new instance and then calls InitShared, so the values are in place
 * before initialisation starts. SpawnConfiguration copies the size class and sound into the
 * configuration, and ZanthTooltipPopupBody reads the rest, replacing SpawnCoordinate and ArrowType
 * with the placement it worked out. Queries and closing all go through GetActiveTooltip, which
 * filters by identifier.
 */
using System.Numerics;
using Engine;

namespace Zanth;

/// <summary>
/// A small popup next to a point (an object, the pointer or given UI coordinates) that keeps inside the safe
/// screen area and points at its target with an arrow; its body shows a ready-made arrangement or a custom body.
/// </summary>
public class ZanthTooltipPopup : ZanthPopupBase
{
    public const string POPUP_NAME = "ZanthTooltipPopup";
    public const string BODY_TEMPLATE_NAME = "ZanthTooltipPopupBody";
    public const string CUSTOM_BODY_OBJECT_NAME = "Custom Tooltip Body";
    public const string NOT_ENOUGH_RESOURCE_TEXT_ID = "TID_RESOURCE_NOT_ENOUGH_TEXT";
    public const float INPUT_DELAY = 0.6f;
    public const float SPAWN_TWEEN = 0.1f;

    /// <summary>
    /// Tells tooltips apart in queries. Generic is 0 and therefore the value of an unset
    /// Identifier; the wildcard Invalid is 1, so a default(IDENTIFIERS) filter means Generic and
    /// not "any".
    /// </summary>
    public enum IDENTIFIERS
    {
        Generic = 0,

        /// <summary>In queries: any identifier to match, none to ignore.</summary>
        Invalid = 1,
        ResourceDisplay = 2,
        Error = 3,
        AllowClicksToPassThrough = 4,
    }

    /// <summary>
    /// Cache filled by the first FindBody call that succeeds.
    /// </summary>
    public ZanthTooltipPopupBody? TooltipBody { get; set; }

    public ZanthPopupConfiguration.DimensionTypes DimensionOverwriteType { get; set; } = ZanthPopupConfiguration.DimensionTypes.TooltipDefault;

    public ZanthAudioConfig? AudioOverwrite { get; set; }

    /// <summary>
    /// Holds the requested side at first; AdjustPropertiesIfNeeded overwrites it with the side
    /// really used, so TopLeft may turn into BottomCenter.
    /// </summary>
    public ZanthTooltipPopupBody.ArrowTypes ArrowType { get; set; }

    public string? TextBody { get; set; }

    public string? TextTitle { get; set; }

    public Sprite? Sprite { get; set; }

    /// <summary>
    /// Holds the target point until AdjustPropertiesIfNeeded replaces it with the centre of the
    /// placed tooltip.
    /// </summary>
    public Vector2 SpawnCoordinate { get; set; }

    public Vector2 ArrowTargetCoordinate { get; set; }

    /// <summary>
    /// Says whether ArrowTargetCoordinate counts. When false, that coordinate is ignored and the
    /// arrow aims at the spawn target.
    /// </summary>
    public bool UseArrowTargetCoordinate { get; set; }

    public ZanthUIBase? CustomBody { get; set; }

    public IDENTIFIERS Identifier { get; set; }

    public ZanthUITransform? CustomTransform { get; set; }

    /// <exception cref="ZanthAssertException">The custom body template, the tooltip's configuration or its body template is missing.</exception>
    public static ZanthTooltipPopup Spawn(
        TriggerTypes newTriggerType = TriggerTypes.UserInputDirect,
        ZanthPopupConfiguration.DimensionTypes newDimensionOverwrite = ZanthPopupConfiguration.DimensionTypes.TooltipDefault,
        IDENTIFIERS newIdentifier = IDENTIFIERS.Generic,
        ZanthTooltipPopupBody.ArrowTypes newArrowType = ZanthTooltipPopupBody.ArrowTypes.None,
        ZanthAudioConfig? newAudioOverwrite = null,
        string? newTextBody = null,
        string? newTextTitle = null,
        Sprite? newSprite = null,
        ZanthUIBase? newCustomBody = null,
        string? newCustomBodyTemplateName = null,
        float newAutoCloseAfterSeconds = -1f,
        Action? newCallBackOnCloseAction = null,
        Vector2? newSpawnCoordinate = null,
        bool newSpawnCoordinateAtMouse = false,
        SceneObject? newSpawnCoordinateAtObject = null,
        Vector2? newCoordinateOffset = null,
        SceneObject? newArrowTargetObject = null,
        bool newUseTooltipRoot1 = false)
    {
        var tooltip = new ZanthTooltipPopup
        {
            Identifier = newIdentifier,
            DimensionOverwriteType = newDimensionOverwrite,
            AudioOverwrite = newAudioOverwrite,
            ArrowType = newArrowType,
            TextTitle = newTextTitle,
            TextBody = newTextBody,
            Sprite = newSprite,
            CustomBody = newCustomBody,
        };
        // A body passed in wins over a template name; the template is spawned only when there is
        // no instance.
        if (newCustomBody is null && !string.IsNullOrEmpty(newCustomBodyTemplateName))
        {
            tooltip.CustomBody = ZanthHelperUtils.SpawnTemplate<ZanthUIBase>(ZanthPopupManager.RootObject2, newCustomBodyTemplateName, null, CUSTOM_BODY_OBJECT_NAME, null, true, true);
        }

        // The offset moves the point the tooltip is placed against, not the arrow's own target: an
        // object at (100, 50) with offset (0, 20) gives (100, 70).
        tooltip.SpawnCoordinate = CalculateCoordinates(newSpawnCoordinate, newSpawnCoordinateAtMouse, newSpawnCoordinateAtObject) + (newCoordinateOffset ?? Vector2.Zero);
        tooltip.UseArrowTargetCoordinate = newArrowTargetObject is not null;
        if (newArrowTargetObject is not null)
        {
            tooltip.ArrowTargetCoordinate = ZanthSceneBaseUI.GetObjectPositionUICoordinates(newArrowTargetObject);
        }

        // Comes last because initialisation may read the properties set above.
        tooltip.InitShared(POPUP_NAME, newTriggerType, newUseTooltipRoot1, null, newCallBackOnCloseAction, newAutoCloseAfterSeconds, false, BODY_TEMPLATE_NAME, -1f);
        return tooltip;
    }

    /// <summary>
    /// Passes no position, so the target is the UI centre, and no audio, so AudioOverwrite stays
    /// null; the fallback sound of SpawnErrorTooltip does not apply here.
    /// </summary>
    public static ZanthTooltipPopup SpawnNotEnoughResource(ZanthResource missingResource)
    {
        ArgumentNullException.ThrowIfNull(missingResource);
        var text = ZanthLanguages.Get(NOT_ENOUGH_RESOURCE_TEXT_ID, missingResource.GetResourceEmojiStringName(true));
        return Spawn(TriggerTypes.UserInputIndirect, ZanthPopupConfiguration.DimensionTypes.TooltipSmallerWide, IDENTIFIERS.Error, ZanthTooltipPopupBody.ArrowTypes.None, null, text);
    }

    /// <summary>
    /// Uses the negative button sound of the global configuration unless the caller gives one; with
    /// neither, the overwrite stays null. No position is passed, so the tooltip is placed at the UI
    /// centre.
    /// </summary>
    public static ZanthTooltipPopup SpawnErrorTooltip(
        string? newTextBody,
        string? newTextTitle = null,
        Sprite? newSprite = null,
        float newAutoCloseAfterSeconds = -1f,
        ZanthAudioConfig? newAudioOverwrite = null,
        ZanthPopupConfiguration.DimensionTypes newDimensionOverwrite = ZanthPopupConfiguration.DimensionTypes.TooltipDefault) =>
        Spawn(
            TriggerTypes.UserInputIndirect,
            newDimensionOverwrite,
            IDENTIFIERS.Error,
            ZanthTooltipPopupBody.ArrowTypes.None,
            newAudioOverwrite ?? ZanthGlobalConfig.GetInstance()?.AudioUI_ButtonNegative01,
            newTextBody,
            newTextTitle,
            newSprite,
            newAutoCloseAfterSeconds: newAutoCloseAfterSeconds);

    /// <summary>
    /// The first source present wins: the object, then the pointer, then the given coordinate, and
    /// the origin, which is the UI centre, if there is none.
    /// </summary>
    public static Vector2 CalculateCoordinates(Vector2? newCoordinate, bool newCoordinateAtMouse, SceneObject? newCoordinateAtObject)
    {
        if (newCoordinateAtObject is not null)
        {
            return ZanthSceneBaseUI.GetObjectPositionUICoordinates(newCoordinateAtObject);
        }

        return newCoordinateAtMouse ? ZanthSceneBaseUI.GetMouseInputInUICoordinates() : newCoordinate ?? Vector2.Zero;
    }

    /// <summary>
    /// Looks up one popup by name and then applies both filters, each switched off by Invalid. With
    /// an Error tooltip open, checking for Generic or ignoring Error returns null, while the
    /// defaults return the tooltip.
    /// </summary>
    public static ZanthTooltipPopup? GetActiveTooltip(bool returnOnlyIfActivePopup = true, IDENTIFIERS checkIdentifier = IDENTIFIERS.Invalid, IDENTIFIERS ignoreIdentifier = IDENTIFIERS.Invalid)
    {
        if (ZanthPopupManager.GetPopupByName(POPUP_NAME, returnOnlyIfActivePopup) is not ZanthTooltipPopup tooltip)
        {
            return null;
        }

        if (checkIdentifier != IDENTIFIERS.Invalid && tooltip.Identifier != checkIdentifier)
        {
            return null;
        }

        return ignoreIdentifier != IDENTIFIERS.Invalid && tooltip.Identifier == ignoreIdentifier ? null : tooltip;
    }

    public static bool IsThereAnActiveTooltip(bool returnOnlyIfActivePopup = true, IDENTIFIERS checkIdentifier = IDENTIFIERS.Invalid, IDENTIFIERS ignoreIdentifier = IDENTIFIERS.Invalid) =>
        GetActiveTooltip(returnOnlyIfActivePopup, checkIdentifier, ignoreIdentifier) is not null;

    /// <summary>
    /// The result tells whether a matching tooltip was found and asked to close; false means
    /// nothing was done.
    /// </summary>
    public static bool CloseActiveTooltip(bool returnOnlyIfActivePopup = true, IDENTIFIERS checkIdentifier = IDENTIFIERS.Invalid, IDENTIFIERS ignoreIdentifier = IDENTIFIERS.Invalid)
    {
        if (GetActiveTooltip(returnOnlyIfActivePopup, checkIdentifier, ignoreIdentifier) is not { } tooltip)
        {
            return false;
        }

        tooltip.ClosePopup();
        return true;
    }

    /// <summary>
    /// By default leaves tooltips with another identifier, such as Error, open; passing Invalid
    /// closes the tooltip whatever its identifier.
    /// </summary>
    public static void CloseGenericTooltip(IDENTIFIERS identifier = IDENTIFIERS.Generic) => GetActiveTooltip(true, identifier, IDENTIFIERS.Invalid)?.ClosePopup();

    public static bool IsTooltipPopupName(string? name) => string.Equals(name, POPUP_NAME, StringComparison.Ordinal);

    public override bool CloseAllTooltipsBeforePreInit() => false;

    public override bool IsTooltip() => true;

    /// <summary>
    /// Fills the TooltipBody cache; the returned value is not needed here.
    /// </summary>
    public override void PostInit() => FindBody();

    public override float GetMinimumTimeBeforeAcceptingInput() => INPUT_DELAY;

    public override float GetScaleTweenDurationAtSpawn() => SPAWN_TWEEN;

    /// <summary>
    /// Scales the second root, the same object InitCustomBody positions, rather than the root
    /// around it.
    /// </summary>
    public override SceneObject? GetScaleTweenTargetObject() => FindBody()?.GetRootObject2();

    /// <summary>The size class is the tooltip's own; the opening sound is only the overwrite, so none plays without one.</summary>
    public override void SpawnConfiguration()
    {
        base.SpawnConfiguration();
        // Checked after the base call, which gets the first chance to set the configuration; if
        // there is none, both overwrites are skipped.
        if (PopupConfiguration is { } configuration)
        {
            configuration.DimensionType = DimensionOverwriteType;
            // Replaces the whole list, so sounds set in the configuration do not play as well. The
            // single entry is null when there is no overwrite.
            configuration.AudioToPlayAtSpawn = [AudioOverwrite];
        }
    }

    // The shared overlays stay as they are under a tooltip.
    public override bool AllowGlobalResourceDisplayContainer() => ZanthSceneManager.ShownOverlays.ResourceBar;

    public override bool AllowGlobalResourceDisplayContainerPU() => ZanthSceneManager.ShownOverlays.PowerUps;

    public override bool AllowGlobalMenuBar() => ZanthSceneManager.ShownOverlays.MenuBar;

    public override bool ShowSettingsButton() => ZanthSceneManager.ShownOverlays.SettingsButton;

    public override bool IsSendingAnalyticsEvents(bool onTopAgain) => false;

    /// <summary>
    /// A failed lookup is not remembered: if the layout or its body does not exist yet, or the body
    /// is of another type, the result is null and the next call tries again.
    /// </summary>
    private ZanthTooltipPopupBody? FindBody() => TooltipBody ??= PopupBaseUI?.CustomBody as ZanthTooltipPopupBody;
}
