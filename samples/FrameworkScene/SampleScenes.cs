using System.Numerics;
using Engine;
using Engine.Ui;
using Zanth;

namespace FrameworkSceneSample;

/// <summary>
/// A small game on the framework, in two scenes. The lobby boots the framework (the three boots, then the scene
/// manager), shows the resource bar, a localised title, a pulsing image (a tween) and a popup with two buttons;
/// "Play" switches to the level scene, which shows a localised text with a parameter.
/// </summary>
public static class SampleScenes
{
    public const string LobbyName = "Sample Lobby";
    public const string LevelName = "Sample Level";
    public const string PopupId = "SamplePopup";
    public const string WelcomeId = "TID_SAMPLE_WELCOME";
    public const string LevelId = "TID_SAMPLE_LEVEL";

    public static readonly Color Background = new(0.12f, 0.18f, 0.28f);

    /// <summary>The level the lobby's "Play" opens.</summary>
    public const int Level = 1;

    /// <summary>Registers both scenes with the engine; the lobby is scene 0.</summary>
    public static void Register(Action<int, string, Action<Scene>> register)
    {
        register(0, LobbyName, BuildLobby);
        register(1, LevelName, BuildLevel);
    }

    public static void BuildLobby(Scene scene)
    {
        _ = scene;

        // The application calls the three boots itself, in this order, then names its first scene.
        ZanthGlobalConfig.Spawn();
        ZanthGlobalData.Spawn();
        ZanthGlobalComponents.Spawn();
        ZanthSceneManager.Init(LobbyName);

        var canvas = Camera();
        Label(canvas, "Title", ZanthLanguages.Get(WelcomeId), 36, new Vector2(270f, 150f));

        var image = RectTransform.Create("Pulsing Image", canvas);
        Place(image, new Vector2(270f, 840f), new Vector2(100f, 100f));
        image.SceneObject.AddComponent<Image>().Color = new Color(0.95f, 0.55f, 0.2f);
        ZanthTween.Spawn(image.SceneObject, ZanthTween.TweenActionType.Scale, ZanthTween.TweenDirectionType.Yoyo, new Vector4(0.7f, 0.7f, 1f, 0f), new Vector4(1.2f, 1.2f, 1f, 0f), 0.8f, newLoopInfinite: true);

        RegisterPopup();
        CreateScene<LobbyScene>();
    }

    public static void BuildLevel(Scene scene)
    {
        _ = scene;
        var canvas = Camera();
        Label(canvas, "Level Text", ZanthLanguages.Get(LevelId, Level), 44, new Vector2(270f, 480f));
        CreateScene<LevelScene>();
    }

    /// <summary>
    /// The popup's look: its size, its text in the title (the body shows a text only when it has no buttons) and two body
    /// buttons, which take the framework's generic button. Also the tooltips' configuration, which every game registers:
    /// the resource bar's counters open a tooltip when held.
    /// </summary>
    private static void RegisterPopup()
    {
        var panel = SceneObject.CreateTemplate("SamplePopupPanel", typeof(RectTransform));
        var widget = panel.AddComponent<ZanthUIComponent>();
        widget.RootRectTransform1 = (RectTransform)panel.Transform;
        widget.RootRectTransform2 = (RectTransform)panel.Transform;
        widget.Setup(images: [panel.AddComponent<Image>()]);
        var title = SceneObject.CreateTemplate("SamplePopupTitle", typeof(RectTransform));
        var titleWidget = title.AddComponent<ZanthUIComponent>();
        titleWidget.RootRectTransform1 = (RectTransform)title.Transform;
        titleWidget.RootRectTransform2 = (RectTransform)title.Transform;
        var titleText = title.AddComponent<Text>();
        (titleText.FontSize, titleText.Color, titleText.Alignment) = (36, Color.White, TextAnchor.MiddleCenter);
        titleWidget.Setup(texts: [titleText]);
        Register(new ZanthPopupConfiguration
        {
            Name = PopupId + ZanthPopupBase.CONFIG_SUFFIX,
            DimensionType = ZanthPopupConfiguration.DimensionTypes.M,
            TitleText = "TID_SAMPLE_POPUP_TEXT",
            TitleTemplate = titleWidget,
            BodyButtonTexts = ["TID_SAMPLE_PLAY", "TID_SAMPLE_LATER"],
            BackgroundTemplate = widget,
            BackgroundColor = [new Color(0.3f, 0.5f, 0.8f)],
            ApplyScaleTweenAtSpawn = true,
            ShowResourceBar = true,
        });
        Register(new ZanthPopupConfiguration { Name = ZanthTooltipPopup.POPUP_NAME + ZanthPopupBase.CONFIG_SUFFIX, BackgroundDimmerAlpha = 0f });
    }

