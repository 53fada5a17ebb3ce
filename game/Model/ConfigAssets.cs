using Engine;

namespace PizzaDemo.Model;

/// <summary>Finds configuration assets by the names that saved records carry.</summary>
internal static class ConfigAssets
{
    /// <summary>
    /// The asset named <paramref name="name"/> directly in <paramref name="folder"/>; none for an empty name or one
    /// that is not a plain file name (saved texts are not trusted to stay inside the folder).
    /// </summary>
    public static T? LoadByName<T>(string folder, string? name)
        where T : Asset
    {
        if (string.IsNullOrEmpty(name) || name is "." or ".." || name.AsSpan().IndexOfAny('/', '\\', ':') >= 0)
        {
            return null;
        }

        return Resources.Load<T>(folder + name);
    }
}
