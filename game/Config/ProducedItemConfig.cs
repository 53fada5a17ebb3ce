using Engine;

namespace PizzaDemo.Config;

/// <summary>What every item asset shows: its name, a second text and its icon.</summary>
public abstract class ProducedItemConfig : Asset
{
    public string DisplayName = string.Empty;
    public string Description = string.Empty;
    public Sprite? Sprite;
}
