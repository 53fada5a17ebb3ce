namespace Zanth;

/// <summary>The prepared texts of one language, by text id.</summary>
public sealed class ZanthLocalizedLanguage
{
    private readonly Dictionary<string, ZanthLocalizedText> _items;
    private readonly List<string> _order;

    public ZanthLocalizedLanguage(string id, IReadOnlyList<ZanthRawLocalizedText> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        ID = id;
        _items = new Dictionary<string, ZanthLocalizedText>(items.Count, StringComparer.Ordinal);
        _order = new List<string>(items.Count);
        Add(items);
    }

    /// <summary>
    /// Adds the items of another file of this language (a game's own texts beside the framework's); of items with
    /// one id the last wins, as within one file. Gives the ids that were there already.
    /// </summary>
    internal List<string> Add(IReadOnlyList<ZanthRawLocalizedText> items)
    {
        var replaced = new List<string>();
        foreach (var item in items)
        {
            if (item?.Id is not { } itemId)
            {
                continue;
            }

            // The last of several items with one id wins; the id keeps its first place in the order.
            if (!_items.ContainsKey(itemId))
            {
                _order.Add(itemId);
            }
            else
            {
                replaced.Add(itemId);
            }

            _items[itemId] = new ZanthLocalizedText(item.Content);
        }

        return replaced;
    }

    public string ID { get; }

    public bool TryGet(string? textId, out string text, params string[] parameters)
    {
        if (textId is not null && _items.TryGetValue(textId, out var found))
        {
            text = found.WithParams(parameters);
            return true;
        }

        text = ZanthLanguages.INVALID_VALUE;
        return false;
    }

    public bool TryGet(string? textId, out string text)
    {
        if (textId is not null && _items.TryGetValue(textId, out var found))
        {
            text = found.Get();
            return true;
        }

        text = ZanthLanguages.INVALID_VALUE;
        return false;
    }

    /// <summary>The text of an id this language holds.</summary>
    public string Get(string textId) => _items[textId].Get();

    public string Get(string textId, params string[] parameters) => _items[textId].WithParams(parameters);

    public bool Contains(string? textId) => textId is not null && _items.ContainsKey(textId);

    /// <summary>Ids that start with the prefix and use only the parameters of the mask (bit k-1 allows %k), in the items' order.</summary>
    public List<string> GetIDsStartingWith(string idPrefix, int allowedParametersMask)
    {
        var result = new List<string>();
        foreach (var id in _order)
        {
            if (id.StartsWith(idPrefix, StringComparison.Ordinal) && _items[id].IsAllowedByParameterMask(allowedParametersMask))
            {
                result.Add(id);
            }
        }

        return result;
    }
}
