namespace Zanth;

/// <summary>A configuration record with an identifier of its own type.</summary>
public interface IZanthConfig
{
    /// <summary>Caches of loaded kinds: each a list of configurations and a map from identifier to configuration.</summary>
    public static List<(IList<IZanthConfig> Configs, IDictionary<IZanthConfigID, IZanthConfig> Map)> ConfigCacheList { get; } = new(16);

    IZanthConfigID GetID();

    ZanthTaskResult Validate(bool fix);
}
