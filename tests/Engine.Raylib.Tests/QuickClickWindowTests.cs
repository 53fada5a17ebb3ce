using System.Numerics;
using Engine.Ui;
using Engine.Window;

namespace Engine.Raylib.Tests;

/// <summary>Real X input on the window: a click shorter than a frame still reaches the interface.</summary>
[Collection(WindowCollection.Name)]
public sealed class QuickClickWindowTests
{
    [XdotoolDisplayFact]
    public async Task AClickShorterThanAFramePressesTheButtonOnce()
    {
        using var input = XdotoolCommand.Exclusive();
        var title = "quick click " + Guid.NewGuid().ToString("N");
        var loop = new GameLoop();
        Time.TargetFrameRate = 30;
        var clicks = 0;
        var quitIn = -1;
        var button = AButtonFillingTheWindow(() => clicks++);
        button.SceneObject.AddComponent<QuitAfterClick>().Frames = () => clicks > 0 && ++quitIn >= 15;
        // xdotool's click sends the press and the release at once: both reach the window within one event poll.
        var clicked = ClickInTheMiddle(title, "click", "1");

        var code = WindowLoop.Run(new EngineGame(loop), new WindowOptions { Frames = 150 }, title, RepositoryFiles.Fonts, TextWriter.Null);
        await clicked;

        Assert.Equal(0, code);
        Assert.Equal(1, clicks);
    }

    [XdotoolDisplayFact]
    public async Task AHeldClickPressesTheButtonOnceWhileEveryFrameFailsToDraw()
    {
        using var input = XdotoolCommand.Exclusive();
        var title = "failed draw click " + Guid.NewGuid().ToString("N");
        var loop = new GameLoop();
        // Uncapped: no wait between frames, so the frame itself is the only place the devices are polled.
        Time.TargetFrameRate = 0;
        var clicks = 0;
        var button = AButtonFillingTheWindow(() => clicks++);
        // Held over many frames: each poll between them sees the button down, and only the first is its press.
        var clicked = ClickInTheMiddle(title, "mousedown", "1", "sleep", "0.1", "mouseup", "1", "sleep", "1");
        button.SceneObject.AddComponent<QuitAfterClick>().Frames = () => clicked.IsCompleted;

        var code = WindowLoop.Run(new FailingDraw(new EngineGame(loop)), new WindowOptions(), title, RepositoryFiles.Fonts, TextWriter.Null);
        await clicked;

        Assert.Equal(0, code);
        Assert.Equal(1, clicks);
    }

    /// <summary>An event system and one button over the whole window.</summary>
    private static RectTransform AButtonFillingTheWindow(Action clicked)
    {
        new SceneObject("events").AddComponent<EventSystem>();
        var canvas = RectTransform.Create("canvas");
        canvas.SceneObject.AddComponent<Canvas>();
        var rect = RectTransform.Create("button", canvas);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SceneObject.AddComponent<Image>();
        rect.SceneObject.AddComponent<Button>().OnClick.AddListener(() => clicked());
        return rect;
    }

    /// <summary>Once the window titled so is up, moves the pointer to its middle and plays the xdotool commands there.</summary>
    private static Task ClickInTheMiddle(string title, params string[] commands) => Task.Run(async () =>
    {
        var window = await XdotoolCommand.WaitForWindow(title);
        // The window is mapped before its first frame has run: give it a few frames to listen.
        await Task.Delay(500);
        var (width, height) = await XdotoolCommand.Size(window);
        await XdotoolCommand.Raise(window);
        await XdotoolCommand.Run(["mousemove", "--window", window, XdotoolCommand.Whole(width / 2f), XdotoolCommand.Whole(height / 2f), .. commands]);
    });

    /// <summary>The engine's frames, with every frame's drawing failing before it reaches the screen.</summary>
    private sealed class FailingDraw(EngineGame game) : IWindowGame
    {
        public int TargetFrameRate => game.TargetFrameRate;

        public bool QuitRequested => game.QuitRequested;

        public void Frame(float deltaTime, WindowInput input, Action draw) => game.Frame(deltaTime, input, draw);

        public void Collect(DrawList list) => throw new InvalidOperationException("This frame cannot be drawn.");

        public void FocusChanged(bool focused) => game.FocusChanged(focused);

        public void PauseChanged(bool paused) => game.PauseChanged(paused);

        public void Quit() => game.Quit();
    }

    /// <summary>Ends the run a few frames after the first click, so a second click of the same press would be seen.</summary>
    private sealed class QuitAfterClick : Behaviour
    {
        public Func<bool> Frames { get; set; } = () => false;

        protected override void Update()
        {
            if (Frames())
                Application.Quit();
        }
    }
}
