using System.Globalization;

namespace Brenvik.Platform.Purchases;

/// <summary>Reads the billing wrapper's product list ("name;sku;price;ccy;value|…") and its not-loaded SKUs ("a|b").</summary>
internal static class ProductParser
{
    private const int ProductFieldCount = 5;

    /// <summary>
    /// Every token in order; a token that cannot be read is left out and its problem added to
    /// <paramref name="problems"/>, so one damaged product does not hide the others.
    /// </summary>
    public static List<Product> ParseProductList(string productString, IReadOnlyDictionary<string, ProductConfiguration> productTypes, List<string>? problems = null)
    {
        ArgumentNullException.ThrowIfNull(productString);
        var products = new List<Product>();
        foreach (var token in productString.Split('|'))
        {
            try
            {
                products.Add(ParseProduct(token, productTypes));
            }
            catch (FormatException e)
            {
                problems?.Add(e.Message);
            }
        }

        return products;
    }

    /// <exception cref="FormatException">Fewer than five fields, a SKU without configuration, or a price value that is not an invariant number.</exception>
    public static Product ParseProduct(string productString, IReadOnlyDictionary<string, ProductConfiguration> productTypes)
    {
        var fields = productString.Split(';');
        if (fields.Length < ProductFieldCount)
        {
            throw new FormatException($"A product has {fields.Length} of its {ProductFieldCount} fields.");
        }

        var sku = fields[1];
        if (!productTypes.TryGetValue(sku, out var configuration))
        {
            throw new FormatException($"The product '{sku}' has no configuration.");
        }

        return new Product(sku, fields[0], fields[2], ParsePriceValue(fields[4], sku), fields[3], configuration.ProductType);
    }

    public static List<string> ParseNotLoadedSkus(string? notLoadedSkus) =>
        string.IsNullOrEmpty(notLoadedSkus) ? [] : [.. notLoadedSkus.Split('|')];

    /// <summary>
    /// Invariant numbers only: a thousands separator would turn "0,99" from a comma-decimal store into 99, so any
    /// text with one, and any text that is not a finite number, is refused.
    /// </summary>
    internal static float ParsePriceValue(string text, string sku)
    {
        const NumberStyles Styles = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign
            | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;
        if (float.TryParse(text, Styles, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value))
        {
            return value;
        }

        throw new FormatException($"The price value '{text}' of product '{sku}' is not an invariant number.");
    }
}
