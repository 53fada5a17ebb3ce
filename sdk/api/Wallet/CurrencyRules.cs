namespace Brenvik.Platform.Wallet;

/// <summary>The value rules the wallet's and the store's currency records share; each keeps its own type check.</summary>
internal static class CurrencyRules
{
    public static bool SameValue(IReadOnlyCurrency left, IReadOnlyCurrency right) =>
        left.Amount == right.Amount && string.Equals(left.Type, right.Type, StringComparison.Ordinal);

    public static int Hash(IReadOnlyCurrency currency) =>
        unchecked(((currency.Type?.GetHashCode(StringComparison.Ordinal) ?? 0) * 33) ^ currency.Amount.GetHashCode());

    public static string Text(IReadOnlyCurrency currency) =>
        FormattableString.Invariant($"Currency {{ Type: {currency.Type}, Amount: {currency.Amount} }}");
}
