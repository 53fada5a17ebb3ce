using Brenvik.Platform.DeviceInfo;
using Brenvik.Platform.Identification;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Telemetry;
using Brenvik.Platform.Threading;
using Mirelo;
using Newtonsoft.Json;

namespace Brenvik.Platform.Metagame;

/// <summary>Builds the game-server client over a library client with snake-case JSON.</summary>
internal class MetagameClientBuilder
{
    public MetagameClientBuilder(IMetagameClientOptions clientOptions, IPlatformDeviceInfo deviceInfo, IPlatformIdentification identification, IPlatformLogger logger, IPlatformThreading threading, IHistogram? requestDurationHistogram)
    {
        Threading = threading;
        ClientOptions = clientOptions;
        PlatformDeviceInfo = deviceInfo;
        Identification = identification;
        Logger = logger;
        RequestDurationHistogram = requestDurationHistogram;
        MireloBinding = new MireloBinding();
    }

    public virtual IMetagameClientOptions ClientOptions { get; set; }

    public virtual IPlatformLogger Logger { get; set; }

    public virtual IPlatformDeviceInfo PlatformDeviceInfo { get; set; }

    public virtual IPlatformIdentification Identification { get; set; }

    /// <summary>The library's process-wide dispatcher.</summary>
    public virtual IMireloQueueDispatcher? Dispatcher
    {
        get => MireloBinding.QueueDispatcher;
        set => MireloBinding.QueueDispatcher = value;
    }

    public virtual IMireloBinding MireloBinding { get; set; }

    /// <summary>Carries the library's callbacks to the main thread when no dispatcher was set.</summary>
    public IPlatformThreading Threading { get; }

    public IHistogram? RequestDurationHistogram { get; }

    public static JsonSerializerSettings SnakeCaseSettings() => SdkJson.Settings(s => s.ContractResolver = new SnakeCaseContractResolver());

    public virtual IMetagameClient Build()
    {
        var library = new MireloClient(ClientOptions.EnableReconnect, ClientOptions.CertificateName, ClientOptions.ConnectionTimeout, Dispatcher ?? new MainThreadQueueDispatcher(Threading, Logger), MireloBinding)
        {
            SerializerFactory = new SerializerFactory(SnakeCaseSettings()),
        };
        return new MetagameClient(
            ClientOptions.Host ?? string.Empty,
            ClientOptions.Port,
            library,
            PlatformDeviceInfo,
            Identification,
            Logger,
            RequestDurationHistogram,
            ClientOptions.ConnectionRetries,
            ClientOptions.HandshakeParameters);
    }
}
