using Brenvik.Platform.Wallet;

namespace Brenvik.Platform.Metagame;

/// <summary>A bundle of currencies and items handed out by the game server.</summary>
public interface IReadOnlyContent
{
    IReadOnlyCurrency[] GetCurrencies();

    IReadOnlyList<IReadOnlyItem> GetItems();
}
