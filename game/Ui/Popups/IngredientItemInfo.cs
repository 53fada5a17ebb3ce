using Engine;
using Engine.Ui;
using PizzaDemo.Config;

namespace PizzaDemo.Ui;

/// <summary>One ingredient line of a recipe: how many are at hand over how many the pizza needs, its name and picture.</summary>
public class IngredientItemInfo : Behaviour
{
    private Text? _countLabel;
    private Text? _productName;
    private Image? _image;

    internal Text? CountLabel { get => _countLabel; set => _countLabel = value; }

    internal Text? ProductName { get => _productName; set => _productName = value; }

    internal Image? Image { get => _image; set => _image = value; }

    public void Configure(IngredientConfig ingredient, int needed)
    {
        ArgumentNullException.ThrowIfNull(ingredient);

        // The machines' finished output counts: baking takes from it before the cold storage.
        var count = PopupGame.Current.GetProductCount(ingredient, true);
        if (_countLabel is not null)
            _countLabel.Value = PopupTexts.Count(count, count < needed) + "/" + PopupTexts.Number(needed);
        if (_productName is not null)
            _productName.Value = ingredient.DisplayName;
        if (_image is not null)
            _image.Sprite = ingredient.Sprite;
    }
}
