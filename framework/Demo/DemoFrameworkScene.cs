using System.Numerics;
using Engine;
using Engine.Ui;

namespace Zanth.Demo;

/// <summary>The demo's framework scene: its UI canvas, and once it has started a tooltip that points at the title and a popup over it.</summary>
public sealed class DemoFrameworkScene : ZanthSceneBase
{
    public const string PopupId = "DemoPopup";
    public const string PopupText = "A framework popup: Escape closes it";
    public const string TooltipText = "A tooltip points at the title";

    public const float PopupCornerRadius = 36f;

    public static readonly Color PopupColour = new(0.85f, 0.45f, 0.2f);

    private SceneObject? _tooltipTarget;

    public static DemoFrameworkScene Create(SceneObject tooltipTarget)
    {
        RegisterConfigurations();
        var scene = CreateScene<DemoFrameworkScene>();
        scene._tooltipTarget = tooltipTarget;
        return scene;
    }

    /// <summary>A framework scene with its UI canvas; it spawns its scene UI from the demo's template and sets the overlays once it starts.</summary>
    internal static T CreateScene<T>()
        where T : ZanthSceneBase, new()
    {
        RegisterSceneUITemplate();
        var canvas = RectTransform.Create("Scene UI Canvas");
        var sceneCanvas = canvas.SceneObject.AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<CanvasScaler>();
        var scene = new SceneObject("Framework Scene").AddComponent<T>();
        scene.GetCanvas = sceneCanvas;
        return scene;
    }

    public override void Init(string previousSceneName)
    {
        base.Init(previousSceneName);

        // The tooltip explains the scene, not the popup: it opens first, under the popup on the stack and on screen
        // (both under the first popup root). Only the top of the stack takes input, and a tooltip's screen-wide dimmer
        // catches the clicks beneath it, so a tooltip opened over the popup would keep Escape and the close button from it.
        ZanthTooltipPopup.Spawn(
            ZanthPopupBase.TriggerTypes.AutoSpawn,
            ZanthPopupConfiguration.DimensionTypes.TooltipSmall,
            newArrowType: ZanthTooltipPopupBody.ArrowTypes.TopCenter,
            newTextBody: TooltipText,
            newSpawnCoordinateAtObject: _tooltipTarget,
            newUseTooltipRoot1: true);
        new DemoPopup().InitShared(PopupId, ZanthPopupBase.TriggerTypes.AutoSpawn);
    }

    // The popups screen shows no resource bar.
    public override bool AllowGlobalResourceDisplayContainer() => false;

    private static void RegisterSceneUITemplate()
    {
        var name = DemoScene.Name + ZanthSceneBaseUI.TEMPLATE_SUFFIX;
        if (Templates.Contains(name))
        {
            return;
        }

        Templates.Register(name, static () =>
        {
            var template = SceneObject.CreateTemplate(DemoScene.Name + ZanthSceneBaseUI.TEMPLATE_SUFFIX, typeof(RectTransform));
            var ui = template.AddComponent<ZanthSceneBaseUI>();
            var root = new SceneObject("UI Root", template.Transform, typeof(RectTransform));
            ((RectTransform)root.Transform).Stretch();
            ui.RootRectTransform1 = (RectTransform)template.Transform;
            ui.RootRectTransform2 = (RectTransform)root.Transform;
            ui.UIRootObjectRectWithInSafeAreas = (RectTransform)root.Transform;
            return template;
        });
    }

    private static void RegisterConfigurations()
    {
        var panel = SceneObject.CreateTemplate("DemoPopupPanel", typeof(RectTransform));
        var widget = panel.AddComponent<ZanthUIComponent>();
        widget.RootRectTransform1 = (RectTransform)panel.Transform;
        widget.RootRectTransform2 = (RectTransform)panel.Transform;
        // A rounded card, as the framework's own panels are drawn.
        var card = panel.AddComponent<Image>();
        card.CornerRadius = PopupCornerRadius;
        widget.Setup(images: [card]);
        Register(new ZanthPopupConfiguration
        {
            Name = PopupId + ZanthPopupBase.CONFIG_SUFFIX,
            DimensionType = ZanthPopupConfiguration.DimensionTypes.TooltipError,
            BodyText = PopupText,
            BodyTextFontSize = 44,
            BackgroundTemplate = widget,
            BackgroundColor = [PopupColour],
            BodyOffsetUseDefault = true,
            BackgroundDimmerAlpha = 0f,
            ShowCloseButton = true,
            EscapeButtonClosesPopup = true,
            ApplyScaleTweenAtSpawn = true,
        });
    }

    /// <summary>The tooltips' configuration, which every screen needs: the resource bar's counters open tooltips too.</summary>
    internal static void RegisterTooltipConfiguration() =>
        // Without a title the body takes the title bar's height back.
        Register(new ZanthPopupConfiguration
        {
            Name = ZanthTooltipPopup.POPUP_NAME + ZanthPopupBase.CONFIG_SUFFIX,
            BackgroundDimmerAlpha = 0f,
            BodyOffsetMax = new Vector2(0f, ZanthPopupBaseUI.TITLE_BAR_DEFAULT_HEIGHT),
        });

    private static void Register(ZanthPopupConfiguration configuration) =>
        ZanthAssetStorage.AddToAssetList(ZanthAssetStorage.AssetTypes.UI, configuration, configuration.Name);

    /// <summary>The demo's popup: it leaves open the tooltip it comes over.</summary>
    private sealed class DemoPopup : ZanthPopupBase
    {
        public override bool CloseAllTooltipsBeforePreInit() => false;
    }
}
