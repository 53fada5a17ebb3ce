using System.Collections.Specialized;
using System.Globalization;
using Brenvik.Platform.Configuration.Utils;
using Brenvik.Platform.DeviceInfo;
using Brenvik.Platform.Identification;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Networking;

namespace Brenvik.Platform.Configuration.Providers;

/// <summary>
/// Asks the configuration service for scopes in one GET carrying the player's facts and the application's filters
/// as query values; every failure becomes an error entry. Main thread only.
/// </summary>
internal sealed class RemoteConfigurationProvider : IConfigurationProvider
{
    internal const string Path = "/v1/configurations";
    internal const string ScopesKey = "configurationScopes";

    private static readonly string Area = ConfigurationConstants.SourceArea(ConfigSource.Remote);
    private static readonly string Source = ConfigSource.Remote.ToString();

    private readonly IPlatformNetworking _networking;
    private readonly IPlatformIdentification _identification;
    private readonly IPlatformDeviceInfo _deviceInfo;
    private readonly PlatformEnvironment _environment;
    private readonly IPlatformLogger _logger;
    private readonly IConfigurationTimestamp _configurationTimestamp;
    private readonly IConnectionManager _connectionManager;
    private readonly string _route;

    /// <param name="baseAddress">None: https to the configuration host of the host table; tests give a loopback address.</param>
    /// <exception cref="ArgumentException">The address is not https, nor plain http to this machine.</exception>
    internal RemoteConfigurationProvider(
        IPlatformNetworking networking,
        IPlatformIdentification identification,
        IPlatformDeviceInfo deviceInfo,
        PlatformEnvironment environment,
        IPlatformLogger logger,
        IConfigurationTimestamp configurationTimestamp,
        IConnectionManager connectionManager,
        Uri? baseAddress = null)
    {
        _networking = networking;
        _identification = identification;
        _deviceInfo = deviceInfo;
        _environment = environment;
        _logger = logger;
        _configurationTimestamp = configurationTimestamp;
        _connectionManager = connectionManager;
        if (baseAddress is null)
        {
            _route = ConfigurationGetRoute;
        }
        else if (baseAddress.IsAbsoluteUri && (baseAddress.Scheme == Uri.UriSchemeHttps || (baseAddress.Scheme == Uri.UriSchemeHttp && baseAddress.IsLoopback)))
        {
            _route = new Uri(baseAddress, Path).ToString();
        }
        else
        {
            throw new ArgumentException("The configuration service address must be https (plain http only to this machine): " + baseAddress, nameof(baseAddress));
        }
    }

    /// <summary>The route on the configuration host of the host table.</summary>
    public static string ConfigurationGetRoute => "https://" + PlatformServiceHosts.ConfigurationHost + Path;

    public ConfigSource ConfigSource => ConfigSource.Remote;

    public Task<GetScopesResponse> GetScopes(IList<string> scopes, GetScopesArguments args)
    {
        if (scopes is not { Count: > 0 })
        {
            return GetScopesResponse.AsTaskCompleted(r => r.SetError(
                Area + " Scopes Cannot be null or empty", ConfigurationErrorType.InvalidScopeArgument, ConfigurationConstants.UnspecifiedScope, Source));
        }

        if (!_connectionManager.IsNetworkReachable())
        {
            return GetScopesResponse.AsTaskCompleted(r => r.SetError(
                Area + " Internet not reachable", ConfigurationErrorType.InternetNotReachable, ConfigurationConstants.UnspecifiedScope, Source));
        }

        var requested = scopes.ToList();
        var query = GetAppFilters(args?.AppFilters);
        foreach (var name in requested)
        {
            if (!string.IsNullOrWhiteSpace(name))
            {
                query.Add(ScopesKey, name);
            }
        }

        // Completed on the main thread by the pipeline's callback, and its waiters go on there at once: handing them to
        // the pool would cost the caller frames for each hop back to the main thread.
        var answer = new TaskCompletionSource<GetScopesResponse>();
        _networking.SendRequest<GetScopesApiResponse>(HTTPMethod.Get, _route, null, null, query, null, response => answer.TrySetResult(OnAnswer(requested, response)));
        return answer.Task;
    }

