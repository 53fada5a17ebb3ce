using System.Collections.Specialized;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Telemetry;
using Brenvik.Platform.Threading;
using Newtonsoft.Json.Linq;
using ErrorMetadata = Brenvik.Platform.Configuration.GetScopesResponse.ErrorMetadata;

namespace Brenvik.Platform.Configuration;

/// <summary>
/// Hands out configuration scopes: asks the providers in order for the scopes still missing (only the remote one
/// under a time-out counted in scaled frame time), counts the outcome, saves remote scopes to the disk cache in the
/// background and answers with every scope found, or one error listing every failure.
/// Runs on the main thread; providers come back there.
/// </summary>
internal sealed class ConfigurationManager : IConfiguration, IConfigurationInternal, IDisposable
{
    internal const string ChainMethod = "FetchScopes(scopes, args)";
    internal const string SourceMethod = "FetchScopes(scopes, configSource, args)";
    internal const string EmptyScopesMessage = "[ConfigurationManager] Scopes Cannot be null or empty";
    private const string LegacyCallback = "[ConfigurationManager] The callback of FetchFromRemote";


    private readonly IPlatformThreading _threading;
    private readonly CancellationTokenSource _cts = new();
    private IPlatformLogger _logger = null!;
    private ConfigurationOptions _options = new();
    private IReadOnlyList<IConfigurationProvider?> _configurationProviders = [];
    private IDiskCacheWriter _diskCacheWriter = null!;
    private ICounter _successCounter = null!;
    private ICounter _errorCounter = null!;
    private ICounter _fallbackCounter = null!;
    private ICounter _failureCounter = null!;

    /// <param name="threading">Counts the remote time-out in scaled frame time.</param>
    internal ConfigurationManager(IPlatformThreading threading)
    {
        _threading = threading ?? throw new ArgumentNullException(nameof(threading));
    }

    /// <summary>The legacy API's scopes by name; touched on the main thread only.</summary>
    [Obsolete("Use FetchScopes(scopes, args) instead.")]
    public Dictionary<string, JObject> CachedObject { get; } = [];

    public void Initialize(
        ConfigurationOptions options,
        IReadOnlyCollection<IConfigurationProvider?> providers,
        IDiskCacheWriter diskCacheWriter,
        IPlatformLogger logger,
        ICounter successCounter,
        ICounter errorCounter,
        ICounter fallbackCounter,
        ICounter failureCounter)
    {
        _options = options ?? new ConfigurationOptions();
        _configurationProviders = [.. providers ?? []];
        _diskCacheWriter = diskCacheWriter ?? throw new ArgumentNullException(nameof(diskCacheWriter));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _successCounter = successCounter;
        _errorCounter = errorCounter;
        _fallbackCounter = fallbackCounter;
        _failureCounter = failureCounter;
        LegacyInit();
    }

    public Task<Result<Scopes>> FetchScopes(IList<string> scopes, GetScopesArguments args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (scopes is null || scopes.Count == 0)
        {
            _logger.LogError(EmptyScopesMessage);
            var response = new GetScopesResponse();
            response.SetError(EmptyScopesMessage, ConfigurationErrorType.InvalidScopeArgument, ConfigurationConstants.UnspecifiedScope, ConfigurationConstants.UnspecifiedProvider);
            return Task.FromResult(ToResult(response));
        }

        return FetchOverChain(scopes, args);
    }

    public Task<Result<Scopes>> FetchScopes(IList<string> scopes, ConfigSource configSource, GetScopesArguments args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var provider = _configurationProviders.FirstOrDefault(p => p is not null && p.ConfigSource == configSource);
        if (provider is null)
        {
            _logger.WithField("config_source", configSource).LogError("[ConfigurationManager] Provider not found");
            var response = new GetScopesResponse();
            response.SetError(
                "[ConfigurationManager] Provider " + configSource + " not found",
                ConfigurationErrorType.ProviderNotFound,
                ConfigurationConstants.UnspecifiedScope,
                configSource.ToString());
            return Task.FromResult(ToResult(response));
        }

        return FetchFromSource(scopes, provider, args);
    }

