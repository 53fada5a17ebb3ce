/*
 * Fills a recipe panel from a pizza and shows or hides it. Configure writes the two labels, then
 * rebuilds the ingredient rows by cloning the template into the content. It leaves visibility
 * alone, so callers such as OrderPopup follow it with Toggle. Labels, template and content may
 * each be null, and what depends on a missing one is skipped.
 */
using Engine;
using Engine.Ui;
using PizzaDemo.Config;

namespace PizzaDemo.Ui;

/// <summary>A pizza's recipe: its name, its description and one line per ingredient with how many are at hand.</summary>
public class ItemTooltip : Behaviour
{
    private RectTransform? _content;
    private IngredientItemInfo? _itemTemplate;
    private Text? _nameLabel;
    private Text? _descLabel;
    private readonly List<IngredientItemInfo> _lines = [];

    /// <summary>The pizza of the last configuration.</summary>
    public PizzaConfig? Pizza { get; private set; }

    /// <summary>The ingredient lines of the last configuration, in the recipe's order.</summary>
    public IReadOnlyList<IngredientItemInfo> Lines => _lines;

    public bool IsShown => SceneObject.ActiveSelf;

    internal RectTransform? Content { get => _content; set => _content = value; }

    internal IngredientItemInfo? ItemTemplate { get => _itemTemplate; set => _itemTemplate = value; }

    internal Text? NameLabel { get => _nameLabel; set => _nameLabel = value; }

    internal Text? DescLabel { get => _descLabel; set => _descLabel = value; }

    public void Configure(PizzaConfig pizza)
    {
        ArgumentNullException.ThrowIfNull(pizza);
        Pizza = pizza;
        if (_nameLabel is not null)
            _nameLabel.Value = pizza.DisplayName;
        if (_descLabel is not null)
            _descLabel.Value = "(" + pizza.Description.ToUpperInvariant() + ")";
        // Runs before the early return below, so Lines never keeps rows of the previous pizza,
        // even when no new ones can be built.
        PopupLists.Clear(_content);
        _lines.Clear();
        if (_itemTemplate is null || _content is null)
            return;
        foreach (var requirement in pizza.Requirements)
        {
            // A requirement without an ingredient gets no row, so Lines can be shorter than the
            // recipe's requirements.
            if (requirement.Config is not { } ingredient)
                continue;
            var line = PopupLists.Add(_itemTemplate, _content);
            line.Configure(ingredient, requirement.Count);
            _lines.Add(line);
        }
    }

    /// <summary>
    /// Looks only at whether the object is active now, not at which pizza was configured last.
    /// </summary>
    public void Toggle() => SceneObject.SetActive(!SceneObject.ActiveSelf);

    public void Hide() => SceneObject.SetActive(false);
}
