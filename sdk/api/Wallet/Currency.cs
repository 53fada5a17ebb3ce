namespace Brenvik.Platform.Wallet;

/// <summary>An amount of one wallet currency; never equal to a store currency of the same value.</summary>
public class Currency : IReadOnlyCurrency
{
    public long Amount { get; set; }

    public string Type { get; set; } = string.Empty;

    public override bool Equals(object? obj) => obj is Currency other && CurrencyRules.SameValue(this, other);

    public override int GetHashCode() => CurrencyRules.Hash(this);

    public override string ToString() => CurrencyRules.Text(this);
}
