namespace Brenvik.Platform.Metagame;

public class Player : IReadOnlyPlayer
{
    public const int ShortIDLength = 8;

    public string Id { get; set; } = string.Empty;

    /// <summary>The account's token.</summary>
    public string SecurityToken { get; set; } = string.Empty;

    /// <summary>The first <see cref="ShortIDLength"/> characters of the id; a shorter id is given whole.</summary>
    public string ShortId => Id is { Length: > ShortIDLength } ? Id[..ShortIDLength] : Id;

    public override bool Equals(object? obj) =>
        obj is Player other && string.Equals(Id, other.Id, StringComparison.Ordinal) && string.Equals(SecurityToken, other.SecurityToken, StringComparison.Ordinal);

    public override int GetHashCode() =>
        unchecked(((Id?.GetHashCode(StringComparison.Ordinal) ?? 0) * 33) ^ (SecurityToken?.GetHashCode(StringComparison.Ordinal) ?? 0));
}