    /// <summary>The platform values, with each application filter replacing the value of its key (any letter case) or added after them.</summary>
    internal NameValueCollection GetAppFilters(NameValueCollection? appFilters)
    {
        var filters = PlatformFilters();
        if (appFilters is null)
        {
            return filters;
        }

        foreach (var key in appFilters.AllKeys)
        {
            if (key is not null)
            {
                // The collection compares keys without regard to case and joins several values with ",".
                filters.Set(key, appFilters[key]);
            }
        }

        return filters;
    }

    internal NameValueCollection PlatformFilters()
    {
        var region = _deviceInfo.Region;
        return new NameValueCollection(StringComparer.OrdinalIgnoreCase)
        {
            { "project", _identification.GameTokenId },
            { "environment", _environment.ToLowercaseString() },
            { "tenantId", _identification.TenantId },
            { "playerId", _identification.Player.AccountId },
            { "deviceModel", _deviceInfo.Model },
            { "region", region.CountryCode },
            { "deviceLanguage", region.LanguageCode },
            { "gameVersion", _identification.GameVersion },
            { "osVersion", _deviceInfo.System.Version },
            { "buildNumber", _identification.GameBuildNumber },
            { "sessionCount", _identification.SessionCount.ToString(CultureInfo.InvariantCulture) },
            { "activateDateTimestamp", ToUnixSeconds(_identification.FirstInstall.GameInstallDate).ToString(CultureInfo.InvariantCulture) },
            { "fiu", _identification.DeviceId },
            { "platformType", "PLATFORM_TYPE_DEVICE" },
            { "platform", "android" },
        };
    }

    private static long ToUnixSeconds(DateTime date)
    {
        var utc = date.Kind == DateTimeKind.Local ? date.ToUniversalTime() : date;
        return (long)(utc - DateTime.UnixEpoch).TotalSeconds;
    }

    private GetScopesResponse OnAnswer(List<string> requested, IPlatformNetworkResponse<GetScopesApiResponse> response)
    {
        var result = new GetScopesResponse();
        var now = _configurationTimestamp.Now();
        string message;
        string errorType;
        if (response.Error is { } error)
        {
            // A failure status, with a body or without, is the service's (or its proxy's) answer, not a lost connection.
            if (response.RawData is { Length: > 0 } || response.StatusCode is > 0 and not (>= 200 and <= 299))
            {
                message = Area + " Request Failed. Exception: " + ConfigurationApiException.FromPlatformNetworkResponse(response);
                errorType = ConfigurationErrorType.RemoteRequestFailed;
            }
            else
            {
                message = Area + " Request Failed. Exception: No RawData available, probably internet isn't reachable: " + error.Message;
                errorType = ConfigurationErrorType.InternetNotReachable;
            }
        }
        else if (response.DeserializationException is { } failure)
        {
            message = string.Format(CultureInfo.InvariantCulture, "[Configuration][Source={0}] Deserialization Failed: {1}", Source, failure);
            errorType = ConfigurationErrorType.DeserializationFailedOnRemote;
        }
        else if (response.Data?.Configurations is { } configurations)
        {
            foreach (var name in requested)
            {
                if (name is not null && configurations.TryGetValue(name, out var raw) && raw is not null)
                {
                    _logger.LogInfo(Area + " Got scope '" + name + "' from remote");
                    result.SetScope(name, new ConfigScope(name, raw, ConfigSource.Remote, now));
                }
                else
                {
                    result.SetError(Area + " Scope not found on getConfigurations response: '" + name + "'", ConfigurationErrorType.ScopeNotFoundOnRemote, name ?? string.Empty, Source);
                }
            }

            return result;
        }
        else
        {
            message = Area + " No Configurations were found on getConfigurations response.";
            errorType = ConfigurationErrorType.RemoteBadResponse;
        }

        var scopeName = requested.Count == 1 ? requested[0] ?? string.Empty : ConfigurationConstants.UnspecifiedScope;
        result.SetError(message, errorType, scopeName, Source);
        return result;
    }
}
