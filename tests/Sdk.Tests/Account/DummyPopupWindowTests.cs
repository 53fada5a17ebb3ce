/*
 * Shows the dummy provider's login popup in a real window and judges it by screenshots. One test
 * draws three frames and samples pixels. In the other, a background task sends xdotool input while
 * PopupDriver runs a script on each frame. The script starts that task with the widgets' centres,
 * and completes typed once the full address has been seen and photographed, which lets the task go
 * on to the click. The closing assertions wait until host.Run has returned.
 */
using System.Numerics;
using Brenvik.Persistency;
using Brenvik.Platform.Account.Recovery.Providers;
using Engine;
using Engine.Ui;
using Engine.Window;
using TestSupport;

namespace Sdk.Tests.Account;

[Collection(PlatformCollection.Name)]
public sealed class DummyPopupWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("dummy-popup-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [DisplayFact]
    public void ThePopupIsDrawnOverADimmedScreenThroughTheWindowHost()
    {
        // The variable can send the picture to a place that outlives the test; the default lies in
        // the folder that Dispose deletes.
        var shot = Environment.GetEnvironmentVariable("DUMMY_POPUP_SHOT") ?? Path.Combine(_folder, "dummy-popup.png");
        var host = new WindowHost(new WindowOptions { Frames = 3, ScreenshotPath = shot, FixedStep = true }, "dummy popup") { FontFolder = Fonts };
        host.RegisterScene(0, "popup", _ =>
        {
            new SceneObject("Event System").AddComponent<EventSystem>();
            var backgroundRect = RectTransform.Create("Game");
            backgroundRect.SceneObject.AddComponent<Canvas>();
            backgroundRect.Stretch();
            backgroundRect.SceneObject.AddComponent<Image>().Color = Color.White;

            var provider = new DummyProvider(new FilePersistency(Path.Combine(_folder, "platform_dummy_provider.json"), new Brenvik.Persistency.Json.JsonSerializer()));
            provider.Login(null, null);
            provider.ViewController!.View!.Email = "tester@example.com";
        });

        Assert.Equal(0, host.Run());

        var png = PngPixels.Load(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));

        // The white game behind is dimmed by the black backdrop at 0.3: about 179 of 255.
        var dimmed = png[10, 10];
        Assert.InRange(dimmed.R, 170, 190);

        // The box sits in the middle, darker than the dimmed game, with light text on it.
        var box = png[270, 400];
        // At 540 × 960 the scale is 540 / 1024 = 0.527 and the vertical offset 277.5. The box's
        // top edge at 184 thus falls at 277.5 + 97 = 374.5, and row 400 is about 25 pixels inside
        // it.
        Assert.True(box.R < 100, $"box pixel {box}");
    }

    /// <summary>
    /// xdotool types into the real window as a keyboard would (through the X server's test extension): a click on
    /// the field, the address, a mistake put right with Backspace, then a click on "Log in". The screenshot is
    /// taken once the popup holds the whole address, before the click.
    /// </summary>
    [XdotoolDisplayFact]
    public void AnAddressTypedIntoTheWindowsPopupIsShownAndBoundByLogIn()
    {
        using var input = XdotoolCommand.Exclusive();
        const string title = "dummy popup typing";
        const string address = "tester@example.com";
        var file = Path.Combine(_folder, "platform_dummy_provider.json");
        var shot = Environment.GetEnvironmentVariable("DUMMY_POPUP_TYPED_SHOT") ?? Path.Combine(_folder, "dummy-popup-typed.png");
        // Without this option, code awaiting typed could run inside TrySetResult on the window's
        // thread and hold up the frames.
        var typed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var driver = new PopupDriver();
        PlayerInfoFromProvider? bound = null;
        DummyProviderLoginPopup? popup = null;
        Task? keyboard = null;

        // 60 frames a second: a bound on a hung run, far beyond what typing takes.
        var host = new WindowHost(new WindowOptions { Frames = 60 * 60, FixedStep = true }, title) { FontFolder = Fonts };
        host.RegisterScene(0, "popup", _ =>
        {
            new SceneObject("Event System").AddComponent<EventSystem>();
            var provider = new DummyProvider(new FilePersistency(file, new Brenvik.Persistency.Json.JsonSerializer()));
            provider.Login(info => bound = info, null);
            popup = provider.ViewController!.View!;
            driver.Attach();
            driver.Step = () =>
            {
                // The centres are read here, on the window's thread, so the task gets plain
                // vectors and needs no scene objects. The null check keeps it from being started
                // twice.
                if (keyboard is null && Time.FrameCount > 2)
                {
                    var field = Centre(popup.EmailField!);
                    var logIn = Centre(popup.LoginButton!);
                    keyboard = Task.Run(() => Xdotool.Drive(title, field, logIn, address, typed.Task));
                }

                // ShotAt holds the frame that asked for the screenshot, or -1 before that. If
                // frame 200 asks, typed completes in frame 201 at the earliest, so the popup is
                // still open in the picture.
                if (popup.Email == address && !typed.Task.IsCompleted && driver.ShotAt < 0)
                {
                    ScreenCapture.CaptureScreenshot(shot);
                    driver.ShotAt = Time.FrameCount;
                }
                else if (driver.ShotAt >= 0 && Time.FrameCount > driver.ShotAt)
                {
                    typed.TrySetResult();
                }

                // After a keyboard failure nothing would be bound, so that ends the run too
                // instead of letting it use up all 3600 frames.
                if (bound is not null || keyboard is { IsFaulted: true })
                {
                    Application.Quit();
                }
            };
        });

        Assert.Equal(0, host.Run());

        Assert.NotNull(keyboard);
        // A task wraps its failure in an AggregateException, and the inner one names the cause. It
        // is checked before bound, which may be null only as a consequence.
        var failure = keyboard.Exception?.InnerException;
        Assert.True(failure is null, $"the field holds \"{popup?.Email}\" (focused: {popup?.EmailField?.IsFocused}): {failure}");
        Assert.True(bound is not null, $"nothing bound; the field holds \"{popup?.Email}\"");
        Assert.Equal(address, bound.Id);
        Assert.Contains("\"Id\":\"" + address + "\"", File.ReadAllText(file), StringComparison.Ordinal);

        // The field (grey, at 140..580 × 115..165 of the box at 212, 184 on the 1024 × 768 canvas) holds light letters.
        var png = PngPixels.Load(shot);
        var (scale, offset) = GUISizer.Fit(png.Width, png.Height);
        // Starts 8 units right of and 3 below the field's corner, to stay clear of its edge. In a
        // 540 × 960 picture that gives x = 189, y = 277.5 + 302 × 0.527 = 436, a width of 158 and
        // a height of 23.
        var field = new System.Drawing.Rectangle(
            (int)(offset.X + ((212 + 148) * scale)), (int)(offset.Y + ((184 + 118) * scale)), (int)(300 * scale), (int)(44 * scale));
        var letters = png.Count(field, p => p.R > 200 && p.G > 200 && p.B > 200);
        Assert.True(letters > 150, $"{letters} light pixels in the field at {field}");
    }

    private static Vector2 Centre(Behaviour widget)
    {
        var rect = ((RectTransform)widget.Transform).ScreenRect;
        return new Vector2(rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2));
    }

    private static string Fonts
    {
        get
        {
            // Walks up from the test's output folder to the one holding the solution file. At the
            // top of the drive Parent is null, and the loop ends in the exception.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "PizzaDemo.slnx")))
                {
                    return Path.Combine(dir.FullName, "game", "Resources", "Fonts");
                }
            }

            throw new InvalidOperationException("the repository root was not found above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>Runs the test's frame script on the window's thread.</summary>
    private sealed class PopupDriver
    {
        public Action? Step { get; set; }

        public int ShotAt { get; set; } = -1;

        /// <summary>Puts the script into the scene being built.</summary>
        public void Attach() => new SceneObject("Driver").AddComponent<Script>().Driver = this;

        private sealed class Script : Behaviour
        {
            public PopupDriver? Driver { get; set; }

            /// <summary>
            /// Driver is assigned after AddComponent returns, and Step after Attach, so the null
            /// checks cover an Update that comes before either.
            /// </summary>
            protected override void Update() => Driver?.Step?.Invoke();
        }
    }
}
