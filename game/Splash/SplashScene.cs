/*
 * Assembles the splash screen in code: a camera, a canvas and one stretched parent that holds the
 * title, the loading line and the pizza image. Build is the entry point; Label makes each text
 * and, like the pizza, relies on Place for position and size. The finished pizza image and the
 * parent's CanvasGroup are then handed to a StartScene component.
 */
using System.Numerics;
using Engine;
using Engine.Ui;

namespace PizzaDemo.Splash;

/// <summary>Builds the splash scene: the game's name and the pizza on a warm background, faded in together.</summary>
public static class SplashScene
{
    public const string Name = "Splash";
    public const string Title = "Pizza Demo";
    public const string PizzaSprite = "Sprites/SplashPizza";

    public static readonly Color Background = new(1f, 0.949f, 0.851f);
    public static readonly Color TitleColor = new(0.706f, 0.145f, 0.102f);
    public static readonly Color SubtitleColor = new(0.45f, 0.3f, 0.2f);

    /// <summary>Side of the pizza picture and its centre, in logical pixels from the screen's top-left corner.</summary>
    public const float PizzaSize = 320f;
    public static readonly Vector2 PizzaCentre = new(270f, 500f);

    public static void Build(Scene scene)
    {
        _ = scene;
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.BackgroundColor = Background;

        var canvasRect = RectTransform.Create("Canvas");
        canvasRect.SceneObject.AddComponent<Canvas>();

        var picture = RectTransform.Create("Picture", canvasRect);
        picture.Stretch();
        // Sits on the common parent of both texts and the pizza, so one group alpha fades them
        // together, while the camera's background colour stays outside it.
        var fade = picture.SceneObject.AddComponent<CanvasGroup>();

        var title = Label("Title", picture, Title, 64, TitleColor, new Vector2(270f, 200f), new Vector2(520f, 90f));
        // Replaces the plain string set by Label, since the bold style comes from markup in the
        // value.
        title.Value = "<b>" + Title + "</b>";
        Label("Loading", picture, "Loading…", 28, SubtitleColor, new Vector2(270f, 720f), new Vector2(400f, 40f));

        var pizzaRect = RectTransform.Create("Pizza", picture);
        Place(pizzaRect, PizzaCentre, new Vector2(PizzaSize, PizzaSize));
        var pizza = pizzaRect.SceneObject.AddComponent<Image>();
        pizza.Sprite = Resources.Load<Sprite>(PizzaSprite);
        pizza.Type = ImageType.Filled;
        pizza.FillMethod = FillMethod.Radial360;
        pizza.FillOrigin = FillOrigin.Top;
        pizza.FillClockwise = true;
        pizza.RaycastTarget = false;

        // AddComponent returns before the two references are assigned, so they are still unset
        // while the component is being added.
        var start = new SceneObject("Start Scene").AddComponent<StartScene>();
        start.PizzaFill = pizza;
        start.Fade = fade;
    }

    private static Text Label(string name, RectTransform parent, string text, int size, Color colour, Vector2 centre, Vector2 box)
    {
        var rect = RectTransform.Create(name, parent);
        Place(rect, centre, box);
        var label = rect.SceneObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Color = colour;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>Puts a rectangle of <paramref name="size"/> centred on a point given from the parent's top-left corner.</summary>
    private static void Place(RectTransform rect, Vector2 centre, Vector2 size)
    {
        // With both anchors on one point, SizeDelta is the full size, and the middle pivot makes
        // AnchoredPosition the centre. The pizza at (270, 500) with side 320 spans 110 to 430
        // across and 340 to 660 along Y.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = centre;
        rect.SizeDelta = size;
    }
}
