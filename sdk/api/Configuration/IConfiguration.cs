using System.Collections.Specialized;

namespace Brenvik.Platform.Configuration;

/// <summary>Named configuration scopes from the service, the disk cache or the build.</summary>
public interface IConfiguration
{
    [Obsolete("Use FetchScopes(scopes, args) instead.")]
    (T? Value, bool Found) Get<T>(T? defaultConfig = default, string? scope = null);

    [Obsolete("Use FetchScopes(scopes, args) instead.")]
    (object? Value, bool Found) GetByType(Type type, object? defaultConfig = null, string? scope = null);

    [Obsolete("Use FetchScopes(scopes, args) instead.")]
    void FetchFromRemote<T>(Action<Result<T>> finished, string? scope = null, NameValueCollection? appFilters = null);

    [Obsolete("Use FetchScopes(scopes, args) instead.")]
    void FetchManyFromRemote(Action<Result> finished, IList<string>? scopes = null, NameValueCollection? appFilters = null);

    Task<Result<Scopes>> FetchScopes(IList<string> scopes, GetScopesArguments args);

    /// <summary>Asks only the first provider of the given source.</summary>
    Task<Result<Scopes>> FetchScopes(IList<string> scopes, ConfigSource configSource, GetScopesArguments args);

    /// <summary>Removes the whole disk cache of this environment and account.</summary>
    Task CleanDiskCache();
}
