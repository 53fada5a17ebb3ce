using Engine;

namespace Zanth;

/// <summary>Base of configuration records: <c>class ShopItemConfig : ZanthConfig&lt;ShopItemConfig, ShopItemConfigID&gt;</c>.</summary>
/// <remarks>The kind's loaded configurations and their lookups are static members of the closed type (ZanthConfig.Lookups.cs).</remarks>
public abstract partial class ZanthConfig<T, TID> : IZanthConfig
    where T : ZanthConfig<T, TID>
    where TID : IZanthConfigID<TID>
{
    public const string DISPLAY_NAME_ID_SUFFIX = "_NAME";
    public const string DISPLAY_DESCRIPTION_ID_SUFFIX = "_DESCRIPTION";
    public const string DISPLAY_DESCRIPTION_SHORT_ID_SUFFIX = "_DESCRIPTION_SHORT";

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

    /// <summary>The middle of the kind's text ids: the stored infix, or the one made from the kind and the identifier.</summary>
    public string LocalizationIDInfix => string.IsNullOrEmpty(_localizationIDInfix) ? ConstructLocalizationIDInfix() : _localizationIDInfix;

    /// <summary>The stored text id, or "TID_" + infix + "_NAME".</summary>
    [ZanthTextID]
    public string DisplayNameID => StoredOrConstructed(_displayNameID, DISPLAY_NAME_ID_SUFFIX);

    [ZanthTextID]
    public string DisplayDescriptionID => StoredOrConstructed(_displayDescriptionID, DISPLAY_DESCRIPTION_ID_SUFFIX);

    [ZanthTextID]
    public string DisplayDescriptionShortID => StoredOrConstructed(_displayDescriptionShortID, DISPLAY_DESCRIPTION_SHORT_ID_SUFFIX);

    public IZanthConfigID GetID() => ConfigID;

    /// <summary>The kind's folder name and the identifier in capitals: a ShopItemConfig "Oven" gives "SHOPITEM_OVEN".</summary>
    public virtual string ConstructLocalizationIDInfix() => (GetConfigName() + "_" + ConfigID.Value).ToUpperInvariant();

    /// <summary>The name override when set, else the localised name (in English when forced).</summary>
    public string GetDisplayName(bool forceEnglish = false) =>
        forceEnglish ? GetEnglishOrOverride(DisplayNameID, DisplayNameOverride) : GetLocalizedOrOverride(DisplayNameID, DisplayNameOverride);

    public string GetDisplayNameEnglish() => GetDisplayName(true);

    public string GetDisplayDescription() => GetLocalizedOrOverride(DisplayDescriptionID, DisplayDescriptionOverride);

    public string GetDisplayDescriptionShort() => GetLocalizedOrOverride(DisplayDescriptionShortID, DisplayDescriptionShortOverride);

    /// <summary>A non-empty override as it is; otherwise the text of the id in the current language (the invalid-text marker, with a warning, when it has none).</summary>
    public static string GetLocalizedOrOverride(string? textId, string? overrideText) =>
        !string.IsNullOrEmpty(overrideText) ? overrideText : ZanthLanguages.Get(textId);

    public virtual ZanthTaskResult Validate(bool fix) => new ZanthConfigValidator<T>().Validate((T)this, fix);

    public static string GetConfigName() =>
        ZanthConfigMapping.TryGetConfigAssetSubFolderName(typeof(T), out var name) ? name : typeof(T).Name;

    public override string ToString() => GetConfigName() + ": " + ConfigID;

    private static string GetEnglishOrOverride(string textId, string overrideText)
    {
        if (!string.IsNullOrEmpty(overrideText))
        {
            return overrideText;
        }

        // Without the text in English (or English not loaded) the current language answers; missing there too, the usual marker.
        return ZanthLanguages.TryGetForLanguage(textId, ZanthLanguages.LANGUAGE_CODE_ENGLISH, out var text) ? text : ZanthLanguages.Get(textId);
    }

    private string StoredOrConstructed(string stored, string suffix) =>
        string.IsNullOrEmpty(stored) ? ZanthLanguages.TEXT_ID_PREFIX + LocalizationIDInfix + suffix : stored;
}
