namespace Brenvik.Platform.Wallet;

/// <summary>An amount of one wallet currency.</summary>
public class Currency : IReadOnlyCurrency
{
    public long Amount { get; set; }

    public string Type { get; set; } = string.Empty;

    public override bool Equals(object? obj) =>
        obj is Currency other && Amount == other.Amount && string.Equals(Type, other.Type, StringComparison.Ordinal);

    public override int GetHashCode()
    {
        unchecked
        {
            return ((Type?.GetHashCode(StringComparison.Ordinal) ?? 0) * 33) ^ Amount.GetHashCode();
        }
    }

    public override string ToString() => $"Currency {{ Type: {Type}, Amount: {Amount} }}";
}
