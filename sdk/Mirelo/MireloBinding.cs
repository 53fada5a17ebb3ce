namespace Mirelo;

internal sealed class MireloBinding : IMireloBinding
{
    private static IMireloQueueDispatcher? _queueDispatcher;
    private static string _assetFolder = AppContext.BaseDirectory;
    private static bool _allowPlainTcpToRemoteHosts;

    public IMireloQueueDispatcher? QueueDispatcher
    {
        get => Volatile.Read(ref _queueDispatcher);
        set => Volatile.Write(ref _queueDispatcher, value);
    }

    public string AssetFolder
    {
        get => Volatile.Read(ref _assetFolder);
        set => Volatile.Write(ref _assetFolder, value ?? throw new ArgumentNullException(nameof(value)));
    }

    public bool AllowPlainTcpToRemoteHosts
    {
        get => Volatile.Read(ref _allowPlainTcpToRemoteHosts);
        set => Volatile.Write(ref _allowPlainTcpToRemoteHosts, value);
    }
}
