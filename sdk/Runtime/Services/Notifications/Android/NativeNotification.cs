namespace Brenvik.Platform.Notifications.Android;

/// <summary>
/// A notification in the native manager's form: what the builder calls set, and the extras bundle the binding
/// writes. The extras carry the binding's own keys; a notification without an id extra is none of this binding's.
/// </summary>
internal sealed class NativeNotification
{
    public string? ChannelId { get; set; }

    public string? Title { get; set; }

    public string? Text { get; set; }

    public string? BigText { get; set; }

    public bool AutoCancel { get; set; }

    public int? Number { get; set; }

    public long When { get; set; }

    public bool ShowWhen { get; set; }

    public string? Group { get; set; }

    public bool GroupSummary { get; set; }

    public string? SortKey { get; set; }

    public int? Color { get; set; }

    public bool UsesChronometer { get; set; }

    public int GroupAlertBehavior { get; set; }

    public Dictionary<string, object?> Extras { get; set; } = new(StringComparer.Ordinal);
}
