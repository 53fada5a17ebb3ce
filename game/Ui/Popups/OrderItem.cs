using Engine;
using Engine.Ui;
using PizzaDemo.Config;

namespace PizzaDemo.Ui;

/// <summary>One pizza line of an order: its picture, how many are ready over how many are asked for, and its description.</summary>
public class OrderItem : Behaviour
{
    public const string LineFormat = "({0}/{1}) - {2}";

    private Image? _image;
    private Text? _label;
    private Button? _button;

    /// <summary>Opens the pizza's recipe.</summary>
    public Button? Button { get => _button; internal set => _button = value; }

    public PizzaConfig? Pizza { get; private set; }

    internal Image? Image { get => _image; set => _image = value; }

    internal Text? Label { get => _label; set => _label = value; }

    public void Configure(PizzaConfig pizza, int count)
    {
        ArgumentNullException.ThrowIfNull(pizza);
        Pizza = pizza;
        if (_image is not null)
            _image.Sprite = pizza.Sprite;
        var ready = PopupGame.Current.GetProductCount(pizza, false);
        if (_label is not null)
            _label.Value = PopupTexts.Format(LineFormat, PopupTexts.Count(ready, ready < count), count, pizza.Description);
    }
}
