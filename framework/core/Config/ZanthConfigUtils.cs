using System.Reflection;
using Engine;

namespace Zanth;

/// <summary>Finds the configuration kinds by reflection and their assets in the resource folders named after them.</summary>
public static class ZanthConfigUtils
{
    private static readonly MethodInfo LoadAllMethod = typeof(Resources).GetMethod(nameof(Resources.LoadAll))!;

    /// <summary>Every concrete configuration type of the framework and of the assemblies built on it.</summary>
    public static IReadOnlyList<Type> GetAllConfigTypes() =>
        [.. KindAssemblies().SelectMany(LoadableTypes).Where(t => !t.IsInterface && !t.IsAbstract && typeof(IZanthConfig).IsAssignableFrom(t))];

    /// <summary>Every asset of every concrete asset type whose name gives a folder, folder by folder in type order.</summary>
    public static List<IZanthConfigAsset> GetAllConfigAssets()
    {
        var found = new List<IZanthConfigAsset>();
        foreach (var type in ConcreteAssetTypes())
        {
            if (ZanthConfigMapping.TryGetConfigAssetSubFolderName(type, out var folder))
            {
                found.AddRange(LoadFolder(type, folder));
            }
        }

        if (found.Count == 0)
        {
            ZanthLogger.DebugLogError("GetAllConfigAssetLists() returned an empty list", ZanthLogger.Types.Default);
        }

        return found;
    }

    /// <summary>The assets of every concrete asset type whose folder is <paramref name="folder"/>.</summary>
    internal static List<IZanthConfigAsset> LoadConfigAssetsInFolder(string folder)
    {
        var found = new List<IZanthConfigAsset>();
        foreach (var type in ConcreteAssetTypes())
        {
            if (ZanthConfigMapping.TryGetConfigAssetSubFolderName(type, out var own) && string.Equals(own, folder, StringComparison.Ordinal))
            {
                found.AddRange(LoadFolder(type, folder));
            }
        }

        return found;
    }

    public static List<T> GetAllConfigAssets<T>() => [.. GetAllConfigAssets().OfType<T>()];

    private static IEnumerable<Type> ConcreteAssetTypes() =>
        KindAssemblies().SelectMany(LoadableTypes)
            .Where(t => !t.IsInterface && !t.IsAbstract && !t.ContainsGenericParameters && typeof(ZanthConfigAsset).IsAssignableFrom(t));

    private static IEnumerable<IZanthConfigAsset> LoadFolder(Type type, string folder)
    {
        try
        {
            return ((Array)LoadAllMethod.MakeGenericMethod(type).Invoke(null, [folder])!).Cast<IZanthConfigAsset>();
        }
        catch (TargetInvocationException e) when (e.InnerException is AssetLoadException or ArgumentException)
        {
            ZanthLogger.DebugLogError("Configuration folder \"" + folder + "\" can not be loaded: " + e.InnerException.Message, ZanthLogger.Types.Configurations);
            return [];
        }
    }

    // Concrete kinds live in the game's assemblies, which reference the framework; the framework itself defines none.
    private static IEnumerable<Assembly> KindAssemblies()
    {
        var framework = typeof(ZanthConfigAsset).Assembly;
        var frameworkName = framework.GetName().Name;
        return AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => a == framework || a.GetReferencedAssemblies().Any(r => r.Name == frameworkName))
            .OrderBy(a => a == framework ? 0 : 1)
            .ThenBy(a => a.FullName, StringComparer.Ordinal);
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
