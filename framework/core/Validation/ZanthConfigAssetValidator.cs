using System.Globalization;

namespace Zanth;

/// <summary>Checks every configuration asset of the project; tooling calls it, the application never does.</summary>
public static class ZanthConfigAssetValidator
{
    public static void Validate(List<ZanthTaskResult> results, bool fix, bool doLogging = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        var assets = ZanthConfigUtils.GetAllConfigAssets<ZanthConfigAsset>();
        var first = results.Count;
        ValidateAssetListUniqueness(results, assets);
        foreach (var asset in assets)
        {
            // The whole run logs once at its end, not once per asset as well.
            results.Add(asset.ValidateConfig(fix));
        }

        if (!doLogging)
        {
            return;
        }

        for (var i = first; i < results.Count; i++)
        {
            if (!results[i].Success)
            {
                Engine.Log.Error(results[i].ToString());
            }
        }
    }

    /// <summary>One result per identifier type, in the order the types are met; a second equal identifier fails its type's result.</summary>
    public static void ValidateAssetListUniqueness(List<ZanthTaskResult> results, IEnumerable<IZanthConfigAsset> list)
    {
        ArgumentNullException.ThrowIfNull(results);
        ArgumentNullException.ThrowIfNull(list);
        var perType = new List<(Type IdType, ZanthTaskResult Result, HashSet<IZanthConfigID> Seen)>();
        foreach (var asset in list)
        {
            if (asset?.GetConfig()?.GetID() is not { } id)
            {
                continue;
            }

            var idType = id.GetType();
            var index = perType.FindIndex(entry => entry.IdType == idType);
            if (index < 0)
            {
                perType.Add((idType, new ZanthTaskResult("Config ID uniqueness for " + idType.Name), []));
                index = perType.Count - 1;
            }

            var (_, result, seen) = perType[index];
            if (!seen.Add(id))
            {
                result.Fail(string.Format(CultureInfo.InvariantCulture, "Asset {0} ({1}) had a duplicate ID {2} ({3})", asset.Name, idType.Name, id, idType.FullName));
            }
        }

        results.AddRange(perType.Select(static entry => entry.Result));
    }

    public static bool IsConfigIDValid(IZanthConfigID? configID) =>
        configID is not null && ZanthConfigUtils.GetAllConfigAssets().Any(asset => IZanthConfigID.Equals(asset.GetConfig()?.GetID(), configID));
}
