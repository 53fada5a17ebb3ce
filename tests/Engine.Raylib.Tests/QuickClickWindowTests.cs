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
        new SceneObject("events").AddComponent<EventSystem>();
        var canvas = RectTransform.Create("canvas");
        canvas.SceneObject.AddComponent<Canvas>();
        var rect = RectTransform.Create("button", canvas);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SceneObject.AddComponent<Image>();
        var clicks = 0;
        var quitIn = -1;
        rect.SceneObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        rect.SceneObject.AddComponent<QuitAfterClick>().Frames = () => clicks > 0 && ++quitIn >= 15;
        var clicked = Task.Run(async () =>
        {
            var window = await XdotoolCommand.WaitForWindow(title);
            // The window is mapped before its first frame has run: give it a few frames to listen.
            await Task.Delay(500);
            var (width, height) = await XdotoolCommand.Size(window);
            await XdotoolCommand.Raise(window);
            // xdotool's click sends the press and the release at once: both reach the window within one event poll.
            await XdotoolCommand.Run("mousemove", "--window", window, XdotoolCommand.Whole(width / 2f), XdotoolCommand.Whole(height / 2f), "click", "1");
        });

        var code = WindowLoop.Run(new EngineGame(loop), new WindowOptions { Frames = 150 }, title, RepositoryFiles.Fonts, TextWriter.Null);
        await clicked;

        Assert.Equal(0, code);
        Assert.Equal(1, clicks);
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
