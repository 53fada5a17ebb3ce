namespace Brenvik.Platform.Store;

/// <summary>Which products come from an offer, and the offer fields their requests carry.</summary>
internal static class OfferRouting
{
    public const string Undefined = "undefined";

    /// <summary>An empty or missing source counts as "undefined", the plain catalogue.</summary>
    public static bool IsOffer(IReadOnlyProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        return !string.IsNullOrEmpty(product.Source) && product.Source != Undefined;
    }

    public static string OfferId(IReadOnlyProduct product) =>
        string.IsNullOrEmpty(product.OfferId) ? Undefined : product.OfferId;
}
