using System.Numerics;
using Engine;
using Engine.Ui;
using static Zanth.ZanthTween;

namespace Zanth.Demo;

/// <summary>
/// Boots the framework and shows its parts in one scene: a title, tweened images and a coin counter,
/// then one screen over them: a popup and a tooltip; a typewriter text and a spotlight with the finger over a button;
/// the resource bar, the menu bar, the settings button and flying coins; or sprite views and a second scene loaded beside it.
/// </summary>
public static class DemoScene
{
    public const string Name = "Framework Demo";
    public const string Title = "Zanth Framework Demo";

    public const string Hint = "Tap the button to start";
    public const float SpotlightDimmerAlpha = 0.6f;

    public static readonly Color Background = new(0.16f, 0.2f, 0.3f);
    public static readonly Color ButtonColour = new(0.9f, 0.3f, 0.35f);
    public static readonly Vector2 ButtonCentre = new(270f, 850f);
    public static readonly Vector2 ButtonSize = new(220f, 70f);

    /// <summary>The screen shown over the scene, chosen by the program's <c>--screen</c> option.</summary>
    public static DemoScreen Screen { get; set; } = DemoScreen.Popups;

    public static void Build(Scene scene)
    {
        _ = scene;

        // The application calls the three boots itself, in this order, while a framework scene is active.
        ZanthGlobalConfig.Spawn();
        ZanthGlobalData.Spawn();
        ZanthGlobalComponents.Spawn();
        ZanthSceneManager.Init(Name);
        DemoFrameworkScene.RegisterTooltipConfiguration();

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.BackgroundColor = Background;

        var canvas = RectTransform.Create("Canvas");
        canvas.SceneObject.AddComponent<Canvas>();

        var title = Label(canvas, "Title", "<b>" + Title + "</b>", 40, new Vector2(270f, 120f), new Vector2(500f, 60f));

        var pulse = Box(canvas, "Pulsing Image", new Color(0.95f, 0.55f, 0.2f), new Vector2(135f, 330f), new Vector2(120f, 120f));
        Spawn(pulse, TweenActionType.Scale, TweenDirectionType.Yoyo, new Vector4(0.6f, 0.6f, 1f, 0f), new Vector4(1.2f, 1.2f, 1f, 0f), 0.8f,
            newLoopInfinite: true, newTweenFunction: ZanthTweenFunction.FasterMiddle);

        var tint = Box(canvas, "Tinted Image", new Color(0.3f, 0.75f, 0.45f), new Vector2(405f, 330f), new Vector2(120f, 120f));
        Spawn(tint, TweenActionType.ColorRGBA, TweenDirectionType.Yoyo, new Vector4(0.3f, 0.75f, 0.45f, 1f), new Vector4(0.95f, 0.85f, 0.2f, 1f), 1f,
            newLoopInfinite: true);

        var slide = Box(canvas, "Sliding Image", new Color(0.35f, 0.55f, 0.95f), new Vector2(100f, 520f), new Vector2(90f, 90f));
        // Framework positions run y up, so the tween's 520 below the top-left anchor is -520.
        Spawn(slide, TweenActionType.AnchoredPosition, TweenDirectionType.Yoyo, new Vector4(100f, -520f, 0f, 0f), new Vector4(440f, -520f, 0f, 0f), 1.2f,
            newLoopInfinite: true, newTweenFunction: ZanthTweenFunction.FasterMiddle);

        var coins = Box(canvas, "Coin Counter", new Color(0f, 0f, 0f, 0.35f), new Vector2(270f, 700f), new Vector2(360f, 80f));
        var counter = coins.AddComponent<CoinCounter>();
        counter.Label = Label(coins.Transform as RectTransform ?? canvas, "Coins", string.Empty, 36, new Vector2(180f, 40f), new Vector2(340f, 70f));

        switch (Screen)
        {
            case DemoScreen.Spotlight:
                BuildSpotlight(canvas);
                break;
            case DemoScreen.Bars:
                DemoBars.Build(canvas);
                break;
            case DemoScreen.Sprites:
                DemoSprites.Build(canvas);
                break;
            default:
                // The framework scene drives the popups: once it starts it opens a popup and a tooltip over the scene.
                // The tooltip points at the middle of the title's lower edge.
                var titleEdge = Place(RectTransform.Create("Title Lower Edge", title.RectTransform), new Vector2(250f, 60f), Vector2.Zero);
                DemoFrameworkScene.Create(titleEdge.SceneObject);
                break;
        }
    }

    private static void BuildSpotlight(RectTransform canvas)
    {
        var hint = Label(canvas, "Hint", Hint, 30, new Vector2(270f, 600f), new Vector2(500f, 50f));
        var typewriter = hint.SceneObject.AddComponent<ZanthTypewriter>();
        (typewriter.Label, typewriter.TypingDelayMs) = (hint, 15f);
        _ = typewriter.WriteAsync();

        var button = Box(canvas, "Start Button", ButtonColour, ButtonCentre, ButtonSize);
        Label(button.Transform as RectTransform ?? canvas, "Start Label", "Start", 32, ButtonSize / 2f, ButtonSize);
        ZanthUIButton.AddActionsToObject(button, () => ZanthLogger.DebugLog("Start tapped"));

        // The guided step: everything dimmed but the button, the finger pointing at it from the right.
        var spotlight = ZanthInvertedMaskPanel.Spawn();
        spotlight?.SetUnmaskedObject((RectTransform)button.Transform, SpotlightDimmerAlpha, new ZanthFingerPointer.Config());

        // The instruction is read through a second hole, so it shows above the dim.
        spotlight?.AddAdditionalUnmaskedObject(hint.SceneObject);
    }

    private static SceneObject Box(RectTransform parent, string name, Color colour, Vector2 centre, Vector2 size)
    {
        var rect = Place(RectTransform.Create(name, parent), centre, size);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = colour;
        image.RaycastTarget = false;
        return rect.SceneObject;
    }

    private static Text Label(RectTransform parent, string name, string text, int size, Vector2 centre, Vector2 box)
    {
        var label = Place(RectTransform.Create(name, parent), centre, box).SceneObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Color = Color.White;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>Centres a rectangle of <paramref name="size"/> on a point given from the parent's top-left corner.</summary>
    private static RectTransform Place(RectTransform rect, Vector2 centre, Vector2 size)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = centre;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>Earns a coin into the inventory twice a second and shows the inventory's amount.</summary>
    internal sealed class CoinCounter : Behaviour
    {
        private const float SecondsPerCoin = 0.5f;
        private float _untilNextCoin = SecondsPerCoin;

        public Text? Label { get; set; }

        protected override void Update()
        {
            if (ZanthGlobalResourceList.Coins is not { } coins || Label is null)
            {
                return;
            }

            _untilNextCoin -= Time.DeltaTime;
            if (_untilNextCoin <= 0f)
            {
                _untilNextCoin += SecondsPerCoin;
                coins.AddAmount(1, ZanthResource.DeltaReasons.Earned, "Demo");
            }

            Label.Value = "Coins: " + coins.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
