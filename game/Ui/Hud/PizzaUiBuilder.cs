/*
 * Build makes one canvas object carrying PizzaUi, and each helper then adds a branch under it and
 * stores most of what the running display needs in PizzaUi's properties or on the branch's own
 * component. Later branches are drawn over earlier ones, so the order of the helper calls decides
 * what covers what. Nothing here reacts to presses: PizzaUi.InitInstantTimersButton attaches the
 * listeners of the level meter and how-to-play buttons and hides the debug ones, so it has to run
 * after Build.
 */
using System.Numerics;
using Engine;
using Engine.Ui;

namespace PizzaDemo.Ui;

/// <summary>
/// Puts the head-up display together in the loading scene: the level meter (which opens the score card) and the
/// how-to-play button at the top left, the coin counter at the top right, the hidden debug buttons, the popups'
/// root, the first-time-user banner and the notification labels, drawn in that order; plus the event system
/// that turns touches into presses on it, and the popup templates.
/// </summary>
public static class PizzaUiBuilder
{
    /// <summary>Where the banner rests, above the bottom of the screen (anchored positions are y down).</summary>
    public const float BannerUpPosition = -20f;

    /// <summary>
    /// Where notification labels appear before they rise: low on the screen, above the banner, so that their rise
    /// of 500 units ends below an open popup's title and close button.
    /// </summary>
    public static readonly Vector2 NotificationAnchor = new(0.5f, 0.82f);

    public static PizzaUi Build(Scene scene)
    {
        _ = scene;
        // OpenPopup looks names up among the registered templates and only warns and returns null
        // for an unknown one, so registration comes before any popup can be asked for.
        PopupTemplates.RegisterAll();
        new SceneObject("Event System").AddComponent<EventSystem>();

        var canvasRect = RectTransform.Create("HUD");
        var canvas = canvasRect.SceneObject.AddComponent<Canvas>();
        canvas.SortingOrder = 10;
        var ui = canvasRect.SceneObject.AddComponent<PizzaUi>();
        ui.UiCanvas = canvas;

        BuildLevelMeter(ui, canvasRect);
        BuildOnboardingButton(ui, canvasRect);
        BuildDebugButtons(ui, canvasRect);

        // Without this root OpenPopup would parent popups to the canvas object itself, where they
        // would come after, and so cover, the coin counter, banner and notifications.
        var popups = RectTransform.Create("Popups", canvasRect);
        popups.Stretch();
        ui.PopupsRoot = popups;

        // Above the popups: the player sees the coins change while buying, and it takes no touches.
        BuildCoinCounter(ui, canvasRect);
        BuildBanner(canvasRect);
        BuildNotifications(ui, canvasRect);
        return ui;
    }

    private static void BuildLevelMeter(PizzaUi ui, RectTransform parent)
    {
        var meter = UiKit.Placed("Xp Counter", parent, Vector2.Zero, Vector2.Zero, new Vector2(16f, 16f), new Vector2(232f, 66f));
        var counter = meter.SceneObject.AddComponent<XpCounter>();
        ui.XpCounter = counter;
        ui.InfoButton = meter.SceneObject.AddComponent<Button>();
        // The pill keeps raycastTarget at its default of true and is the meter's only piece that
        // does, so it is what catches presses for the Button on the meter.
        UiKit.Panel("Pill", meter, UiStyle.HudPill, 33f);

        var caption = UiKit.Label("Caption", meter, "CHEF-LEVEL", 14, UiStyle.DescriptionText, TextAnchor.MiddleLeft, bold: true);
        // The left margin of 80 clears the badge, whose rim ends at 33 + 37 + 3 = 73. Caption and
        // bar are each 20 high: 66 - 8 - 38 and 66 - 32 - 14.
        UiKit.Fill(caption.RectTransform!, 80f, 8f, 14f, 38f);
        var bar = UiKit.Filled("Bar", meter, 80f, 32f, 18f, 14f);
        counter.FillImage = UiKit.ProgressBar(bar, UiStyle.BarTrack, UiStyle.XpFill, 10f);
        // PizzaUi.Update closes a tenth of the gap each frame, so from 0 towards 0.5 the bar shows
        // 0.05, then 0.095.
        counter.FillImage.FillAmount = 0f;

        // At 74 units the badge is taller than the 66-unit meter and sticks out 4 above, below and
        // to the left. The rim's negative margins enlarge it to 80, so its radius of 40 still
        // makes a circle.
        var badge = UiKit.Placed("Badge", meter, new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(33f, 0f), new Vector2(74f, 74f));
        UiKit.Fill(UiKit.Panel("Rim", badge, UiStyle.AccentEdge, 40f, raycastTarget: false).RectTransform!, -3f, -3f, -3f, -3f);
        UiKit.Panel("Disc", badge, UiStyle.Accent, 37f, raycastTarget: false);
        counter.Label = UiKit.FittedLine(UiKit.Label("Level", badge, "1", 32, UiStyle.DarkText, TextAnchor.MiddleCenter, bold: true));
    }

    private static void BuildOnboardingButton(PizzaUi ui, RectTransform parent) =>
        ui.OnboardingButton = UiKit.RoundButton(
            "Onboarding Button", parent, "?", UiStyle.ButtonBlue, UiStyle.ButtonBlueEdge, 54f, Vector2.Zero, Vector2.Zero, new Vector2(24f, 94f), out _);

