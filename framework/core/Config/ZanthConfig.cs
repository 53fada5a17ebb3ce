using Engine;

namespace Zanth;

/// <summary>Base of configuration records: <c>class ShopItemConfig : ZanthConfig&lt;ShopItemConfig, ShopItemConfigID&gt;</c>.</summary>
public abstract class ZanthConfig<T, TID> : IZanthConfig
    where T : ZanthConfig<T, TID>
    where TID : IZanthConfigID<TID>
{
    [ZanthOriginalConfigID]
    public TID ConfigID = TID.SpawnNone();

    [SerializeField]
    private string _localizationIDInfix = string.Empty;

    [SerializeField]
    private string _displayNameID = string.Empty;

    [SerializeField]
    private string _displayDescriptionID = string.Empty;

    [SerializeField]
    private string _displayDescriptionShortID = string.Empty;

    public string DisplayNameOverride = string.Empty;

    public string DisplayDescriptionShortOverride = string.Empty;

    public string DisplayDescriptionOverride = string.Empty;

    public string LocalizationIDInfix => _localizationIDInfix;

    [ZanthTextID]
    public string DisplayNameID => _displayNameID;

    [ZanthTextID]
    public string DisplayDescriptionID => _displayDescriptionID;

    [ZanthTextID]
    public string DisplayDescriptionShortID => _displayDescriptionShortID;

    public IZanthConfigID GetID() => ConfigID;

    public virtual ZanthTaskResult Validate(bool fix) => new ZanthConfigValidator<T>().Validate((T)this, fix);

    public static string GetConfigName() =>
        ZanthConfigMapping.TryGetConfigAssetSubFolderName(typeof(T), out var name) ? name : typeof(T).Name;

    public override string ToString() => GetConfigName() + ": " + ConfigID;
}