    public Task CleanDiskCache() => _diskCacheWriter.DeleteDirectory();

    [Obsolete("Use FetchScopes(scopes, args) instead.")]
    public (T? Value, bool Found) Get<T>(T? defaultConfig = default, string? scope = null)
    {
        var (value, found) = InnerGetByType(typeof(T), defaultConfig, scope);
        return found ? ((T?)value, true) : (defaultConfig, false);
    }

    [Obsolete("Use FetchScopes(scopes, args) instead.")]
    public (object? Value, bool Found) GetByType(Type type, object? defaultConfig = null, string? scope = null) =>
        InnerGetByType(type, defaultConfig, scope);

    [Obsolete("Use FetchScopes(scopes, args) instead.")]
    public void FetchFromRemote<T>(Action<Result<T>> finished, string? scope = null, NameValueCollection? appFilters = null) =>
        _ = TryFetchFromRemote(finished, scope, appFilters);

    [Obsolete("Use FetchScopes(scopes, args) instead.")]
    public void FetchManyFromRemote(Action<Result> finished, IList<string>? scopes = null, NameValueCollection? appFilters = null) =>
        _ = TryFetchManyFromRemote(finished, scopes, appFilters);

    /// <summary>Every fetch still waiting ends cancelled.</summary>
    public void Dispose()
    {
        if (!_cts.IsCancellationRequested)
        {
            _cts.Cancel();
        }

        _cts.Dispose();
    }

    internal List<string> GetValidScopeNameList(string? scopeName) =>
        string.IsNullOrEmpty(scopeName) ? DefaultScopeList() : [scopeName];

    internal List<string> GetValidScopeNameList(IList<string>? scopeNames) =>
        scopeNames is { Count: > 0 } ? [.. scopeNames] : DefaultScopeList();

    internal string GetValidScopeName(string? scopeName) => GetValidScopeNameList(scopeName)[0];

    private static Result<Scopes> ToResult(GetScopesResponse response) =>
        response.ConfigScopesMap.Count == 0
            ? Result<Scopes>.Error(new Exception(response.ErrorMessages))
            : Result<Scopes>.Success(new Scopes(response.ConfigScopesMap));

    private static int ToMilliseconds(float seconds) =>
        float.IsNaN(seconds) || seconds <= 0f ? 0 : seconds >= int.MaxValue / 1000f ? int.MaxValue : (int)(seconds * 1000f);

    private List<string> DefaultScopeList() =>
        [string.IsNullOrEmpty(_options.DefaultScope) ? ConfigurationConstants.ScopeDefault : _options.DefaultScope];

    private void LegacyInit()
    {
        if (_options.DisableFetchOnInit)
        {
            _options.Initialized?.Invoke(Result.Success);
            return;
        }

#pragma warning disable CS0618
        FetchFromRemote<JObject>(
            result => _options.Initialized?.Invoke(result.IsSuccessful ? Result.Success : Result.Error(result.Exception!)),
            GetValidScopeName(null));
#pragma warning restore CS0618
    }

    private async Task<Result<Scopes>> FetchOverChain(IList<string> scopes, GetScopesArguments args)
    {
        var requested = scopes.Count;
        var found = new List<ConfigScope>();
        var errors = new List<ErrorMetadata>();
        IList<string> missing = scopes;
        for (var i = 0; i < _configurationProviders.Count; i++)
        {
            var provider = _configurationProviders[i];
            GetScopesResponse response;
            if (provider is null)
            {
                response = new GetScopesResponse();
                response.SetError(
                    "[ConfigurationManager] Provider with index " + i + " not found",
                    ConfigurationErrorType.ProviderNotFound,
                    ConfigurationConstants.UnspecifiedScope,
                    ConfigurationConstants.UnspecifiedProvider);
            }
            else
            {
                response = await Pass(missing, provider, args, ChainMethod, provider.GetType().FullName ?? provider.GetType().Name);
            }

            found.AddRange(response.ConfigScopes);
            errors.AddRange(response.Errors);
            var answered = response.ScopesFound.ToHashSet(StringComparer.Ordinal);
            missing = [.. missing.Distinct(StringComparer.Ordinal).Where(name => name is null || !answered.Contains(name))];
            if (missing.Count == 0)
            {
                break;
            }
        }

        var final = new GetScopesResponse();
        final.SetScopes(found);
        final.SetErrors(errors);
        return Process(ChainMethod, remoteProviderIncluded: true, final, requested, args.SaveInDiskDisabled);
    }

