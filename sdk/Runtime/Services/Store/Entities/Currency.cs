using Brenvik.Platform.Wallet;

namespace Brenvik.Platform.Store;

/// <summary>An amount of one currency as the store names it; never equal to a wallet currency of the same value.</summary>
internal sealed class Currency : IReadOnlyCurrency
{
    public long Amount { get; set; }

    public string Type { get; set; } = string.Empty;

    public override bool Equals(object? obj) => obj is Currency other && CurrencyRules.SameValue(this, other);

    public override int GetHashCode() => CurrencyRules.Hash(this);

    public override string ToString() => CurrencyRules.Text(this);
}
