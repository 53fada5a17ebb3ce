using Engine;

namespace Zanth;

/// <summary>The texts of one language; the files live in the resource folder "Localization".</summary>
public sealed class ZanthLocalizationAsset : Asset
{
    [SerializeField]
    private string _languageId = string.Empty;

    [SerializeField]
    private ZanthRawLocalizedText[]? _items;

    public string LanguageID => _languageId;

    public IReadOnlyList<ZanthRawLocalizedText> Items => _items ?? [];

    /// <summary>Replaces the language and every pair, in the given order (import tools).</summary>
    public void Populate(string languageId, IEnumerable<(string Id, string Text)> content)
    {
        ArgumentNullException.ThrowIfNull(content);
        _languageId = languageId;
        _items = [.. content.Select(static pair => new ZanthRawLocalizedText(pair.Id, pair.Text))];
    }
}
