using System.Globalization;

namespace Brenvik.Platform.Purchases;

/// <summary>Reads the purchase string "sku;order;expiry-ms" of a successful purchase or an accepted payment.</summary>
internal static class PurchaseParser
{
    private const int FieldCount = 3;

    private static readonly long MaxUnixMilliseconds = DateTimeOffset.MaxValue.ToUnixTimeMilliseconds();

    /// <exception cref="FormatException">Fewer than three fields, an empty SKU, or an expiry that is not a 64-bit integer.</exception>
    public static Purchase ParsePurchase(string purchaseString)
    {
        ArgumentNullException.ThrowIfNull(purchaseString);
        var fields = purchaseString.Split(';');
        if (fields.Length < FieldCount)
        {
            throw new FormatException($"A purchase has {fields.Length} of its {FieldCount} fields.");
        }

        if (fields[0].Length == 0)
        {
            throw new FormatException("A purchase has no SKU.");
        }

        const NumberStyles Styles = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign;
        if (!long.TryParse(fields[2], Styles, CultureInfo.InvariantCulture, out var expiry))
        {
            throw new FormatException($"The expiry of the purchase of '{fields[0]}' is not an integer.");
        }

        return new Purchase(fields[0], fields[1], ExpiryOf(expiry));
    }

    /// <summary>Unix milliseconds; 0 or less means the purchase does not expire.</summary>
    internal static DateTimeOffset? ExpiryOf(long unixMilliseconds) =>
        unixMilliseconds > 0 ? DateTimeOffset.FromUnixTimeMilliseconds(Math.Min(unixMilliseconds, MaxUnixMilliseconds)) : null;
}
