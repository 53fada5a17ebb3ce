namespace Brenvik.Platform.Store;

/// <summary>Where a purchase was started: one of the shared values or a custom one.</summary>
public class AnalyticsPlacement
{
    public static readonly AnalyticsPlacement StoreListing = new("StoreListing");
    public static readonly AnalyticsPlacement PiggyBank = new("PiggyBank");
    public static readonly AnalyticsPlacement PopupPersonalOffer = new("PopupPersonalOffer");
    public static readonly AnalyticsPlacement PopupRollingOffer = new("PopupRollingOffer");

    /// <summary>The default placement of a virtual-currency purchase; also the reason given when its currencies are spent.</summary>
    public static readonly AnalyticsPlacement OptimisticPurchaseCharging = new("OptimisticPurchaseCharging");

    /// <summary>The reason the store's currency converter gives the wallet for each conversion.</summary>
    public static readonly AnalyticsPlacement AdapterCurrencyConversion = new("AdapterCurrencyConversion");

    private AnalyticsPlacement(string value)
    {
        Value = value;
    }

    public string Value { get; }

    /// <summary>Always a new placement, even for the text of a shared one.</summary>
    public static AnalyticsPlacement Other(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return new(value);
    }
}
