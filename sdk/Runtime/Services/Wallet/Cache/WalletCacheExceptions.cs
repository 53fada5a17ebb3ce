/*
 * Defines the wallet's failures, each deriving from a standard exception type, so a general
 * handler for missing keys, bad arguments or invalid operations catches them too.
 */
using System.Globalization;

namespace Brenvik.Platform.Wallet;

internal sealed class NonExistingCurrencyException : KeyNotFoundException
{
    public NonExistingCurrencyException(string type)
        : base("Currency type " + type + " does not exist.")
    {
    }
}

internal sealed class InvalidCurrencyAmountException : ArgumentException
{
    /// <summary>
    /// Invariant formatting keeps the text the same on every device: -5 gives "Currency amount -5
    /// is invalid."
    /// </summary>
    public InvalidCurrencyAmountException(long amount)
        : base(string.Format(CultureInfo.InvariantCulture, "Currency amount {0} is invalid.", amount))
    {
    }
}

/// <summary>No usable rate leads from one currency to the other.</summary>
internal sealed class UnknownConversionRateException : InvalidOperationException
{
    public UnknownConversionRateException(string from, string to)
        : base("Cannot convert from currency '" + from + "' to currency '" + to + "'")
    {
    }
}
