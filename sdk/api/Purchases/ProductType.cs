/*
 * Kinds of in-app product; an unset value reads as ConsumableInAppPurchase.
 */
namespace Brenvik.Platform.Purchases;

public enum ProductType
{
    ConsumableInAppPurchase = 0,
    NonConsumableInAppPurchase = 1,
    Subscription = 2,
}
