namespace Brenvik.Platform.Metagame;

/// <summary>An error answered by the game server.</summary>
internal class MetagameError : IMetagameError, IEquatable<MetagameError>
{
    public MetagameError()
        : this(null, null, new Dictionary<string, object?>())
    {
    }

    public MetagameError(string? code, string? message, IDictionary<string, object?>? metadata)
    {
        Code = code;
        Message = message;
        Metadata = metadata;
    }

    public string? Code { get; set; }

    public string? Message { get; set; }

    public IDictionary<string, object?>? Metadata { get; set; }

    public override string ToString() => Code + ": " + Message;

    public override bool Equals(object? obj) => Equals(obj as MetagameError);

    public bool Equals(MetagameError? other) =>
        other is not null
        && other.GetType() == GetType()
        && string.Equals(Code, other.Code, StringComparison.Ordinal)
        && string.Equals(Message, other.Message, StringComparison.Ordinal)
        && DictionaryComparer<string, object?>.Instance.Equals(Metadata, other.Metadata);

    // The metadata stays out: equal errors compare it by content, and its object's identity would part them.
    public override int GetHashCode() =>
        unchecked(((Code?.GetHashCode(StringComparison.Ordinal) ?? 0) * 397) ^ (Message?.GetHashCode(StringComparison.Ordinal) ?? 0));
}
