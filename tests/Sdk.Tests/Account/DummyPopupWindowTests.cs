using Brenvik.Platform.Account.Recovery.Providers;
using Brenvik.Platform.Persistence;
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
        var shot = Environment.GetEnvironmentVariable("DUMMY_POPUP_SHOT") ?? Path.Combine(_folder, "dummy-popup.png");
        var host = new WindowHost(new WindowOptions { Frames = 3, ScreenshotPath = shot, FixedStep = true }, "dummy popup") { FontFolder = Fonts };
        host.RegisterScene(0, "popup", _ =>
        {
            new SceneObject("Event System").AddComponent<EventSystem>();
            var backgroundRect = RectTransform.Create("Game");
            backgroundRect.SceneObject.AddComponent<Canvas>();
            backgroundRect.Stretch();
            backgroundRect.SceneObject.AddComponent<Image>().Color = Color.White;

            var provider = new DummyProvider(new FilePersistency(Path.Combine(_folder, "platform_dummy_provider.json"), new Brenvik.Platform.Persistence.Json.JsonSerializer()));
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
        Assert.True(box.R < 100, $"box pixel {box}");
    }

    private static string Fonts
    {
        get
        {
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
}
