namespace Zanth;

/// <summary>A configuration record with an identifier of its own type.</summary>
public interface IZanthConfig
{
    /// <summary>Caches of loaded kinds: each a list of configurations and a map from identifier to configuration.</summary>
    /// <remarks>Untyped, so that each kind keeps its own typed list and map here (<see cref="ZanthConfig{T, TID}.LoadedConfigurations"/>).</remarks>
    public static List<(System.Collections.IList Configs, System.Collections.IDictionary Map)> ConfigCacheList { get; } = new(16);

    IZanthConfigID GetID();

    ZanthTaskResult Validate(bool fix);
}
