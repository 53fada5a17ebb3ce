/*
 * Turns the store service's wire models into the store's entities through ToEntity overloads
 * chosen by argument type. A catalogue answer enters at the StoreContent overload, which encodes
 * the SKU map, sections, products and refund conversion; each product then encodes its own price
 * and content and looks its SKU up in the catalogue's two SKU lists. Pending orders enter at the
 * order-list overload, and ToEntities sorts them by the kind the single-order overload gave them.
 * The encoder keeps no state, so calls need no order.
 */
using System.Globalization;
using Models = Brenvik.Platform.Store.API.Models;

namespace Brenvik.Platform.Store;

internal interface IStoreEncoder
{
    PendingOrders ToEntity(List<Models.Order> orders);

    StoreContent ToEntity(Models.StoreContent storeContent);

    Section ToEntity(Models.Section section);

    /// <summary>
    /// Both SKU lists are needed because the subscription flag and the fallback price are looked up
    /// there by the price's SKU, not read from the product.
    /// </summary>
    Product ToEntity(Models.Product product, List<Models.ProductSku> productSkus, List<Models.SubscriptionSku> subscriptionSkus);

    List<Subscription> ToEntity(List<Models.SubscriptionSku>? subscriptionSkus);

    IReadOnlyRefundConversion ToEntity(Models.RefundConversion refundConversion);

    Content ToEntity(Models.Content content);

    Item ToEntity(Models.Item item);

    IReadOnlyDictionary<string, IReadOnlyProductSku> ToEntity(List<Models.ProductSku> productSkus);

    ProductSku ToEntity(Models.ProductSku productSku);

    Price ToEntity(Models.Price price);

    Order ToEntity(Models.Order order);

    /// <summary>
    /// The caller fixes the kind: IapOrder asked of a model without an in-app part still gives an
    /// IapOrder, with a null transaction id and SKU.
    /// </summary>
    T ToEntity<T>(Models.Order order)
        where T : Order, new();

    (List<IapOrder> IapOrders, List<MetagameOrder> MetagameOrders) ToEntities(List<Models.Order> orders);
}

// The catalogue and its parts. Absent lists read as empty and absent entries are skipped, so a sparse answer
// decodes instead of failing in the caller's callback.
internal sealed partial class StoreEncoder : IStoreEncoder
{
    public PendingOrders ToEntity(List<Models.Order> orders)
    {
        var (iapOrders, metagameOrders) = ToEntities(orders);
        return new PendingOrders { IapOrders = iapOrders, MetagameOrders = metagameOrders };
    }

    public StoreContent ToEntity(Models.StoreContent storeContent)
    {
        ArgumentNullException.ThrowIfNull(storeContent);
        var productSkus = storeContent.ProductSkus ?? [];
        var subscriptionSkus = storeContent.SubscriptionSkus ?? [];
        // ToList runs the lazy queries now. Left lazy, each enumeration would build new Product
        // objects, and a Supply lowered on one of them would be lost at the next.
        return new StoreContent
        {
            ProductSkus = ToEntity(productSkus),
            Sections = Present(storeContent.Sections).Select(ToEntity).ToList(),
            Products = Present(storeContent.Products).Select(p => ToEntity(p, productSkus, subscriptionSkus)).ToList(),
            RefundConversion = ToEntity(storeContent.RefundConversion ?? new()),
        };
    }

    public Section ToEntity(Models.Section section)
    {
        ArgumentNullException.ThrowIfNull(section);
        return new Section { Id = section.Id, Metadata = section.Metadata ?? [] };
    }

    public Product ToEntity(Models.Product product, List<Models.ProductSku> productSkus, List<Models.SubscriptionSku> subscriptionSkus)
    {
        ArgumentNullException.ThrowIfNull(product);
        // Encoded before the rest because SameSku compares against this price's SKU.
        var price = ToEntity(product.Price ?? new());

        // A SKU-less price matches nothing, or every currency product would take the first SKU-less entry.
        bool SameSku(string? sku) => !string.IsNullOrEmpty(price.Sku) && string.Equals(sku, price.Sku, StringComparison.Ordinal);
        // With price SKU "vip", a subscription entry "vip" makes IsSubscription true whatever Type
        // says, while "VIP" does not match. The first product SKU entry that matches gives
        // FallbackPrice, which is null when none does. OfferId, Source and LocalizedPrice are not
        // set here, so OfferRouting treats the product as a plain one until a Source is set.
        return new Product
        {
            Id = product.Id,
            SectionIds = [.. product.SectionIds ?? []],
            Type = product.Type,
            Metadata = product.Metadata ?? [],
            Price = price,
            Content = ToEntity(product.Content ?? new()),
            IsSupplyLimited = product.IsSupplyLimited,
            InitialSupply = product.InitialSupply,
            Supply = product.Supply,
            IsTimeLimited = product.IsTimeLimited,
            IsSubscription = Present(subscriptionSkus).Any(s => SameSku(s.Sku)),
            AvailabilityStart = IsoDateTime.Parse(product.AvailabilityStartTime),
            AvailabilityEnd = IsoDateTime.Parse(product.AvailabilityEndTime),
            FallbackPrice = Present(productSkus).FirstOrDefault(s => SameSku(s.Sku))?.FallbackPrice,
        };
    }