    private async Task<Result<Scopes>> FetchFromSource(IList<string> scopes, IConfigurationProvider provider, GetScopesArguments args)
    {
        var requested = scopes?.Count ?? 0;
        var response = await Pass(scopes!, provider, args, SourceMethod, provider.ConfigSource.ToString());
        return Process(SourceMethod, provider.ConfigSource == ConfigSource.Remote, response, requested, args.SaveInDiskDisabled);
    }

    /// <summary>One provider's answer; a time-out or an exception becomes an entry, a cancellation goes on to the caller.</summary>
    private async Task<GetScopesResponse> Pass(IList<string> scopes, IConfigurationProvider provider, GetScopesArguments args, string method, string providerText)
    {
        try
        {
            return await GetScopesFrom(scopes, provider, args);
        }
        catch (OperationCanceledException)
        {
            throw;
        }
        catch (TimeoutException e)
        {
            var response = new GetScopesResponse();
            response.SetError("[" + method + "] Timeout Exception on 'GetScopesFrom'. Exception: " + e.Message, ConfigurationErrorType.TimeoutException, ConfigurationConstants.UnspecifiedScope, providerText);
            return response;
        }
        catch (Exception e)
        {
            var response = new GetScopesResponse();
            response.SetError("[" + method + "] Unexpected Exception on 'GetScopesFrom'. Exception: " + e.Message, ConfigurationErrorType.UnexpectedException, ConfigurationConstants.UnspecifiedScope, providerText);
            return response;
        }
    }

    private async Task<GetScopesResponse> GetScopesFrom(IList<string> scopes, IConfigurationProvider provider, GetScopesArguments args)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(_cts.Token, args.CancellationToken);
        var seconds = args.TimeoutInSeconds is { } whole ? whole : _options.DefaultTimeoutInSeconds;

        // The provider's own work is not stopped by a cancellation or a time-out; its late answer is dropped.
        var answer = provider.GetScopes(scopes, args).WaitAsync(linked.Token);
        if (provider.ConfigSource != ConfigSource.Remote)
        {
            return await answer;
        }

        using var stopTimer = CancellationTokenSource.CreateLinkedTokenSource(linked.Token);
        var timer = _threading.DispatchAfter(ToMilliseconds(seconds), static () => { }, MainThreadDispatch.Options, stopTimer.Token).AsTask();
        var first = await Task.WhenAny(answer, timer);
        if (first == answer)
        {
            stopTimer.Cancel();
            return await answer;
        }

        linked.Token.ThrowIfCancellationRequested();
        _ = answer.ContinueWith(static t => _ = t.Exception, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
        throw new TimeoutException("No answer within " + seconds + " s of frame time.");
    }

    private Result<Scopes> Process(string method, bool remoteProviderIncluded, GetScopesResponse response, int requested, bool saveInDiskDisabled)
    {
        try
        {
            return ProcessResponse(remoteProviderIncluded, response, requested, saveInDiskDisabled);
        }
        catch (OperationCanceledException)
        {
            throw;
        }
        catch (Exception e)
        {
            response.SetError("[" + method + "] Unexpected Exception on 'ProcessResponse'. Exception: " + e.Message, ConfigurationErrorType.UnexpectedException, ConfigurationConstants.UnspecifiedScope, ConfigurationConstants.UnspecifiedProvider);
            return ToResult(response);
        }
    }

