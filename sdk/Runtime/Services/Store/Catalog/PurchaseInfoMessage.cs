using Newtonsoft.Json;
using CatalogContent = Brenvik.Platform.Catalog.Modules.Shared.Content;
using CatalogCurrency = Brenvik.Platform.Catalog.Modules.Wallet.WalletCurrency;
using CatalogItem = Brenvik.Platform.Catalog.Modules.Inventory.Item;
using PurchaseInfo = Brenvik.Platform.Catalog.Modules.Store.PurchaseInfo;

namespace Brenvik.Platform.Store;

/// <summary>How the store fills its <c>PurchaseInfo</c> message: the delivered content, the cost and the SKU's reference price.</summary>
internal static class PurchaseInfoMessage
{
    // The writer's default behaviour, fixed here so that an application's global JSON settings cannot change it.
    private static readonly JsonSerializerSettings CustomFieldsSettings = SdkJson.Settings();

    /// <summary>
    /// The message; <paramref name="currencyCost"/>'s first pair becomes <c>currency_cost</c>, which stays unset when
    /// the cost has no pair. Absent texts are reported as empty.
    /// </summary>
    public static PurchaseInfo Build(
        string? productId,
        string? purchaseId,
        string? sku,
        string? transactionId,
        IReadOnlyContent? content,
        IReadOnlyDictionary<string, long>? currencyCost,
        double skuReferencePrice)
    {
        var message = new PurchaseInfo
        {
            ProductId = productId ?? string.Empty,
            PurchaseId = purchaseId ?? string.Empty,
            Sku = sku ?? string.Empty,
            TransactionId = transactionId ?? string.Empty,
            Content = Content(content),
            SkuReferencePrice = skuReferencePrice,
        };
        foreach (var (type, amount) in currencyCost ?? new Dictionary<string, long>())
        {
            message.CurrencyCost = new CatalogCurrency { CurrencyType = type ?? string.Empty, Amount = amount };
            break;
        }

        return message;
    }

    /// <summary>
    /// The virtual-currency cost of an in-app product: its SKU's reference price in units of the refund
    /// conversion's currency, to the nearest integer with halves to even; no pair when the unit has no positive value.
    /// </summary>
    public static IReadOnlyDictionary<string, long> IapCurrencyCost(double referencePrice, IReadOnlyRefundConversion? refundConversion)
    {
        var cost = new Dictionary<string, long>(StringComparer.Ordinal);
        if (refundConversion is not { RealMoneyValue: > 0 } conversion)
        {
            return cost;
        }

        var units = Math.Round(referencePrice / conversion.RealMoneyValue, MidpointRounding.ToEven);
        if (double.IsFinite(units) && units >= long.MinValue && units < long.MaxValue)
        {
            cost[conversion.CurrencyType ?? string.Empty] = (long)units;
        }

        return cost;
    }

    /// <summary>Always present: an empty content gives an empty message. Every item counts 1.</summary>
    public static CatalogContent Content(IReadOnlyContent? content)
    {
        var message = new CatalogContent();
        foreach (var (type, amount) in content?.Currencies ?? new Dictionary<string, long>())
        {
            message.Currencies.Add(new CatalogCurrency { CurrencyType = type ?? string.Empty, Amount = amount });
        }

        foreach (var item in content?.Items ?? [])
        {
            if (item is null)
            {
                continue;
            }

            message.Items.Add(new CatalogItem
            {
                ItemId = item.ItemInfoId ?? string.Empty,
                Amount = 1,
                CustomFields = SdkJson.Serialize(item.CustomFields, CustomFieldsSettings),
            });
        }

        return message;
    }
}
