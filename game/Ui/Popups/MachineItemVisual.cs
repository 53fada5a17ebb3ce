using Engine;
using Engine.Ui;
using PizzaDemo.Config;
using PizzaDemo.Model;

namespace PizzaDemo.Ui;

/// <summary>
/// A recipe card of the machine popup: the ingredient it makes, how many the cold storage holds, and icons for a
/// full storage or missing raw materials. A tap shows or hides its details; a drag carries it to a queue slot.
/// </summary>
public class MachineItemVisual : Behaviour, IBeginDragHandler, IDragHandler
{
    private Text? _storageBalanceLabel;
    private Text? _productName;
    private SceneObject? _storageIcon;
    private SceneObject? _rawMaterialsIcon;
    private Button? _button;
    private Image? _image;
    private IngredientProductionTooltip? _tooltip;
    private Action<MachineItemVisual>? _onDragStart;

    public Button? Button { get => _button; internal set => _button = value; }

    /// <summary>The output's picture; its object is the one named "Image Item", which alone travels with a drag.</summary>
    public Image? Image { get => _image; internal set => _image = value; }

    /// <summary>The recipe the card stands for.</summary>
    public MachineConfig.Recipe? Production { get; private set; }

    internal Text? StorageBalanceLabel { get => _storageBalanceLabel; set => _storageBalanceLabel = value; }

    internal Text? ProductName { get => _productName; set => _productName = value; }

    internal SceneObject? StorageIcon { get => _storageIcon; set => _storageIcon = value; }

    internal SceneObject? RawMaterialsIcon { get => _rawMaterialsIcon; set => _rawMaterialsIcon = value; }

    internal IngredientProductionTooltip? Tooltip { get => _tooltip; set => _tooltip = value; }

    public void Configure(Machine<IngredientConfig> machine, MachineConfig.Recipe recipe, float productionTimeMinutes, Action<MachineItemVisual>? onDragStart)
    {
        ArgumentNullException.ThrowIfNull(machine);
        ArgumentNullException.ThrowIfNull(recipe);
        var game = PopupGame.Current;
        Production = recipe;
        var output = recipe.Output;
        if (_storageBalanceLabel is not null)
            _storageBalanceLabel.Value = PopupTexts.Number(output is null ? 0 : game.GetProductCount(output, false));

        var test = game.CanStartProduction(machine, recipe);
        var noStorage = test.Contains(ProductionResult.NoStorage);
        var noResources = test.Contains(ProductionResult.NoResources);
        _storageIcon?.SetActive(noStorage);
        _rawMaterialsIcon?.SetActive(noResources);

        if (_productName is not null)
        {
            _productName.Value = output?.DisplayName ?? string.Empty;
            _productName.Color = noStorage || noResources ? DisabledColor : Color.White;
        }

        if (_image is not null)
            _image.Sprite = output?.Sprite;

        _onDragStart = onDragStart;
        if (_tooltip is not null)
        {
            _tooltip.Hide();
            _tooltip.Configure(recipe, TimeSpan.FromMinutes(productionTimeMinutes));
        }

        if (_button is not null)
        {
            _button.OnClick.RemoveAllListeners();
            _button.OnClick.AddListener(() => _tooltip?.Toggle());
        }
    }

    public void OnBeginDrag(PointerEventData eventData) => _onDragStart?.Invoke(this);

    public void OnDrag(PointerEventData eventData)
    {
        // Taken so that the drag belongs to the card and not to the list around it; the popup moves the copy.
    }

    internal static Color DisabledColor => MainConfig.Instance?.DisabledColor ?? new Color(1f, 0.4f, 0.4f, 1f);
}
