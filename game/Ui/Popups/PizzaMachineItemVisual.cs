using System.Collections;
using Engine;
using Engine.Ui;
using PizzaDemo.Config;
using PizzaDemo.Model;

namespace PizzaDemo.Ui;

/// <summary>
/// A numbered pizza card of the oven popup: how many are ready, how many the waiting customers still miss, and
/// icons for a full storage or missing ingredients. A tap opens the recipe; a drag carries it to a queue slot.
/// During the guidance a pizza that no customer needs is dimmed and cannot be dragged.
/// </summary>
public class PizzaMachineItemVisual : Behaviour, IBeginDragHandler, IDragHandler
{
    public const string MissingFormat = "{0} Missing";

    private const float CheckSeconds = 1f;

    private Text? _storageBalanceLabel;
    private Text? _productName;
    private Text? _productIndex;
    private Text? _missingAmount;
    private SceneObject? _storageIcon;
    private SceneObject? _ingredientsIcon;
    private CanvasGroup? _group;
    private Button? _button;
    private Image? _image;
    private IngredientProductionTooltip? _tooltip;
    private Action<PizzaMachineItemVisual>? _onDragStart;

    public Button? Button { get => _button; internal set => _button = value; }

    /// <summary>The pizza's picture; its object is the one named "Pizza Image", which alone travels with a drag.</summary>
    public Image? Image { get => _image; internal set => _image = value; }

    /// <summary>The pizza the card stands for.</summary>
    public PizzaConfig? Production { get; private set; }

    /// <summary>Whether the card can be dragged now (its group is interactable).</summary>
    public bool IsInteractable => _group is null || _group.Interactable;

    internal Text? StorageBalanceLabel { get => _storageBalanceLabel; set => _storageBalanceLabel = value; }

    internal Text? ProductName { get => _productName; set => _productName = value; }

    internal Text? ProductIndex { get => _productIndex; set => _productIndex = value; }

    internal Text? MissingAmount { get => _missingAmount; set => _missingAmount = value; }

    internal SceneObject? StorageIcon { get => _storageIcon; set => _storageIcon = value; }

    internal SceneObject? IngredientsIcon { get => _ingredientsIcon; set => _ingredientsIcon = value; }

    internal CanvasGroup? Group { get => _group; set => _group = value; }

    internal IngredientProductionTooltip? Tooltip { get => _tooltip; set => _tooltip = value; }

    public void Configure(
        Machine<PizzaConfig> machine,
        PizzaConfig pizza,
        int productionIndex,
        float productionTimeMinutes,
        int orderedMinusAvailablePizzaCount,
        int unfinishedInProductionPizzaCount,
        Action<PizzaConfig>? onTooltip,
        Action<PizzaMachineItemVisual>? onDragStart)
    {
        ArgumentNullException.ThrowIfNull(machine);
        ArgumentNullException.ThrowIfNull(pizza);
        var game = PopupGame.Current;
        Production = pizza;
        if (_storageBalanceLabel is not null)
            _storageBalanceLabel.Value = PopupTexts.Number(game.GetProductCount(pizza, false));

        StartRoutine(CheckAvailability(machine, pizza));

        var missing = orderedMinusAvailablePizzaCount - unfinishedInProductionPizzaCount;
        if (_missingAmount is not null)
        {
            _missingAmount.Value = PopupTexts.Format(MissingFormat, missing);
            _missingAmount.SceneObject.Parent?.SetActive(missing > 0);
        }

        var interactable = missing > 0 || !FTUEBanner.ShouldBockUnnecessaryPizzas();
        if (_group is not null)
        {
            _group.Interactable = interactable;
            _group.Alpha = interactable ? 1f : 0.5f;
        }

        if (_productName is not null)
            _productName.Value = pizza.Description;
        if (_productIndex is not null)
            _productIndex.Value = "#" + PopupTexts.Number(productionIndex);
        if (_image is not null)
            _image.Sprite = pizza.Sprite;

        _onDragStart = onDragStart;
        if (_tooltip is not null)
        {
            _tooltip.Hide();
            _tooltip.Configure(pizza, TimeSpan.FromMinutes(productionTimeMinutes));
        }

        if (_button is not null)
        {
            _button.OnClick.RemoveAllListeners();
            _button.OnClick.AddListener(() => onTooltip?.Invoke(pizza));
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (IsInteractable)
            _onDragStart?.Invoke(this);
    }

    public void OnDrag(PointerEventData eventData)
    {
        // Taken so that the drag belongs to the card and not to the list around it; the popup moves the copy.
    }

    private IEnumerator CheckAvailability(Machine<PizzaConfig> oven, PizzaConfig pizza)
    {
        ShowAvailability(oven, pizza);

        // The cards of one popup check at different moments rather than all in the same frame. The game's own
        // random numbers are left alone, so that opening the oven does not change what customers order.
        yield return new WaitForSeconds((float)Random.Shared.NextDouble() * CheckSeconds);
        while (!IsDestroyed)
        {
            ShowAvailability(oven, pizza);
            yield return new WaitForSeconds(CheckSeconds);
        }
    }

    private void ShowAvailability(Machine<PizzaConfig> oven, PizzaConfig pizza)
    {
        if (PizzaGame.Instance is not { } game)
            return;
        var test = game.CanStartProduction(oven, pizza);
        _storageIcon?.SetActive(test.Contains(ProductionResult.NoStorage));
        _ingredientsIcon?.SetActive(test.Contains(ProductionResult.NoResources));
    }
}