    /// <summary>
    /// Entries without a SKU stay in the list with a null Sku, unlike in the SKU map.
    /// </summary>
    public List<Subscription> ToEntity(List<Models.SubscriptionSku>? subscriptionSkus) =>
        [.. Present(subscriptionSkus).Select(s => new Subscription { Sku = s.Sku })];

    public IReadOnlyRefundConversion ToEntity(Models.RefundConversion refundConversion)
    {
        ArgumentNullException.ThrowIfNull(refundConversion);
        return new RefundConversion { CurrencyType = refundConversion.Currency, RealMoneyValue = refundConversion.RealMoneyValue };
    }

    public Content ToEntity(Models.Content content)
    {
        ArgumentNullException.ThrowIfNull(content);
        // The model's currency dictionary is handed on as it is, where CreateContentEntity copies
        // it; a change made through the model's dictionary shows in this content too.
        return new Content
        {
            Currencies = content.Currencies ?? new Dictionary<string, long>(StringComparer.Ordinal),
            Items = Present(content.Items).Select(ToEntity).ToArray(),
        };
    }

    public Item ToEntity(Models.Item item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return new Item { ItemInfoId = item.ItemInfoId, CustomFields = item.CustomFields ?? [] };
    }

    /// <summary>A later SKU of the same name replaces an earlier one; entries without a SKU have no key and are left out.</summary>
    public IReadOnlyDictionary<string, IReadOnlyProductSku> ToEntity(List<Models.ProductSku> productSkus)
    {
        var map = new Dictionary<string, IReadOnlyProductSku>(StringComparer.Ordinal);
        foreach (var sku in Present(productSkus))
        {
            // A dictionary refuses a null key, so one entry without a SKU would otherwise fail the
            // whole catalogue.
            if (sku.Sku is not null)
            {
                // The indexer overwrites, where Add would throw on a repeated SKU.
                map[sku.Sku] = ToEntity(sku);
            }
        }

        return map;
    }

    /// <summary>
    /// The price text is for the player to read: the reference price in the player's culture (the current culture;
    /// "4,99" where the comma is the decimal mark). Code reads <see cref="ProductSku.ReferencePrice"/>, never the text.
    /// </summary>
    public ProductSku ToEntity(Models.ProductSku productSku)
    {
        ArgumentNullException.ThrowIfNull(productSku);
        // The text is the bare number, without currency sign or padding: 5 reads "5", not "5.00".
        return new ProductSku
        {
            Price = productSku.ReferencePrice.ToString(CultureInfo.CurrentCulture),
            Fallback = productSku.FallbackPrice,
            ReferencePrice = productSku.ReferencePrice,
            IsNonConsumable = productSku.NonConsumable,
        };
    }

    public Price ToEntity(Models.Price price)
    {
        ArgumentNullException.ThrowIfNull(price);
        return new Price
        {
            Sku = price.Sku,
            Currencies = new Dictionary<string, long>(price.Currencies ?? [], StringComparer.Ordinal),
        };
    }

    /// <summary>Plain orders, and entries that are no order at all, belong to neither list and are dropped.</summary>
    public (List<IapOrder> IapOrders, List<MetagameOrder> MetagameOrders) ToEntities(List<Models.Order> orders)
    {
        var iapOrders = new List<IapOrder>();
        var metagameOrders = new List<MetagameOrder>();
        foreach (var order in Present(orders).Select(ToEntity))
        {
            // The runtime type decides, as ToEntity returns every kind as Order. One in-app, one
            // game-server and one plain order give two lists of one entry each; a model carrying
            // both parts counts as in-app only.
            switch (order)
            {
                case IapOrder iapOrder:
                    iapOrders.Add(iapOrder);
                    break;
                case MetagameOrder metagameOrder:
                    metagameOrders.Add(metagameOrder);
                    break;
            }
        }

        return (iapOrders, metagameOrders);
    }

    /// <summary>
    /// OfType drops null entries because null passes no type test, which also makes the result's
    /// elements non-null. The query is lazy, so nothing is read until the caller enumerates it.
    /// </summary>
    private static IEnumerable<T> Present<T>(IEnumerable<T?>? entries)
        where T : class => (entries ?? []).OfType<T>();
}
