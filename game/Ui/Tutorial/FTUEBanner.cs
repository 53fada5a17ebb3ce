using System.Collections;
using System.Numerics;
using Engine;
using Engine.Ui;
using PizzaDemo.Config;
using PizzaDemo.Model;

namespace PizzaDemo.Ui;

/// <summary>
/// The first-time-user banner: names the next action of the tutorial and, whenever the step changes, slides
/// out of view and back with the new text. The step lives in the player record, so the tutorial resumes where
/// it was left; it ends for good with the first delivery and is skipped from the fourth session on.
/// </summary>
public class FTUEBanner : Behaviour
{
    public const string HighlightColor = "#9B00B2";
    public const float SlideSeconds = 0.2f;
    public const float EndShownSeconds = 5f;

    /// <summary>From the session after this one on, the tutorial is skipped.</summary>
    public const int LastTutorialSession = 3;

    private Text? _label;
    private RectTransform? _rect;

    // Anchored positions are y down here: the hidden banner sits below the bottom of the screen.
    private float _downPosition = 600f;
    private float _upPosition;
    private Routine? _lastRoutine;
    private ControllerTutorial? _controller;
    private ITutorialGame? _checkedGame;
    private Func<bool>? _pizzasAvailableOrBaking;

    private static readonly string[] TutorialRawMaterialNames = [.. ContentPaths.TutorialRawMaterials.Select(AssetName)];
    private static readonly Dictionary<string, string> TutorialIngredientNames = ContentPaths.TutorialIngredients.ToDictionary(path => path, AssetName);

    /// <summary>The banner's text component.</summary>
    public Text? Label
    {
        get => _label;
        set => _label = value;
    }

    /// <summary>The banner's own rectangle, which slides.</summary>
    public RectTransform? Rect
    {
        get => _rect;
        set => _rect = value;
    }

    /// <summary>The vertical anchored position of the hidden banner.</summary>
    public float DownPosition
    {
        get => _downPosition;
        set => _downPosition = value;
    }

    /// <summary>The vertical anchored position of the shown banner: where the scene placed it.</summary>
    public float UpPosition => _upPosition;

    /// <summary>The game the banner follows; none follows the running game controller.</summary>
    public ITutorialGame? Game { get; set; }

    private ITutorialGame? CurrentGame => Game ?? Controller();

    /// <summary>The text wrapped in a colour tag of the text markup.</summary>
    public static string GetColor(string text, string color) => "<color=" + color + ">" + text + "</color>";

    /// <summary>Whether a market offer may be bought now: while the tutorial runs, only single units of the basic raw materials not yet bought.</summary>
    public static bool IsAllowedPurchase(RawMaterialConfig purchase, ShopItem.Option option) =>
        IsAllowedPurchase(PizzaGame.Instance?.State, purchase, option);

    /// <summary>True while no order has been delivered and the tutorial has not ended: the oven then locks pizzas no order needs.</summary>
    public static bool ShouldBockUnnecessaryPizzas() => ShouldBockUnnecessaryPizzas(PizzaGame.Instance?.State);

    /// <summary>The step that the game's state calls for now.</summary>
    public FtueSteps GetStep()
    {
        var game = CurrentGame;
        if (game is null)
            return FtueSteps.MarketOpen;
        var player = game.State;
        if (!ReferenceEquals(_checkedGame, game))
        {
            // Made once per game: a new delegate every frame would be garbage of its own.
            _checkedGame = game;
            _pizzasAvailableOrBaking = game.HasAvailableOrInProgressPizzas;
        }

        return NextStep(player.FtueStep, player, PopupBase.GetCurrentType(), _pizzasAvailableOrBaking!);
    }

    /// <summary>Shows the step's text; a value outside the steps leaves the text as it is.</summary>
    public void SetStepText(FtueSteps step)
    {
        if (StepText(step) is { } text && _label is not null)
            _label.Value = text;
    }

