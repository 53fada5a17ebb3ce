/*
 * Assembles the head-up display in a single call to Build, which puts PizzaUi on a new canvas and
 * hangs the counters and layers below it. Panel places a fixed-size box and Label fills such a box
 * with centred text. The finished pieces are reached through the properties set on the returned
 * PizzaUi.
 */
using System.Numerics;
using Engine;
using Engine.Ui;

namespace PizzaDemo.Ui;

/// <summary>Puts the head-up display together: counters, the notification layer and the popups' root.</summary>
public static class PizzaUiBuilder
{
    public static PizzaUi Build(Scene scene)
    {
        _ = scene;
        var canvasRect = RectTransform.Create("HUD");
        // Stays below the notification toast, whose canvas sorts at 20.
        canvasRect.SceneObject.AddComponent<Canvas>().SortingOrder = 10;
        var ui = canvasRect.SceneObject.AddComponent<PizzaUi>();

        var coins = Panel("Coin Counter", canvasRect, new Vector2(400f, 40f), new Vector2(220f, 50f));
        ui.CoinCounter = coins.SceneObject.AddComponent<AnimatedValue>();
        ui.CoinCounter.ValueLabel = Label("Coins", coins, 30);

        var xp = Panel("Xp Counter", canvasRect, new Vector2(110f, 40f), new Vector2(180f, 50f));
        ui.XpCounter = xp.SceneObject.AddComponent<XpCounter>();
        ui.XpCounter.Label = Label("Level", xp, 30);

        var notifications = RectTransform.Create("Notifications", canvasRect);
        notifications.Stretch();

        // Created last, so popups draw over the counters, which are earlier siblings.
        var popups = RectTransform.Create("Popups", canvasRect);
        popups.Stretch();
        ui.PopupsRoot = popups;
        return ui;
    }

    private static RectTransform Panel(string name, RectTransform parent, Vector2 centre, Vector2 size)
    {
        var rect = RectTransform.Create(name, parent);
        // With both anchors on one point, SizeDelta is the full size: the coin panel, centred at
        // 400 and 220 wide, spans 290 to 510.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = centre;
        rect.SizeDelta = size;
        return rect;
    }

    private static Text Label(string name, RectTransform parent, int size)
    {
        var rect = RectTransform.Create(name, parent);
        rect.Stretch();
        var text = rect.SceneObject.AddComponent<Text>();
        text.FontSize = size;
        text.Color = Color.White;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        return text;
    }
}
