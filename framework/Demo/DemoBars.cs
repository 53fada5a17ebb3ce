using System.Numerics;
using Engine;
using Engine.Ui;
using ResourceTypes = Zanth.ZanthResource.ResourceTypes;

namespace Zanth.Demo;

/// <summary>The resource bar over the inventory, the menu bar and the settings button, and a button whose coins fly into the bar.</summary>
public static class DemoBars
{
    public const int CoinsPerPress = 1500;
    public const float FirstPressSeconds = 0.25f;

    // Three streams fly straight (no bend below four), so a screenshot finds them on the line from the button to the counter.
    public const int Streams = 3;

    /// <summary>The coin button's centre from the top-left corner of the demo's canvas, y down as on the screen.</summary>
    public static readonly Vector2 ButtonCentre = new(270f, 600f);

    private static readonly Dictionary<ResourceTypes, Color> s_iconColours = new()
    {
        [ResourceTypes.InventoryLives] = new Color(0.9f, 0.25f, 0.35f),
        [ResourceTypes.InventoryStars] = new Color(0.95f, 0.95f, 0.6f),
        [ResourceTypes.PowerUpHammer] = new Color(0.6f, 0.6f, 0.7f),
        [ResourceTypes.PowerUpUndo] = new Color(0.4f, 0.7f, 0.95f),
        [ResourceTypes.PowerUpRockets] = new Color(0.95f, 0.45f, 0.2f),
        [ResourceTypes.PowerUpClearSlot] = new Color(0.5f, 0.85f, 0.5f),
    };

    public static void Build(RectTransform canvas)
    {
        foreach (var display in ZanthResourceBarManager.RDC?.ResourceDisplayList ?? [])
        {
            if (s_iconColours.TryGetValue(display.ResourceType, out var colour) && display.GetImageForIcon() is { } icon)
            {
                icon.Color = colour;
            }
        }

        DemoTabIcons.Draw();
        DemoFrameworkScene.CreateScene<BarsScene>();

        // Layout values run y up: the centre given from the top-left corner lies below that anchor.
        var corner = new Vector2(0f, 1f);
        var placement = new ZanthUITransform
        {
            anchorMin = corner,
            anchorMax = corner,
            pivot = new Vector2(0.5f, 0.5f),
            sizeDelta = new Vector2(240f, 50f),
            anchoredPosition = new Vector2(ButtonCentre.X, -ButtonCentre.Y),
        };
        var button = ZanthUIComponent.SpawnViaCode(canvas.SceneObject, placement, ZanthMenuBarManager.GENERIC_BUTTON_TEMPLATE_NAME, newText: "+1500 coins", newObjectName: "Add Coins Button");
        button?.SetTextFontSize(0, 24);
        button?.SetButtonAction(() => AddCoins(button));
        new SceneObject("Demo First Press").AddComponent<FirstPress>().Press = () => AddCoins(button);
    }

    private static void AddCoins(ZanthUIComponent? from) =>
        ZanthResourceBarManager.InventoryCoinsResourceDisplay()?.AddAmount(
            CoinsPerPress, ZanthResource.DeltaReasons.Earned, "Demo", Streams, tweenStartFromObject: from?.GetImage(0)?.SceneObject);

    /// <summary>Presses the coin button once, shortly after the start, so a screenshot shows coins in flight.</summary>
    internal sealed class FirstPress : Behaviour
    {
        private float _seconds;

        public Action? Press { get; set; }

        protected override void Update()
        {
            _seconds += Time.DeltaTime;
            if (_seconds >= FirstPressSeconds && Press is { } press)
            {
                Press = null;
                press();
            }
        }
    }

    /// <summary>The demo's framework scene: it lets the bars and the settings button show.</summary>
    internal sealed class BarsScene : ZanthSceneBase
    {
        public override bool AllowGlobalResourceDisplayContainer() => true;

        public override bool AllowGlobalMenuBar() => true;

        public override bool ShowSettingsButton() => true;

        public override bool EnableSettingsButton() => true;
    }
}
