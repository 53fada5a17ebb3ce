using System.Reflection;
using Engine;

namespace Zanth;

/// <summary>
/// Loads one asset by name from what the engine keeps by name: template objects first, then asset files of the
/// asked type (a JSON asset needs a concrete type to be read), then pictures.
/// </summary>
internal static class ZanthResourceLoader
{
    private static readonly MethodInfo LoadMethod = typeof(Resources).GetMethod(nameof(Resources.Load))!;

    /// <summary>The asset, or none when nothing of that name can be read as <paramref name="wanted"/>; damaged files are logged.</summary>
    public static object? Load(string name, Type wanted)
    {
        if (!typeof(Asset).IsAssignableFrom(wanted) && Templates.Contains(name))
        {
            return Templates.Load(name);
        }

        var assetType = typeof(Asset).IsAssignableFrom(wanted) && !wanted.IsAbstract ? wanted : typeof(Sprite);
        if (!wanted.IsAssignableFrom(assetType) && !typeof(Asset).IsAssignableFrom(wanted) && wanted != typeof(object))
        {
            return null;
        }

        try
        {
            return LoadMethod.MakeGenericMethod(assetType).Invoke(null, [name]);
        }
        catch (TargetInvocationException e) when (e.InnerException is AssetLoadException or ArgumentException)
        {
            ZanthLogger.DebugLogError("Resource \"" + name + "\" can not be loaded: " + e.InnerException.Message);
            return null;
        }
    }
}