    /// <summary>The text of a step, or none for a value outside the steps.</summary>
    public static string? StepText(FtueSteps step) => step switch
    {
        FtueSteps.MarketOpen => "Tap on " + GetColor("Farmer's Market Truck", HighlightColor),
        FtueSteps.MarketAction => "Buy +1 of each raw material",
        FtueSteps.DoughOpen => "Tap on the " + GetColor("Dough Maker", HighlightColor),
        FtueSteps.DoughAction => "Drag and drop the materials to make dough",
        FtueSteps.MeatOpen => "Tap on the " + GetColor("Meat Slicer", HighlightColor),
        FtueSteps.MeatAction => "Drag and drop the materials to slice meat",
        FtueSteps.CheeseOpen => "Tap on the " + GetColor("Cheese Grater", HighlightColor),
        FtueSteps.CheeseAction => "Drag and drop the materials to grate cheese",
        FtueSteps.SeeOrder => "Tap on a customer to see their order",
        FtueSteps.PizzaMachineOpen => "Tap on the " + GetColor("Pizza Oven", HighlightColor),
        FtueSteps.PizzaMachineAction => "Drag and drop the pizza to bake it",
        FtueSteps.OrderOpen => "Tap on a customer you have a pizza for",
        FtueSteps.OrderDeliver => "Press the " + GetColor("Deliver", HighlightColor) + " button once it's ready",
        FtueSteps.End => "Now you are ready to run the pizzeria! Become a Pizza-Billionaire!",
        _ => null,
    };

    /// <summary>The step rule: where the tutorial goes from <paramref name="stored"/> given the open popup and the player's progress.</summary>
    internal static FtueSteps NextStep(FtueSteps stored, IReadonlyPlayerState player, PopupType? open, Func<bool> pizzasAvailableOrBaking)
    {
        if (player.OrdersDeliveredTotal > 0)
            return FtueSteps.End;

        FtueSteps OpenOrDone(PopupType popup, FtueSteps action, FtueSteps next, bool done) =>
            open == popup ? action : done ? next : stored;

        FtueSteps ActionOrDone(PopupType popup, FtueSteps back, FtueSteps next, bool done) =>
            open != popup ? back : done ? next : stored;

        return stored switch
        {
            FtueSteps.MarketOpen => OpenOrDone(PopupType.Market, FtueSteps.MarketAction, FtueSteps.DoughOpen, BoughtAllTutorialMaterials(player)),
            FtueSteps.MarketAction => ActionOrDone(PopupType.Market, FtueSteps.MarketOpen, FtueSteps.DoughOpen, BoughtAllTutorialMaterials(player)),
            FtueSteps.DoughOpen => OpenOrDone(PopupType.DoughMachine, FtueSteps.DoughAction, FtueSteps.MeatOpen, Started(player, ContentPaths.TutorialDough)),
            FtueSteps.DoughAction => ActionOrDone(PopupType.DoughMachine, FtueSteps.DoughOpen, FtueSteps.MeatOpen, Started(player, ContentPaths.TutorialDough)),
            FtueSteps.MeatOpen => OpenOrDone(PopupType.MeatMachine, FtueSteps.MeatAction, FtueSteps.CheeseOpen, Started(player, ContentPaths.TutorialPepperoniSlices)),
            FtueSteps.MeatAction => ActionOrDone(PopupType.MeatMachine, FtueSteps.MeatOpen, FtueSteps.CheeseOpen, Started(player, ContentPaths.TutorialPepperoniSlices)),
            FtueSteps.CheeseOpen => OpenOrDone(PopupType.CheeseMachine, FtueSteps.CheeseAction, FtueSteps.SeeOrder, Started(player, ContentPaths.TutorialGratedCheese)),
            FtueSteps.CheeseAction => ActionOrDone(PopupType.CheeseMachine, FtueSteps.CheeseOpen, FtueSteps.SeeOrder, Started(player, ContentPaths.TutorialGratedCheese)),
            FtueSteps.SeeOrder => player.OrdersOpenedTotal > 0 ? FtueSteps.PizzaMachineOpen : stored,
            FtueSteps.PizzaMachineOpen => open == PopupType.PizzaMachine ? FtueSteps.PizzaMachineAction
                : pizzasAvailableOrBaking() ? FtueSteps.OrderOpen : stored,
            FtueSteps.PizzaMachineAction => open != PopupType.PizzaMachine ? FtueSteps.PizzaMachineOpen
                : pizzasAvailableOrBaking() ? FtueSteps.OrderOpen : stored,
            FtueSteps.OrderOpen => open == PopupType.Order ? FtueSteps.OrderDeliver : stored,
            FtueSteps.OrderDeliver => open != PopupType.Order ? FtueSteps.OrderOpen : stored,
            _ => stored,
        };
    }

