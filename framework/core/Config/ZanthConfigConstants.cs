namespace Zanth;

public static class ZanthConfigConstants
{
    public const string CONFIG_ASSET_FILE_NAME_SUFFIX = "ConfigAsset";
    public const string CONFIG_ID_SUFFIX = "ConfigID";
    public const string CONFIG_SUFFIX = "Config";
    public const string CONFIG_ASSET_PROJECT_COMMON_PREFIX = "";
    public const string CONFIGS_CLIENT_ASSEMBLY_NAME = "Client";
    public const string ID_STRING_FIELD_NAME = "_value";

    /// <summary>Where the editor keeps configuration assets; the application does not read it.</summary>
    public const string CONFIGS_ROOT_PATH = "Resources";
}
