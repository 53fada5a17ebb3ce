using System.Numerics;
using Engine;
using Engine.Ui;
using static Zanth.ZanthTween;

namespace Zanth.Demo;

/// <summary>
/// World sprite views on two sorting layers, the front one fading in and out through an alpha tween, and a second
/// scene loaded beside the demo's own with a turning sprite view of its own.
/// </summary>
public static class DemoSprites
{
    public const int OverlaySceneIndex = 1;
    public const string OverlaySceneName = "Sprites Overlay";
    public const float FadeSeconds = 2f;

    public static readonly Color BackColour = new(0.25f, 0.45f, 0.95f);
    public static readonly Color SideColour = new(0.3f, 0.8f, 0.4f);
    public static readonly Color FrontColour = new(0.95f, 0.2f, 0.2f);
    public static readonly Color OverlayColour = new(1f, 0.85f, 0.2f);

    /// <summary>Where the sprite views lie on the screen of 540 x 960 pixels, y down; 96 pixels to the world unit.</summary>
    public static readonly Vector2 BackCentre = new(193f, 850f);
    public static readonly Vector2 FrontCentre = new(270f, 850f);
    public static readonly Vector2 SideCentre = new(347f, 850f);
    public static readonly Vector2 OverlayCentre = new(270f, 205f);

    // The demo's camera: orthographic size 5 at the origin, so 960 pixels show 10 units.
    private const float PixelsPerUnit = 96f;

    public static void Build(RectTransform canvas)
    {
        var shapes = Engine.Resources.Load<SpriteAtlas>("Sprites/Shapes");
        var decoded = Sprite.Create(Texture2D.Decode(File.ReadAllBytes(Path.Combine(Engine.Resources.Root, "Sprites", "Disc.png"))));

        // The back layer lies nearer the camera than the front one: the sorting layer, not the depth, puts the red disc on top.
        View("Back Square", shapes?.GetSprite("Square"), BackColour, BackCentre, z: -3f, "SortingLayer01");
        View("Side Disc", shapes?.GetSprite("Disc"), SideColour, SideCentre, z: -3f, "SortingLayer01");
        var front = View("Front Disc", decoded, FrontColour, FrontCentre, z: -7f, "SortingLayer02");
        Spawn(front.SceneObject, TweenActionType.Alpha, TweenDirectionType.Yoyo, new Vector4(1f), new Vector4(0f), FadeSeconds, newLoopInfinite: true);

        var label = canvas.SceneObject.AddComponent<SceneList>();
        label.Label = Label(canvas);
        label.SceneObject.AddComponent<OverlayLoader>();
    }

    /// <summary>The second scene: one sprite view of its own, turning, above the demo's images.</summary>
    public static void BuildOverlay(Scene scene)
    {
        _ = scene;
        var shapes = Engine.Resources.Load<SpriteAtlas>("Sprites/Shapes");
        var view = View("Overlay Square", shapes?.GetSprite("Square"), OverlayColour, OverlayCentre, z: -5f, "SortingLayer03");
        view.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);
        Spawn(view.SceneObject, TweenActionType.Rotation, TweenDirectionType.OneWay, Vector4.Zero, new Vector4(0f, 0f, 360f, 0f), 4f, newLoopInfinite: true);
    }

    private static SpriteRenderer View(string name, Sprite? sprite, Color colour, Vector2 screen, float z, string layer)
    {
        var view = new SceneObject(name).AddComponent<SpriteRenderer>();
        view.Sprite = sprite;
        view.Color = colour;
        view.SortingLayerName = layer;
        view.Transform.Position = new Vector3((screen.X - 270f) / PixelsPerUnit, (480f - screen.Y) / PixelsPerUnit, z);
        view.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        return view;
    }

    private static Text Label(RectTransform canvas)
    {
        var rect = RectTransform.Create("Scene List", canvas);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = new Vector2(270f, 435f);
        rect.SizeDelta = new Vector2(520f, 60f);
        var label = rect.SceneObject.AddComponent<Text>();
        label.FontSize = 24;
        label.Color = Color.White;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>Loads the second scene beside the demo's once the demo has started, through the framework's scene manager.</summary>
    internal sealed class OverlayLoader : Behaviour
    {
        protected override void Start() => ZanthSceneManager.LoadScene(OverlaySceneName, LoadSceneMode.Additive);
    }

    /// <summary>Shows the engine's loaded scenes, in load order.</summary>
    internal sealed class SceneList : Behaviour
    {
        public Text? Label { get; set; }

        protected override void Update()
        {
            if (Label is not null)
                Label.Value = "Scenes: " + string.Join(" + ", SceneManager.GetLoadedScenes().Select(static scene => scene.Name));
        }
    }
}
