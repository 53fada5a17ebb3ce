/*
 * Assembles the start-up scene in code and wires its parts together. The camera, event system and
 * canvas come first, then the main view with its three text lines and the buttons that call it.
 * Last come the bootstrap, which is handed the view, and the debug panel on the same object. The
 * internal overload lets a caller supply its own platform factory and console.
 */
using System.Numerics;
using Brenvik.Platform;
using Core.DebugConsole;
using Core.UI;
using Engine;
using Engine.Ui;
using PizzaDemo.Ui;

namespace Core;

/// <summary>Builds the start-up template's scene: the main view, its buttons, the bootstrap and the debug console over them.</summary>
public static class TemplateScene
{
    public const string Name = "Template";
    public const int Index = 2;

    public static readonly Color Background = new(0.12f, 0.14f, 0.2f);

    public static void Build(Scene scene) => Build(scene, null);

    /// <param name="platformFactory">Builds the platform; none uses the game's own build.</param>
    internal static void Build(Scene scene, Func<EnvironmentData, IBrenvikPlatform>? platformFactory, IDebugConsole? console = null)
    {
        _ = scene;
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.BackgroundColor = Background;

        new SceneObject("Event System").AddComponent<EventSystem>();
        var canvas = RectTransform.Create("Canvas");
        canvas.SceneObject.AddComponent<Canvas>();
        var view = new SceneObject("Main View").AddComponent<MainView>();
        view.projectNameTitle = Line("Title", canvas, 140f, 44, UiStyle.Accent);
        view.statusMessage = Line("Status", canvas, 240f, 34, Color.White);
        // Small enough that the longest result, "Unexpected error when fetching", stays on one line.
        view.exampleMessage = Line("Example", canvas, 320f, 26, UiStyle.BodyText);

        // The buttons call methods of the view, which look up the connection or provider at the
        // click, so they can be wired before either is set. Until then Connect and Disconnect do
        // nothing and Get Items shows the unexpected-error text.
        ViewButton(canvas, "Connect", 440f, view.Connect);
        ViewButton(canvas, "Disconnect", 520f, view.Disconnect);
        ViewButton(canvas, "Get Items", 600f, view.GetPlayerItems);

        var bootstrapObject = new SceneObject("Bootstrap");
        var bootstrap = bootstrapObject.AddComponent<Bootstrap>();
        bootstrap._mainView = view;
        // Without a factory the property is left alone, so the bootstrap keeps its own default.
        if (platformFactory is not null)
        {
            bootstrap.PlatformFactory = platformFactory;
        }

        // Bootstrap and panel must share one instance: each console has its own option list, so
        // options added to another would not appear in this panel.
        var activeConsole = console ?? new DesktopDebugConsole();
        bootstrap.Console = activeConsole;
        var panel = bootstrapObject.AddComponent<DebugConsolePanel>();
        panel.Canvas = canvas;
        panel.Attach(activeConsole);
    }

    /// <summary>
    /// The text starts empty and MainView fills it: the title in Start, the status in each Update,
    /// the example line when a result arrives.
    /// </summary>
    private static Text Line(string name, RectTransform canvas, float y, int size, Color colour)
    {
        var rect = UiKit.Placed(name, canvas, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(270f, y), new Vector2(500f, 70f));
        return UiKit.Label("Text", rect, string.Empty, size, colour, TextAnchor.MiddleCenter, bold: true);
    }

    /// <summary>
    /// Buttons are 60 high and their rows 80 apart (440, 520, 600), which leaves a gap of 20; a
    /// taller button needs wider spacing.
    /// </summary>
    private static void ViewButton(RectTransform canvas, string text, float y, Action click)
    {
        var rect = UiKit.Placed(text, canvas, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(270f, y), new Vector2(280f, 60f));
        UiKit.RaisedButton("Button", rect, text, UiStyle.ButtonGreen, UiStyle.ButtonGreenEdge, out _).OnClick.AddListener(click);
    }
}
