using Brenvik.Platform.Wallet;

namespace Brenvik.Platform.Metagame;

public class Content : IReadOnlyContent
{
    public Wallet.Currency[] Currencies { get; set; } = [];

    public IReadOnlyItem[] Items { get; set; } = [];

    /// <summary>A new array each call, holding the same currency objects.</summary>
    public IReadOnlyCurrency[] GetCurrencies() => [.. Currencies];

    /// <summary>The items array itself, so later changes to it show.</summary>
    public IReadOnlyList<IReadOnlyItem> GetItems() => Items;
}