    private static void Register(ZanthPopupConfiguration configuration) =>
        ZanthAssetStorage.AddToAssetList(ZanthAssetStorage.AssetTypes.UI, configuration, configuration.Name);

    private static RectTransform Camera()
    {
        var camera = new SceneObject("Main Camera") { Tag = Engine.Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.BackgroundColor = Background;
        var canvas = RectTransform.Create("Canvas");
        canvas.SceneObject.AddComponent<Canvas>();
        return canvas;
    }

    /// <summary>A framework scene with its UI canvas and the UI template the framework spawns for it.</summary>
    private static void CreateScene<T>()
        where T : ZanthSceneBase, new()
    {
        var name = SceneManager.ActiveScene.Name + ZanthSceneBaseUI.TEMPLATE_SUFFIX;
        if (!Templates.Contains(name))
        {
            Templates.Register(name, () =>
            {
                var template = SceneObject.CreateTemplate(name, typeof(RectTransform));
                var ui = template.AddComponent<ZanthSceneBaseUI>();
                var root = new SceneObject("UI Root", template.Transform, typeof(RectTransform));
                ((RectTransform)root.Transform).Stretch();
                ui.RootRectTransform1 = (RectTransform)template.Transform;
                ui.RootRectTransform2 = (RectTransform)root.Transform;
                ui.UIRootObjectRectWithInSafeAreas = (RectTransform)root.Transform;
                return template;
            });
        }

        var canvas = RectTransform.Create("Scene UI Canvas");
        var sceneCanvas = canvas.SceneObject.AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<CanvasScaler>();
        new SceneObject("Framework Scene").AddComponent<T>().GetCanvas = sceneCanvas;
    }

    private static Text Label(RectTransform parent, string name, string text, int size, Vector2 centre)
    {
        var rect = RectTransform.Create(name, parent);
        Place(rect, centre, new Vector2(500f, 80f));
        var label = rect.SceneObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Color = Color.White;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>Centres a rectangle on a point given from the canvas's top-left corner (y runs down).</summary>
    private static void Place(RectTransform rect, Vector2 centre, Vector2 size)
    {
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = centre;
    }

    /// <summary>The lobby: it shows the resource bar and, once started, the popup whose "Play" opens the level.</summary>
    public sealed class LobbyScene : ZanthSceneBase
    {
        public ZanthPopupBase? Popup { get; private set; }

        public override bool AllowGlobalResourceDisplayContainer() => true;

        public override void Init(string previousSceneName)
        {
            base.Init(previousSceneName);
            var popup = new ZanthPopupBase();
            popup.InitShared(PopupId, ZanthPopupBase.TriggerTypes.AutoSpawn);
            popup.PopupBaseUI?.GetBodyButton(0)?.SetButtonAction(() =>
            {
                popup.ClosePopup();
                ZanthSceneManager.LoadScene(LevelName);
            });
            popup.PopupBaseUI?.GetBodyButton(1)?.SetButtonAction(() => popup.ClosePopup());
            Popup = popup;
        }
    }

    /// <summary>The level: the resource bar stays.</summary>
    public sealed class LevelScene : ZanthSceneBase
    {
        public override bool AllowGlobalResourceDisplayContainer() => true;
    }
}