    /// <summary>
    /// The market rule for <paramref name="player"/>. Once the tutorial has ended or been skipped (its step is the
    /// last, or an order has been delivered) every offer is allowed, as it is once all basic materials were bought.
    /// </summary>
    internal static bool IsAllowedPurchase(IReadonlyPlayerState? player, RawMaterialConfig purchase, ShopItem.Option option)
    {
        ArgumentNullException.ThrowIfNull(purchase);
        ArgumentNullException.ThrowIfNull(option);
        if (player is null || player.FtueStep == FtueSteps.End || player.OrdersDeliveredTotal > 0 || BoughtAllTutorialMaterials(player))
            return true;
        return option.Count == 1
            && ContentPaths.TutorialRawMaterials.Any(path => AssetName(path) == purchase.Name)
            && !player.HasEverBought(purchase);
    }

    internal static bool ShouldBockUnnecessaryPizzas(IReadonlyPlayerState? player) =>
        player is not null && player.OrdersDeliveredTotal == 0 && player.FtueStep != FtueSteps.End;

    protected override void Start()
    {
        var game = CurrentGame;
        if (_rect is not null)
        {
            _upPosition = _rect.AnchoredPosition.Y;
            _rect.AnchoredPosition = new Vector2(_rect.AnchoredPosition.X, _downPosition);
        }

        var step = GetStep();
        if (game is null || step == FtueSteps.End || game.State.OrdersDeliveredTotal > 0 || game.State.SessionCount > LastTutorialSession)
        {
            game?.SetFtuStep(FtueSteps.End);
            Destroy(SceneObject);
            return;
        }

        StartRoutine(ChangeStep(step));
        SetStepText(step);
    }

    protected override void Update()
    {
        if (CurrentGame is not { } game)
            return;
        var step = GetStep();
        if (step == game.State.FtueStep)
            return;
        game.SetFtuStep(step);
        StopRoutine(_lastRoutine);
        _lastRoutine = StartRoutine(ChangeStep(step));
    }

    private IEnumerator ChangeStep(FtueSteps step)
    {
        yield return Slide(_downPosition);
        SetStepText(step);
        yield return Slide(_upPosition);
        if (step != FtueSteps.End)
            yield break;
        yield return new WaitForSeconds(EndShownSeconds);
        yield return Slide(_downPosition);
        Destroy(SceneObject);
    }

    private IEnumerator Slide(float y)
    {
        if (_rect is null)
            yield break;
        var start = _rect.AnchoredPosition;
        var end = new Vector2(start.X, y);
        var elapsed = 0f;
        while (elapsed < SlideSeconds)
        {
            elapsed += Time.DeltaTime;
            _rect.AnchoredPosition = Vector2.Lerp(start, end, Math.Clamp(elapsed / SlideSeconds, 0f, 1f));
            yield return null;
        }
    }

    private static bool BoughtAllTutorialMaterials(IReadonlyPlayerState player)
    {
        // Asked every frame: a loop over names made once, no query and no cut texts.
        foreach (var name in TutorialRawMaterialNames)
        {
            if (!player.ItemsBought.Contains(name))
                return false;
        }

        return true;
    }

    private static bool Started(IReadonlyPlayerState player, string ingredientPath) =>
        player.ProductionsStarted.Contains(TutorialIngredientNames[ingredientPath]);

    private static string AssetName(string path) => path[(path.LastIndexOf('/') + 1)..];

    /// <summary>The running controller as the banner sees it, made once per controller.</summary>
    private ControllerTutorial? Controller()
    {
        if (PizzaGame.Instance is not { } game)
            return null;
        if (_controller?.Game != game)
            _controller = new ControllerTutorial(game);
        return _controller;
    }

    private sealed class ControllerTutorial(PizzaGame game) : ITutorialGame
    {
        public PizzaGame Game => game;

        public IReadonlyPlayerState State => game.State;

        public bool HasAvailableOrInProgressPizzas() => game.HasAvailableOrInProgressPizzas();

        public void SetFtuStep(FtueSteps step) => game.SetFtuStep(step);
    }
}
