using Engine;

namespace Zanth;

/// <summary>One (id, text) pair of a language file, as authored.</summary>
public sealed class ZanthRawLocalizedText
{
    [SerializeField]
    private string _content = string.Empty;

    [SerializeField]
    private string _id = string.Empty;

    public ZanthRawLocalizedText()
    {
    }

    public ZanthRawLocalizedText(string id, string content)
    {
        _id = id;
        _content = content;
    }

    /// <summary>Field names for editor tools.</summary>
    public static string IdName => "_id";

    public static string ContentName => "_content";

    public string Content => _content;

    public string Id => _id;
}
