using System.Globalization;
using System.Text.RegularExpressions;

namespace Brenvik.Platform.Purchases;

/// <summary>Reads the billing wrapper's product list ("name;sku;price;ccy;value|…") and its not-loaded SKUs ("a|b").</summary>
internal static partial class ProductParser
{
    private const int ProductFieldCount = 5;

    /// <summary>
    /// Every token in order; a token that cannot be read is left out and its problem added to
    /// <paramref name="problems"/>, so one damaged product does not hide the others. A price value that cannot be
    /// read keeps its product, priced 0, with a note in <paramref name="warnings"/>.
    /// </summary>
    public static List<Product> ParseProductList(string productString, IReadOnlyDictionary<string, ProductConfiguration> productTypes, List<string>? problems = null, List<string>? warnings = null)
    {
        ArgumentNullException.ThrowIfNull(productString);
        var products = new List<Product>();
        foreach (var token in productString.Split('|'))
        {
            try
            {
                products.Add(ParseProduct(token, productTypes, warnings));
            }
            catch (FormatException e)
            {
                problems?.Add(e.Message);
            }
        }

        return products;
    }

    /// <exception cref="FormatException">Fewer than five fields, or a SKU without configuration.</exception>
    public static Product ParseProduct(string productString, IReadOnlyDictionary<string, ProductConfiguration> productTypes, List<string>? warnings = null)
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

        var value = ParsePriceValue(fields[4]);
        if (value is null)
        {
            warnings?.Add($"The price value '{fields[4]}' of product '{sku}' cannot be read; it is 0.");
        }

        return new Product(sku, fields[0], fields[2], value ?? 0f, fields[3], configuration.ProductType);
    }

    public static List<string> ParseNotLoadedSkus(string? notLoadedSkus) =>
        string.IsNullOrEmpty(notLoadedSkus) ? [] : [.. notLoadedSkus.Split('|')];

    /// <summary>
    /// An invariant number: white space around it, a sign, a decimal point, an exponent, and commas only as thousands
    /// separators in groups of three ("1,299.50" is 1299.5). A comma that groups nothing, as in "0,99" from a
    /// comma-decimal store, would read as 99, so such a text, and any that is no finite number, has no value.
    /// </summary>
    internal static float? ParsePriceValue(string text)
    {
        const NumberStyles Plain = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign
            | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;
        var styles = ThousandsGrouping().IsMatch(text) ? Plain | NumberStyles.AllowThousands : Plain;
        return float.TryParse(text, styles, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value) ? value : null;
    }

    [GeneratedRegex(@"^\s*[+-]?\d{1,3}(,\d{3})+(\.\d*)?([eE][+-]?\d+)?\s*$", RegexOptions.CultureInvariant)]
    private static partial Regex ThousandsGrouping();
}
