namespace Brenvik.Platform.Purchases;

/// <summary>A completed in-app purchase; the expiration date is present for subscriptions.</summary>
public class Purchase
{
    public Purchase(string? sku, string? orderId, DateTimeOffset? expirationDate)
    {
        Sku = sku;
        OrderId = orderId;
        ExpirationDate = expirationDate;
    }

    public string? Sku { get; }

    public string? OrderId { get; }

    public DateTimeOffset? ExpirationDate { get; }
}
