/*
 * Follows one notification from scheduling to pixels in a real window. The scene builds a plain
 * backdrop, a notification center and its toast; in the fifth frame a behaviour schedules a
 * notification that is due at once and has a second thread deliver it. The toast may appear only
 * after the main thread has picked the delivery up, so it is still hidden when that thread ends
 * and is visible in the final picture. The manager factory is static state, set before the center
 * is initialized and cleared on disposal.
 */
using Brenvik.Platform.DeviceInfo;
using Brenvik.Platform.Notifications;
using Brenvik.Platform.Notifications.Android;
using Engine;
using Engine.Ui;
using Engine.Window;
using PizzaDemo.Tests.Support;
using PizzaDemo.Ui;

namespace PizzaDemo.Tests.Window;

/// <summary>
/// A notification delivered by the desktop manager's timer thread while the window runs: drained on the main
/// thread by the center and drawn as the toast near the top of the screen.
/// </summary>
[Collection(EngineStateCollection.Name)]
public sealed class NotificationToastWindowTests : IDisposable
{
    /// <summary>
    /// The window runs 40 frames, so 35 remain for the toast to appear before the run ends.
    /// </summary>
    private const int DeliveryFrame = 5;
    private const string Title = "Your oven is hot";
    private const string Text = "Three pizzas are ready to serve";

    private static readonly Color Background = new(0.1f, 0.4f, 0.2f);

    private readonly string _folder = Directory.CreateTempSubdirectory("pizza-toast-").FullName;

    public void Dispose()
    {
        // The factory outlives the test object, and clearing it keeps later tests from getting a
        // manager that works in this deleted folder.
        AndroidNotificationCenter.UseManager(null);
        Directory.Delete(_folder, recursive: true);
    }

    [DisplayFact]
    public void ANotificationDeliveredOffTheMainThreadIsShownAsAToast()
    {
        var shot = Path.Combine(_folder, "toast.png");
        DesktopNotificationManager? manager = null;
        // An infinite interval is the .NET value for a timer that does not fire, which leaves the
        // moment of delivery to the call in the scene below.
        var settings = new DesktopNotificationSettings { Folder = _folder, PollInterval = Timeout.InfiniteTimeSpan, LaunchNotificationId = null };
        // The factory also stores the manager it makes, because the test needs that same object
        // later to trigger the delivery.
        AndroidNotificationCenter.UseManager(() => manager = new DesktopNotificationManager(settings));
        NotificationToast? toast = null;
        NotificationCenter? center = null;
        var host = new WindowHost(new WindowOptions { Frames = 40, ScreenshotPath = shot, FixedStep = true, DataDirectory = _folder }, "toast");
        host.RegisterScene(0, "toast", _ =>
        {
            var backdrop = RectTransform.Create("Backdrop");
            backdrop.SceneObject.AddComponent<Canvas>();
            backdrop.Stretch();
            backdrop.SceneObject.AddComponent<Image>().Color = Background;

            center = new NotificationCenter(new PreferencesStore(Path.Combine(_folder, "prefs.json")), _folder, null);
            center.Initialize(new NotificationCenterOptions([.. PizzaGame.NotificationChannels]), null, new DesktopDeviceInfo(), null, null);
            toast = NotificationToast.Create(center);
            var delivery = new SceneObject("Delivery").AddComponent<DeliverAtFrame>();
            delivery.Deliver = () =>
            {
                // The trigger is the present moment, so the notification is already due when the
                // manager is asked to deliver.
                var scheduled = center.ScheduleLocalNotification(NotificationBuilder.Create(Title, Text).WithDateTimeTrigger(Time.UtcNow).Build().Value);
                Assert.True(scheduled.IsSuccessful, scheduled.Exception?.Message);
                var timer = new Thread(() => manager!.DeliverDue(raise: true));
                timer.Start();
                // Waiting here keeps the main thread inside this frame, so the delivery is
                // complete but cannot have been drained yet.
                timer.Join();
                // Shows that the delivering thread did not open the toast itself.
                Assert.False(toast.Showing);
            };
        });

        Assert.Equal(0, host.Run());
        center?.Dispose();

        Assert.Equal((Title, Text), (toast!.Title, toast.Text));
        var png = PngPixels.Load(shot);
        // The card is centred on x 270, the middle of a 540 wide screen; a width of 500 would put
        // its left edge at 20 and its right at 520.
        var (left, top) = (270 - (int)(NotificationToast.Size.X / 2), (int)NotificationToast.Position.Y);
        var (right, bottom) = (left + (int)NotificationToast.Size.X, top + (int)NotificationToast.Size.Y);
        Assert.True(Near(png[left + 10, bottom - 10], UiStyle.BannerBody), $"card {png[left + 10, bottom - 10]}");
        // Dark lettering is recognised by red and green alone, so a bluish tint in the text colour
        // does not matter.
        Assert.True(Count(png, left + 16, top + 8, right - 16, top + 42, p => p.R < 110 && p.G < 110) > 150, "the title is written");
        Assert.True(Count(png, left + 16, top + 44, right - 16, bottom - 8, p => p.R < 110 && p.G < 110) > 150, "the text is written");
        // Together with the next check this shows that the toast covers its own card and not the
        // whole screen.
        Assert.True(Near(png[270, top - 20], Background), $"above the card {png[270, top - 20]}");
        Assert.True(Near(png[270, 600], Background), $"the rest of the screen {png[270, 600]}");
    }

    /// <summary>
    /// Scales the 0 to 1 channels to 255 before comparing: the backdrop's 0.1, 0.4, 0.2 become
    /// 25.5, 102 and 51, each allowed to be off by 8.
    /// </summary>
    private static bool Near((byte R, byte G, byte B, byte A) p, Color c, int tolerance = 8) =>
        Math.Abs(p.R - (c.R * 255)) <= tolerance && Math.Abs(p.G - (c.G * 255)) <= tolerance && Math.Abs(p.B - (c.B * 255)) <= tolerance;

    /// <summary>
    /// Right and bottom are exclusive, so a rectangle with equal edges counts nothing.
    /// </summary>
    private static int Count(PngPixels png, int left, int top, int right, int bottom, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        var n = 0;
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                if (match(png[x, y]))
                    n++;
            }
        }

        return n;
    }

    /// <summary>
    /// Gives the center fixed platform facts, so its initialization does not depend on the machine
    /// that runs the test.
    /// </summary>
    private sealed class DesktopDeviceInfo : IPlatformDeviceInfo
    {
        public SystemInfo System => new(PlatformType.Linux, "6.1", null);

        public RegionInfo Region => default;

        public string? Model => "desktop";
    }

    /// <summary>Runs the delivery once, on the main thread, in the given frame.</summary>
    private sealed class DeliverAtFrame : Behaviour
    {
        private int _frames;

        public Action? Deliver { get; set; }

        protected override void Update()
        {
            // The count is raised before the comparison, so the first update is frame 1 and the
            // delivery falls in the fifth. Later counts no longer match, which makes it happen
            // once.
            if (++_frames == DeliveryFrame)
                Deliver?.Invoke();
        }
    }
}
