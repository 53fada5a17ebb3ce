using Brenvik.Platform.Wallet;

namespace Brenvik.Platform.Metagame;

/// <summary>An amount of one currency as the game server names it.</summary>
public class Currency : IReadOnlyCurrency, IEquatable<Currency>
{
    public long Amount { get; set; }

    public string Type { get; set; } = string.Empty;

    public override bool Equals(object? obj) => obj is Currency other && CurrencyRules.SameValue(this, other);

    public bool Equals(Currency? other) => other is not null && CurrencyRules.SameValue(this, other);

    public override int GetHashCode() => CurrencyRules.Hash(this);

    public override string ToString() => CurrencyRules.Text(this);
}
