using Engine;
using Engine.Ui;
using PizzaDemo.Config;

namespace PizzaDemo.Ui;

/// <summary>
/// A recipe card's details: how long a batch takes, what it uses and what it makes. The ingredient form shows the
/// raw material and the ingredient; the pizza form shows the pizza and its first ingredient.
/// </summary>
public class IngredientProductionTooltip : Behaviour
{
    private Text? _timeLabel;
    private Image? _rawMaterialImage;
    private Text? _rawMaterialName;
    private Text? _rawMaterialAmount;
    private Image? _ingredientImage;
    private Text? _ingredientName;
    private Text? _ingredientAmount;

    internal Text? TimeLabel { get => _timeLabel; set => _timeLabel = value; }

    internal Image? RawMaterialImage { get => _rawMaterialImage; set => _rawMaterialImage = value; }

    internal Text? RawMaterialName { get => _rawMaterialName; set => _rawMaterialName = value; }

    internal Text? RawMaterialAmount { get => _rawMaterialAmount; set => _rawMaterialAmount = value; }

    internal Image? IngredientImage { get => _ingredientImage; set => _ingredientImage = value; }

    internal Text? IngredientName { get => _ingredientName; set => _ingredientName = value; }

    internal Text? IngredientAmount { get => _ingredientAmount; set => _ingredientAmount = value; }

    /// <summary>The ingredient form: the recipe's first raw material, what the dry storage holds of it, and the batch's output.</summary>
    public void Configure(MachineConfig.Recipe recipe, TimeSpan duration)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        SetText(_timeLabel, PopupTexts.MinutesSeconds(duration));
        var raw = recipe.Inputs.Length > 0 ? recipe.Inputs[0].Config : null;
        SetItem(_rawMaterialImage, _rawMaterialName, raw, raw?.DisplayName);
        var stored = raw is null ? 0 : PopupGame.Current.GetProductCount(raw, false);
        SetText(_rawMaterialAmount, PopupTexts.Count(stored, stored <= 0) + "/1");
        SetItem(_ingredientImage, _ingredientName, recipe.Output, recipe.Output?.DisplayName);
        SetText(_ingredientAmount, "+" + PopupTexts.Number(recipe.OutputCount));
    }

    /// <summary>The pizza form: the pizza with how many are ready, and the first ingredient it needs.</summary>
    public void Configure(PizzaConfig pizza, TimeSpan duration)
    {
        ArgumentNullException.ThrowIfNull(pizza);
        SetText(_timeLabel, PopupTexts.MinutesSeconds(duration));
        SetItem(_rawMaterialImage, _rawMaterialName, pizza, pizza.Description);
        var ready = PopupGame.Current.GetProductCount(pizza, false);
        SetText(_rawMaterialAmount, "1/" + PopupTexts.Number(ready));
        if (_rawMaterialAmount is not null)
            _rawMaterialAmount.Color = PopupTexts.Affordability(ready > 0);
        var ingredient = pizza.Requirements.Count > 0 ? pizza.Requirements[0].Config : null;
        SetItem(_ingredientImage, _ingredientName, ingredient, ingredient?.DisplayName);
        SetText(_ingredientAmount, "+1");
    }

    /// <summary>Shows the tooltip when hidden and hides it when shown.</summary>
    public void Toggle() => SceneObject.SetActive(!SceneObject.ActiveSelf);

    public void Hide() => SceneObject.SetActive(false);

    private static void SetItem(Image? image, Text? name, ProducedItemConfig? item, string? text)
    {
        if (image is not null)
            image.Sprite = item?.Sprite;
        SetText(name, text ?? string.Empty);
    }

    private static void SetText(Text? label, string text)
    {
        if (label is not null)
            label.Value = text;
    }
}
