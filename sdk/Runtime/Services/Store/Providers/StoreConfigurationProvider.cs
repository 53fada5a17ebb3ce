using Brenvik.Platform.Utilities;

namespace Brenvik.Platform.Store;

internal interface IStoreConfigurationProvider
{
    void RequestStoreContent(Action<IReadOnlyStoreContent>? success, Action<Error>? failure);
}

/// <summary>The store's catalogue read through its configuration handler, for a caller that wants only the catalogue.</summary>
internal sealed class StoreConfigurationProvider : IStoreConfigurationProvider
{
    private readonly IStoreConfigurationHandler _handler;

    public StoreConfigurationProvider(IStoreConfigurationHandler handler)
    {
        _handler = handler ?? throw new ArgumentNullException(nameof(handler));
    }

    public void RequestStoreContent(Action<IReadOnlyStoreContent>? success, Action<Error>? failure) =>
        _handler.RequestStoreContent(success, failure);
}
