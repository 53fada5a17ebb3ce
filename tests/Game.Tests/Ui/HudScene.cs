using System.Numerics;
using Engine;
using Engine.Ui;
using PizzaDemo.Config;
using PizzaDemo.Model;
using PizzaDemo.Ui;

namespace PizzaDemo.Tests.Ui;

/// <summary>
/// The head-up display alone on the headless host, with a player of its own and a stand-in for the game that
/// the first-time-user banner follows. Use only in the engine-state collection.
/// </summary>
public sealed class HudScene : IDisposable
{
    public HudScene(Action<Scene>? before = null, Action<FakeTutorialGame>? setUp = null)
    {
        Host = new HeadlessHost();
        Game = new FakeTutorialGame(Player);
        setUp?.Invoke(Game);
        Host.RegisterScene(0, "Hud", scene =>
        {
            before?.Invoke(scene);
            Ui = PizzaUiBuilder.Build(scene);
            Ui.Player = Player;
            Banner = Ui.GetComponentInChildren<FTUEBanner>();
            if (Banner is not null)
                Banner.Game = Game;
        });
        Host.LoadScene(0);
    }

    public HeadlessHost Host { get; }

    public PlayerState Player { get; } = new() { SessionCount = 1 };

    public FakeTutorialGame Game { get; }

    public PizzaUi Ui { get; private set; } = null!;

    public FTUEBanner? Banner { get; private set; }

    /// <summary>Runs the first frame: every behaviour starts, then the display calls its start-up as the controller would.</summary>
    public HudScene Started()
    {
        Host.Step();
        Ui.InitInstantTimersButton();
        return this;
    }

    public T Open<T>(string name)
        where T : PopupBase
    {
        var popup = Ui.OpenPopup<T>(name);
        Assert.NotNull(popup);
        return popup;
    }

    /// <summary>Presses and releases on the middle of the rectangle as a finger would.</summary>
    public void Tap(Component target)
    {
        UiLayout.RebuildAll();
        var rect = ((RectTransform)target.Transform).ScreenRect;
        Host.Tap(new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f)));
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>The game as the banner sees it: the player, whether pizzas are there, and where the step is stored.</summary>
public sealed class FakeTutorialGame(PlayerState player) : ITutorialGame
{
    public bool Pizzas { get; set; }

    public IReadonlyPlayerState State => player;

    public bool HasAvailableOrInProgressPizzas() => Pizzas;

    public void SetFtuStep(FtueSteps step) => player.FtueStep = step;
}

/// <summary>A popup of any type, for tests of what all popups share.</summary>
public sealed class TestPopup : PopupBase
{
    public const string TemplateName = "Test Popup";

    public static void Register(bool withDescription = true) =>
        Templates.Register(TemplateName, () => PopupFrame.Build<TestPopup>(TemplateName, withDescription: withDescription, footerText: "OK").Root);

    public void Configure(PopupType type) => Configure(type, type.ToString().ToUpperInvariant(), "about " + type);
}

/// <summary>An order's facts for the player's statistics.</summary>
public sealed class StatsOrder : IOrderStatsSource
{
    public OrderType OrderType { get; init; }

    public int PriceIncome { get; init; } = 10;

    public int TipAmount { get; init; } = 2;

    public int CurrentTipIncome { get; init; } = 2;

    public int PizzaCount { get; init; } = 1;
}
