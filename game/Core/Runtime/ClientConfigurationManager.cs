/*
 * Keeps a table from scope name to updater callback and fills it from the platform's configuration
 * service. The constructor registers "client-config" and starts a fetch for it; callers may
 * register more scopes and then request them with TryFetchScopes. Each scope found in a result is
 * looked up by name and passed to its updater, which for "client-config" replaces the ClientConfig
 * property. Dispose cancels fetches still under way through a shared token source.
 */
using System.Globalization;
using Brenvik.Platform;
using Brenvik.Platform.Configuration;
using Engine;

namespace Core;

/// <summary>The template's registry of configuration scopes: fetches them and hands each one to its updater.</summary>
public sealed class ClientConfigurationManager : IDisposable
{
    public const string ClientConfigScope = "client-config";

    private readonly IBrenvikPlatform _platform;
    /// <summary>
    /// Ordinal keys make names case-sensitive: "Client-Config" would not match "client-config".
    /// </summary>
    private readonly Dictionary<string, Scope> _registeredScopes = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _cts = new();
    private bool _disposed;

    public ClientConfigurationManager(IBrenvikPlatform platform)
    {
        _platform = platform;
        // Registration comes before the fetch, which takes its names from the registry and looks
        // up the updater there.
        Register(ClientConfigScope, scope => ClientConfig = scope.Parse<ClientConfig>());
        _ = TryFetchScopes([.. _registeredScopes.Keys]);
    }

    ~ClientConfigurationManager()
    {
        Dispose(disposing: false);
    }

    /// <summary>The last "client-config" scope received, or none.</summary>
    public ClientConfig? ClientConfig { get; private set; }

    /// <summary>The fetch started at construction, for callers that want to know when the first scopes arrived.</summary>
    internal Task? InitialFetch { get; private set; }

    public void Register(string scopeName, Action<ConfigScope> configUpdater)
    {
        if (!_registeredScopes.TryAdd(scopeName, new Scope(scopeName, configUpdater)))
        {
            throw new ArgumentException("Scope '" + scopeName + "' has already been registered.", nameof(scopeName));
        }
    }

    public Task TryFetchScopes(IList<string> scopeNames, CancellationToken cancellationToken = default, TimeSpan? timeout = null)
    {
        var fetch = Fetch(scopeNames, cancellationToken, timeout);
        // Only the first call, the constructor's own, is kept; later fetches leave InitialFetch
        // unchanged.
        InitialFetch ??= fetch;
        return fetch;
    }

    public void CheckScopeRegistered(string scopeName)
    {
        if (!_registeredScopes.ContainsKey(scopeName))
        {
            Log.Error("Scope '" + scopeName + "' has not been registered yet.");
        }
    }

    public void Dispose()
    {
        Dispose(disposing: true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Whole seconds the service may take, rounded up so that a time-out of a minute or more is kept whole.</summary>
    internal static int TimeoutInSeconds(TimeSpan timeout) =>
        timeout <= TimeSpan.Zero ? 0 : (int)Math.Min(int.MaxValue, Math.Ceiling(timeout.TotalSeconds));

    private async Task Fetch(IList<string> scopeNames, CancellationToken cancellationToken, TimeSpan? timeout)
    {
        foreach (var name in scopeNames)
        {
            // This only logs: an unregistered name is still sent in the request.
            CheckScopeRegistered(name);
        }

        var joined = string.Join(",", scopeNames);
        try
        {
            if (_platform.Configuration is not { } configuration)
            {
                Log.Error("Failed to fetch configs for scopes: " + joined + ". Exception: the platform has no configuration service.");
                return;
            }

            using var linked = CancellationTokenSource.CreateLinkedTokenSource(_cts.Token, cancellationToken);
            // Without a time-out, null is passed rather than 0. A given span becomes whole
            // seconds: 1.2 s gives 2, and zero or less gives 0.
            var arguments = new GetScopesArguments(linked.Token, timeout is { } span ? TimeoutInSeconds(span) : null);
            var result = await configuration.FetchScopes(scopeNames, arguments);
            // A result that arrives after Dispose or the caller's cancellation stops here, before
            // an updater can apply it.
            linked.Token.ThrowIfCancellationRequested();
            if (!result.IsSuccessful)
            {
                Log.Error("Failed to fetch configs for scopes: " + joined + ". Exception: " + result.Exception?.Message);
                return;
            }

            foreach (var name in result.Value.ScopesFound)
            {
                // A scope the registry does not know is skipped, so the scopes after it still reach their updaters.
                if (!_registeredScopes.TryGetValue(name, out var scope))
                {
                    Log.Warning("Received config from scope '" + name + "', which has not been registered; skipped.");
                    continue;
                }

                if (result.Value.GetConfigScope(name) is { } config)
                {
                    scope.ScopeUpdater(config);
                }

                Log.Info("Received config from scope '" + name + "'");
            }
        }
        catch (OperationCanceledException)
        {
            // Cancellation reaches whoever awaits the task. Other failures, including an exception
            // from an updater, are logged below and the task still completes normally, so
            // completion does not prove that settings arrived.
            throw;
        }
        catch (Exception exception)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Failed to fetch configs for scopes {0}. Exception: {1}", joined, exception));
        }
    }

    private void Dispose(bool disposing)
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (disposing)
        {
            // Cancelling must precede disposal, because Cancel throws on a disposed source. The
            // finalizer's path skips it.
            _cts.Cancel();
        }

        _cts.Dispose();
    }

    private sealed record Scope(string ScopeName, Action<ConfigScope> ScopeUpdater);
}
