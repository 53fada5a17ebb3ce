/*
 * Writes one item state into the line that StoragePopup has just added; an unlocked item the room
 * does not hold arrives as a state with count 0.
 */
using Engine;
using Engine.Ui;
using PizzaDemo.Config;
using PizzaDemo.Model;

namespace PizzaDemo.Ui;

/// <summary>One line of a storage popup: the item's picture, how many are stored, and its description.</summary>
public class StorageItem : Behaviour
{
    private Image? _image;
    private Text? _countLabel;
    private Text? _nameLabel;

    internal Image? Image { get => _image; set => _image = value; }

    internal Text? CountLabel { get => _countLabel; set => _countLabel = value; }

    internal Text? NameLabel { get => _nameLabel; set => _nameLabel = value; }

    public void Configure<T>(IReadonlyItemState<T> state)
        where T : ProducedItemConfig
    {
        ArgumentNullException.ThrowIfNull(state);
        // A state without an item clears the picture and empties the text, so nothing from the
        // template shows through.
        if (_image is not null)
            _image.Sprite = state.Item?.Sprite;
        if (_nameLabel is not null)
            _nameLabel.Value = state.Item?.Description ?? string.Empty;
        // Only the number turns red, at zero or below; a count of 5 gives a plain "5 x".
        if (_countLabel is not null)
            _countLabel.Value = PopupTexts.Count(state.Count, state.Count <= 0) + " x";
    }
}
