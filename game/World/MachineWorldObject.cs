using PizzaDemo.Config;

namespace PizzaDemo.World;

/// <summary>One machine of the pizzeria in the world; a tap claims its output or opens its popup.</summary>
public class MachineWorldObject : WorldObject
{
    /// <summary>The machine's configuration asset, set in the scene.</summary>
    public MachineConfig? Config { get; set; }

    /// <summary>Shows the machine when it has no recipes or is among the unlocked machines.</summary>
    public void InitVisualState(List<MachineConfig> unlockedMachines)
    {
        ArgumentNullException.ThrowIfNull(unlockedMachines);
        if (Config is null)
        {
            return;
        }

        var visible = Config.Recipes.Count == 0 || unlockedMachines.Contains(Config);
        SceneObject.SetActive(visible);
    }
}