    private Result<Scopes> ProcessResponse(bool remoteProviderIncluded, GetScopesResponse response, int scopesRequested, bool saveInDiskDisabled)
    {
        var scopes = response.ConfigScopes;
        if (remoteProviderIncluded)
        {
            if (scopes.Count(s => s.ConfigSource == ConfigSource.Remote) == scopesRequested)
            {
                _successCounter.Add(1);
            }
            else
            {
                _errorCounter.Add(1);
                foreach (var source in scopes.Where(s => s.ConfigSource != ConfigSource.Remote).Select(s => s.ConfigSource).Distinct())
                {
                    _fallbackCounter.Add(1, new Dictionary<string, string> { ["provider"] = source.ToString() });
                }
            }
        }

        foreach (var error in response.Errors)
        {
            _failureCounter.Add(1, new Dictionary<string, string>
            {
                ["error_type"] = error.ErrorType,
                ["scope"] = error.ScopeName,
                ["provider"] = error.ConfigProvider,
            });
        }

        if (!saveInDiskDisabled)
        {
            var remote = scopes.Where(s => s.ConfigSource == ConfigSource.Remote).ToList();
            if (remote.Count > 0)
            {
                // Not awaited: the caller has its scopes as soon as they are parsed.
                _ = _diskCacheWriter.SaveScopes(remote).ContinueWith(
                    t => _logger.LogError("[ConfigurationManager] Saving to the disk cache failed: " + t.Exception!.GetBaseException().Message),
                    CancellationToken.None,
                    TaskContinuationOptions.OnlyOnFaulted,
                    TaskScheduler.Default);
            }
        }

        return ToResult(response);
    }

#pragma warning disable CS0618
    private async Task TryFetchFromRemote<T>(Action<Result<T>> finished, string? scope, NameValueCollection? appFilters)
    {
        Result<T> outcome;
        try
        {
            var list = GetValidScopeNameList(scope);
            var result = await FetchScopes(list, ConfigSource.Remote, LegacyArguments(appFilters));
            if (result.IsSuccessful)
            {
                var found = result.Value.GetConfigScope(list[0]);
                if (found?.RawScope is { } raw)
                {
                    CachedObject[list[0]] = raw;
                }

                outcome = Result<T>.Success(found is null ? default! : found.Parse<T>()!);
            }
            else
            {
                _logger.LogWarning(result.Exception!.ToString());
                outcome = Result<T>.Error(result.Exception!);
            }
        }
        catch (Exception e)
        {
            outcome = Result<T>.Error(e);
        }

        // Outside the try: a callback that throws is told its outcome once, never a failure after its success.
        IsolatedEvents.Run(() => finished(outcome), _logger, LegacyCallback);
    }

    private async Task TryFetchManyFromRemote(Action<Result> finished, IList<string>? scopes, NameValueCollection? appFilters)
    {
        Result outcome;
        try
        {
            var result = await FetchScopes(GetValidScopeNameList(scopes), ConfigSource.Remote, LegacyArguments(appFilters));
            if (result.IsSuccessful)
            {
                foreach (var name in result.Value.ScopesFound)
                {
                    if (result.Value.GetConfigScope(name)?.RawScope is { } raw)
                    {
                        CachedObject[name] = raw;
                    }
                }

                outcome = Result.Success;
            }
            else
            {
                _logger.LogWarning(result.Exception!.ToString());
                outcome = Result.Error(result.Exception!);
            }
        }
        catch (Exception e)
        {
            outcome = Result.Error(e);
        }

        IsolatedEvents.Run(() => finished(outcome), _logger, LegacyCallback);
    }

    private (object? Value, bool Found) InnerGetByType(Type type, object? defaultConfig, string? scope)
    {
        var name = GetValidScopeName(scope);
        if (!CachedObject.TryGetValue(name, out var cached))
        {
            return (defaultConfig, false);
        }

        try
        {
            return (UntrustedJson.ConvertTo(cached, type), true);
        }
        catch (Exception e)
        {
            _logger.LogError("Failed to deserialize cached configuration of scope '{0}'. Returning default config. Exception:\n{1}", [name, e.ToString()]);
            return (defaultConfig, false);
        }
    }
#pragma warning restore CS0618

    private static GetScopesArguments LegacyArguments(NameValueCollection? appFilters) =>
        new() { AppFilters = appFilters, SaveInDiskDisabled = true };
}
