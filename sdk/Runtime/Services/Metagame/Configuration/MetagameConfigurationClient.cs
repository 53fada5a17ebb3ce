using System.Text;
using Brenvik.Persistency;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Metagame.Hooks;
using Brenvik.Platform.Threading;
using Google.Protobuf;
using Newtonsoft.Json;
using Protos.V1;

namespace Brenvik.Platform.Metagame.Configuration;

/// <summary>Keeps local copies of the registered game-server configurations current by hash and hands them to the hooks.</summary>
internal sealed class MetagameConfigurationClient : IMetagameConfigurationClient
{
    internal const string GetConfigsRoute = "metagame.configurationHandler.getConfigs";

    private static readonly JsonSerializerSettings ReadSettings = SdkJson.Settings(s => s.DateParseHandling = DateParseHandling.None);

#pragma warning disable CS0612 // the list pool is what the configuration hooks builder makes
    private readonly IArgsHookPool _getConfigsHooks;
#pragma warning restore CS0612
    private readonly IMetagameClient _metagameClient;
    private readonly IFilePersistency _persistency;
    private readonly IPlatformThreading _threading;
    private readonly IHasher _hasher;
    private readonly IPlatformLogger _logger;
    private readonly List<IConfigInfo> _registeredConfigs;
    private readonly Dictionary<string, IConfigInfo> _byName = new(StringComparer.Ordinal);

    public MetagameConfigurationClient(
        List<IConfigInfo> configSpecs,
        IMetagameClient metagameClient,
        IFilePersistency persistency,
        IConfigurationHooksBuilder builder,
        IHasher hasher,
        IPlatformThreading threading,
        IPlatformLogger logger)
    {
        ArgumentNullException.ThrowIfNull(configSpecs);
        ArgumentNullException.ThrowIfNull(builder);
        foreach (var info in configSpecs)
        {
            // Names become file names under the persistence's folder; a separator or ".." would reach outside it.
            if (!IsSafeFileName(info.Name))
            {
                throw new ArgumentException("The configuration name \"" + info.Name + "\" is not a plain file name.", nameof(configSpecs));
            }

            _byName.Add(info.Name, info);
        }

        _registeredConfigs = [.. configSpecs];
        _metagameClient = metagameClient;
        _persistency = persistency;
        _threading = threading;
        _hasher = hasher;
        _logger = logger;
        _getConfigsHooks = builder.Build();
    }

    public async Task<IMetagameError?> GetConfigs(string accountId, string securityToken) =>
        (await RequestConfigsAndHashes(accountId, securityToken).ConfigureAwait(true)).Error;

    [Obsolete("This method is obsolete. Use RequestConfigs instead.", true)]
    public void GetConfigs(string accountId, string securityToken, Action success, Action<IMetagameError> failure) =>
        RequestConfigs(accountId, securityToken, success, failure);

    public void RequestConfigs(string accountId, string securityToken, Action success, Action<IMetagameError> failure) =>
        GetConfigs(accountId, securityToken).ToCallbacks(_threading, success, error => failure(error!));

    public async Task<(List<string>? Hashes, IMetagameError? Error)> RequestConfigsAndHashes(string accountId, string securityToken)
    {
        var args = BuildArguments(accountId, securityToken);
        var (response, error) = await _metagameClient.Request<GetConfigsResponse>(GetConfigsRoute, args).ConfigureAwait(true);
        if (error is not null)
        {
            return (null, error);
        }

        var updates = response?.UpdatedConfigs ?? [];
        foreach (var (name, data) in AcceptedUpdates(updates))
        {
            _persistency.Write(name, data);
        }

        await CallHooks().ConfigureAwait(true);
        return ([.. updates.Select(c => c.Hash)], null);
    }

    public object? GetCachedConfig(string name, Type type)
    {
        var bytes = _persistency.Read<byte[]>(name);
        return bytes is null ? null : Parse(bytes, type);
    }

    public T? GetCachedConfig<T>(string name) => GetCachedConfig(name, typeof(T)) switch
    {
        null => default,
        T value => value,
        var other => throw new InvalidCastException("The configuration " + name + " is a " + other.GetType().Name + ", not a " + typeof(T).Name + "."),
    };

    internal static bool IsSafeFileName(string? name) =>
        !string.IsNullOrWhiteSpace(name)
        && name is not "." and not ".."
        && !name.Contains("..", StringComparison.Ordinal)
        && !Path.IsPathRooted(name)
        && name.IndexOfAny(['/', '\\', ':']) < 0
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;

    private static object? Parse(byte[] bytes, Type type)
    {
        var text = Encoding.UTF8.GetString(bytes);
        if (text.Length == 0)
        {
            return null;
        }

        if (ProtoJsonSerializer.IsMessageType(type))
        {
            return JsonParser.Default.Parse(text, ((IMessage)Activator.CreateInstance(type)!).Descriptor);
        }

        return SdkJson.Deserialize(text, type, ReadSettings);
    }

    private GetConfigsArgs BuildArguments(string accountId, string securityToken)
    {
        var args = new GetConfigsArgs { Id = accountId, SecurityToken = securityToken };
        _logger.LogDebug("Requesting configs: {0}", [string.Join(", ", _registeredConfigs.Select(c => c.Name))]);
        foreach (var info in _registeredConfigs)
        {
            args.Configs.Add(new ConfigSpec { Name = info.Name, Hash = _hasher.GenerateHash(_persistency.Read<byte[]>(info.Name)) });
        }

        return args;
    }

    // Checked in full before anything is written, so a body that is not its type leaves every local copy as it was.
    private List<(string Name, byte[] Data)> AcceptedUpdates(IEnumerable<Protos.V1.Config> updates)
    {
        var accepted = new List<(string Name, byte[] Data)>();
        foreach (var config in updates)
        {
            if (!_byName.TryGetValue(config.Name, out var info))
            {
                if (!config.Data.IsEmpty)
                {
                    _logger.LogWarning("Ignoring the configuration " + config.Name + " sent by the game server: it is not registered.");
                }

                continue;
            }

            var data = config.Data.ToByteArray();
            if (!string.Equals(_hasher.GenerateHash(data), config.Hash, StringComparison.OrdinalIgnoreCase))
            {
                _logger.LogWarning("Ignoring the new version of config " + config.Name + ": its content does not match its hash " + config.Hash + ".");
                continue;
            }

            _logger.LogDebug("Received new version for config: " + config.Name + ", hash: " + config.Hash);
            try
            {
                Parse(data, info.Type);
            }
            catch (Exception exception) when (exception is JsonException or InvalidProtocolBufferException or InvalidJsonException or DecoderFallbackException)
            {
                throw new InvalidDataException("The configuration " + config.Name + " sent by the game server is not JSON of " + info.Type.Name + ".", exception);
            }

            accepted.Add((config.Name, data));
        }

        return accepted;
    }

    private ValueTask<byte[]> CallHooks()
    {
        List<object?> values = [.. _registeredConfigs.Select(info => GetCachedConfig(info.Name, info.Type))];
        return _threading.Dispatch(() => _getConfigsHooks.CallHooks(values), MainThreadDispatch.Options);
    }
}
