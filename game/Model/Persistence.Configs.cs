using Engine;
using PizzaDemo.Config;

namespace PizzaDemo.Model;

/// <summary>The saved game. Records store an asset's name and find the asset again by that name after loading.</summary>
public static partial class Persistence
{
    private const string ConfigRoot = "Configs/";

    /// <summary>The configuration asset of kind <typeparamref name="T"/> with that asset name, or none.</summary>
    public static T? LoadConfigOfType<T>(string name)
        where T : Asset
    {
        var folder = typeof(T) switch
        {
            var type when type == typeof(PizzaConfig) => "Pizzas/",
            var type when type == typeof(RawMaterialConfig) => "Raw Materials/",
            var type when type == typeof(IngredientConfig) => "Ingredients/",
            var type when type == typeof(MachineConfig) => "Machines/",
            _ => null,
        };
        if (folder is null)
        {
            Log.Error(string.Format("Unknown type {0}", typeof(T).Name));
            return null;
        }

        // An asset's name is its file name, unique in its folder: loading that one file finds what a scan of the
        // whole folder would, without reading the folder for every item of a saved game.
        if (ConfigAssets.LoadByName<T>(ConfigRoot + folder, name) is { } asset && string.Equals(asset.Name, name, StringComparison.Ordinal))
        {
            return asset;
        }

        Log.Error(string.Format("Couldn't load {0} by the name of {1}", typeof(T).Name, name));
        return null;
    }
}
