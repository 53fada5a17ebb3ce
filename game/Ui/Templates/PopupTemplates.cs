/*
 * Hands the template registry one builder method per popup name and lets GameplayPopupTemplates
 * add the gameplay ones. A builder gets a frame from PopupFrame.Build, typed by its popup
 * component, fills the frame's content with UiKit pieces and returns the frame's root. Where a
 * text is only known later, the builder creates an empty label and stores it on the popup
 * component. The onboarding popup instead gets its full text here, one card per entry of
 * HowToPlay. RegisterAll has to run before a popup is looked up by name.
 */
using System.Numerics;
using Engine;
using Engine.Ui;

namespace PizzaDemo.Ui;

/// <summary>
/// Every popup template of the game, registered under its resource name. Each is built the first time it is
/// opened; opening makes a copy under the head-up display's popups root.
/// </summary>
public static class PopupTemplates
{
    /// <summary>The names <see cref="RegisterAll"/> registers, in that order.</summary>
    public static readonly IReadOnlyList<string> Names =
    [
        PizzaUi.InfoPopupName,
        PizzaUi.LevelUpPopupName,
        PizzaUi.OnboardingPopupName,
        PizzaGame.ShopPopupName,
        PizzaGame.StoragePopupName,
        PizzaGame.MachinePopupName,
        PizzaGame.PizzaMachinePopupName,
        PizzaGame.OrderPopupName,
    ];

    /// <summary>
    /// Only method references are passed, so no scene object is built here. The calls follow the
    /// order of Names, which is kept by hand: a popup added to one must be added to the other.
    /// </summary>
    public static void RegisterAll()
    {
        Templates.Register(PizzaUi.InfoPopupName, BuildInfoPopup);
        Templates.Register(PizzaUi.LevelUpPopupName, BuildLevelUpPopup);
        Templates.Register(PizzaUi.OnboardingPopupName, BuildOnboardingPopup);
        GameplayPopupTemplates.RegisterAll();
    }

    private static SceneObject BuildInfoPopup()
    {
        var frame = PopupFrame.Build<InfoPopup>(PizzaUi.InfoPopupName);
        var well = PopupFrame.Inset(frame.Content);
        // The label goes into the list's content rather than the well, so a score text taller than
        // the well can be scrolled. The 4-unit fill keeps the list off the well's rim.
        var list = UiKit.ScrollList("Score List", well, 0f, new RectPadding(12f, 12f, 4f, 12f));
        UiKit.Fill((RectTransform)list.Transform, 4f, 4f, 4f, 4f);
        var label = UiKit.Label("Score Card", list.Content!, string.Empty, UiStyle.BodySize, UiStyle.BodyText, TextAnchor.UpperCenter);
        ((InfoPopup)frame.Popup).Label = label;
        return frame.Root;
    }

    private static SceneObject BuildLevelUpPopup()
    {
        var frame = PopupFrame.Build<LevelUpPopup>(PizzaUi.LevelUpPopupName, new Vector2(UiStyle.PanelWidth, 680f), footerText: "Continue");

        // Anchor and pivot are both the middle of the top edge, since y runs downwards, so the
        // badge covers 0 to 112 below the top of the content.
        var badge = UiKit.Placed("Badge", frame.Content, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(112f, 112f));
        // Negative insets grow the glow 6 units past the badge on each side, to 124 by 124. It is
        // added before the disc so that it is drawn behind and shows as a rim.
        UiKit.Fill(UiKit.Panel("Glow", badge, UiStyle.AccentEdge, 70f, raycastTarget: false).RectTransform!, -6f, -6f, -6f, -6f);
        UiKit.Panel("Disc", badge, UiStyle.Accent, 56f, raycastTarget: false);
        UiKit.Label("Star", badge, "★", 64, Color.White);

        // The top inset of 128 clears the 112-unit badge and leaves a gap of 16. Change it
        // together with the badge size.
        var well = PopupFrame.Inset(frame.Content, 0f, 128f, 0f, 0f);
        var list = UiKit.ScrollList("Unlocks List", well, 0f, new RectPadding(12f, 12f, 8f, 12f));
        UiKit.Fill((RectTransform)list.Transform, 4f, 4f, 4f, 4f);
        var label = UiKit.Label("Unlocks", list.Content!, string.Empty, UiStyle.BodySize, UiStyle.BodyText, TextAnchor.UpperCenter);
        ((LevelUpPopup)frame.Popup).UnlocksLabel = label;
        return frame.Root;
    }

    private static SceneObject BuildOnboardingPopup()
    {
        var frame = PopupFrame.Build<OnboardingPopup>(PizzaUi.OnboardingPopupName, footerText: "Let's go!");
        var list = UiKit.ScrollList("Steps", frame.Content, 12f, new RectPadding(0f, 0f, 0f, 6f));
        var number = 1;
        // The array order is the reading order, and the post-increment numbers the cards from 1,
        // so the six entries give 1 to 6.
        foreach (var (heading, text) in HowToPlay)
            Step(list.Content!, number++, heading, text);
        return frame.Root;
    }

    /// <summary>The how-to-play steps, in the order a new pizzeria grows.</summary>
    private static readonly (string Heading, string Text)[] HowToPlay =
    [
        ("Buy raw materials", "Tap the Farmer's Market truck and buy flour, cheese and meat with your coins."),
        ("Make ingredients", "Tap a machine, then drag a recipe onto a free slot. Machines keep working while you do other things."),
        ("Collect", "When a machine is done, tap it to move what it made into storage."),
        ("Bake pizzas", "Tap the Pizza Oven and drag a pizza onto a slot to bake it."),
        ("Serve customers", "Tap a customer to see the order, then press Deliver! once the pizzas are ready. Be quick for a tip!"),
        ("Grow your empire", "Every happy customer counts towards your Chef-Level, which unlocks new pizzas, machines and customers. Spend coins on more slots and bigger storages."),
    ];

    /// <summary>
    /// Builds one card whose height follows its texts: the layout group stacks heading and text and
    /// sizes both, so a longer text needs no change here.
    /// </summary>
    private static void Step(RectTransform list, int number, string heading, string text)
    {
        var card = UiKit.Rect("Step " + number, list);
        var face = card.SceneObject.AddComponent<Image>();
        face.Color = UiStyle.Card;
        face.CornerRadius = UiStyle.CardRadius;
        face.RaycastTarget = false;
        var column = card.SceneObject.AddComponent<VerticalLayoutGroup>();
        // The left padding of 84 keeps the texts clear of the number badge, which is 52 wide and
        // centred at 42, so it spans 16 to 68.
        column.Padding = new RectPadding(84f, 16f, 14f, 16f);
        column.Spacing = 4f;
        column.ControlChildWidth = true;
        column.ControlChildHeight = true;

        var badge = UiKit.Placed("Number", card, new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(42f, 0f), new Vector2(52f, 52f));
        // Without this the column would treat the badge as another row, resize it and push the
        // heading down.
        badge.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        UiKit.Panel("Disc", badge, UiStyle.Accent, 26f, raycastTarget: false);
        UiKit.Label("Digit", badge, number.ToString(System.Globalization.CultureInfo.InvariantCulture), 28, UiStyle.DarkText, TextAnchor.MiddleCenter, bold: true);

        UiKit.Label("Heading", card, heading, UiStyle.BodySize, UiStyle.Accent, TextAnchor.UpperLeft, bold: true);
        UiKit.Label("Text", card, text, UiStyle.SmallSize + 1, UiStyle.BodyText, TextAnchor.UpperLeft);
    }
}