    private static void BuildDebugButtons(PizzaUi ui, RectTransform parent)
    {
        // Anchor and pivot are the bottom left corner and y points down, so -250 puts the lower
        // edge 250 above the screen's bottom. Steps of 80 leave 16 between the 64-high buttons.
        // The Button returned sits on a child of the holder, so hiding it leaves the empty holder
        // active.
        Button Debug(string name, string text, float y, out Text label)
        {
            var holder = UiKit.Placed(name, parent, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(16f, y), new Vector2(110f, 64f));
            return UiKit.RaisedButton("Button", holder, text, UiStyle.ButtonBlue, UiStyle.ButtonBlueEdge, out label, UiStyle.SmallSize);
        }

        ui.InstantTimersButton = Debug("Instant Timers Button", "Rush\nOFF", -250f, out var rush);
        ui.InstantTimersLabel = rush;
        ui.FreeCoinsButton = Debug("Free Coins Button", "+Coins", -330f, out _);
        ui.FreeCustomerButton = Debug("Free Customer Button", "+Customer", -410f, out _);
    }

    private static void BuildCoinCounter(PizzaUi ui, RectTransform parent)
    {
        var holder = UiKit.Placed("Coin Counter", parent, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-16f, 16f), new Vector2(196f, 66f));
        var counter = holder.SceneObject.AddComponent<AnimatedValue>();
        ui.CoinCounter = counter;
        var pill = UiKit.Filled("Pill", holder);
        // The container is the child pill, not the holder that carries the counter: hiding it
        // leaves the counter's own object active, so its Update can show the pill again when the
        // value changes.
        counter.Container = pill.SceneObject;
        UiKit.Panel("Background", pill, UiStyle.HudPill, 33f, raycastTarget: false);

        var coin = UiKit.Placed("Coin", pill, new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(33f, 0f), new Vector2(52f, 52f));
        UiKit.Fill(UiKit.Panel("Rim", coin, UiStyle.AccentEdge, 30f, raycastTarget: false).RectTransform!, -3f, -3f, -3f, -3f);
        UiKit.Panel("Face", coin, UiStyle.Accent, 26f, raycastTarget: false);
        UiKit.Label("Sign", coin, "$", 30, UiStyle.DarkText, TextAnchor.MiddleCenter, bold: true);

        // The margins leave 196 - 66 - 22 = 108 units for the digits; a longer balance shrinks
        // from size 30 down to 10 instead of wrapping.
        var value = UiKit.FittedLine(UiKit.Label("Coins", pill, "0", 30, Color.White, TextAnchor.MiddleRight, bold: true));
        UiKit.Fill(value.RectTransform!, 66f, 0f, 22f, 0f);
        counter.ValueLabel = value;
    }

    private static void BuildBanner(RectTransform parent)
    {
        // The pivot is the bottom edge, so the banner rests 20 above the screen's bottom and
        // reaches up to 92. All its pieces ignore the pointer, because it is drawn over the popups
        // and must not block their buttons.
        var rect = UiKit.Placed("FTUE Banner", parent, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, BannerUpPosition), new Vector2(500f, 72f));
        var banner = rect.SceneObject.AddComponent<FTUEBanner>();
        banner.Rect = rect;
        UiKit.Fill(UiKit.Panel("Shadow", rect, UiStyle.Shadow, 24f, raycastTarget: false).RectTransform!, -2f, 6f, -2f, -8f);
        UiKit.Fill(UiKit.Panel("Rim", rect, UiStyle.BannerEdge, 27f, raycastTarget: false).RectTransform!, -3f, -3f, -3f, -3f);
        UiKit.Panel("Body", rect, UiStyle.BannerBody, 24f, raycastTarget: false);
        var label = UiKit.Label("Text", rect, string.Empty, 22, UiStyle.DarkText, TextAnchor.MiddleCenter, bold: true);
        UiKit.Fill(label.RectTransform!, 22f, 6f, 22f, 6f);
        banner.Label = label;
    }

    private static void BuildNotifications(PizzaUi ui, RectTransform parent)
    {
        // The root has no size, so it is just a point 82% of the way down the screen, and labels
        // centred in it start exactly there.
        var root = UiKit.Placed("Notifications", parent, NotificationAnchor, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        ui.notificationRoot = root;

        var rect = UiKit.Placed("Notification", root, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(480f, 52f));
        var sample = rect.SceneObject.AddComponent<PizzaUiNotificationLabel>();
        sample.Fade = rect.SceneObject.AddComponent<CanvasGroup>();
        // Labels are drawn last, over everything else in the display, so they have to let touches
        // through.
        sample.Fade.BlocksRaycasts = false;
        var column = rect.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectPadding(20f, 20f, 10f, 10f);
        column.ControlChildWidth = true;
        column.ControlChildHeight = true;
        // The height of 52 is only a start: the fitter sets it from the text, while the width
        // stays 480. With the pivot in the middle, a taller label grows equally up and down.
        rect.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var background = rect.SceneObject.AddComponent<Image>();
        background.Color = UiStyle.HudPill;
        background.CornerRadius = 22f;
        background.RaycastTarget = false;
        sample.Label = UiKit.Label("Text", rect, string.Empty, UiStyle.BodySize, Color.White, TextAnchor.MiddleCenter, bold: true);
        // Spawn copies this label for each message and only logs the text when there is none. The
        // label hides itself in Start, as it still counts as the sample; Spawn clears that mark on
        // the copies and activates them.
        ui.notificationSample = sample;
    }
}
