using System.Collections.Specialized;
using Brenvik.Platform;
using Brenvik.Platform.Configuration;
using Newtonsoft.Json.Linq;

namespace PizzaDemo.Tests.Template.Support;

/// <summary>A configuration service whose answers the test decides; it writes down what it was asked.</summary>
internal sealed class ScriptedConfiguration : IConfiguration
{
    public List<(IList<string> Scopes, GetScopesArguments Arguments)> Calls { get; } = [];

    /// <summary>The answer of each fetch; by default every asked scope, found, with an empty object.</summary>
    public Func<IList<string>, GetScopesArguments, Task<Result<Scopes>>> Answer { get; set; } =
        (scopes, _) => Task.FromResult(Found([.. scopes]));

    public static Result<Scopes> Found(params string[] names) => Result<Scopes>.Success(new Scopes(
        names.ToDictionary(name => name, name => new ConfigScope(name, new JObject(), ConfigSource.Remote, 0))));

    /// <summary>An answer that waits until the fetch's token is cancelled.</summary>
    public static async Task<Result<Scopes>> UntilCancelled(GetScopesArguments arguments)
    {
        await Task.Delay(Timeout.Infinite, arguments.CancellationToken);
        return Found();
    }

    public Task<Result<Scopes>> FetchScopes(IList<string> scopes, GetScopesArguments args)
    {
        Calls.Add((scopes, args));
        return Answer(scopes, args);
    }

    public Task<Result<Scopes>> FetchScopes(IList<string> scopes, ConfigSource configSource, GetScopesArguments args) => FetchScopes(scopes, args);

    public Task CleanDiskCache() => Task.CompletedTask;

    [Obsolete("Use FetchScopes(scopes, args) instead.")]
    public (T? Value, bool Found) Get<T>(T? defaultConfig = default, string? scope = null) => throw new NotSupportedException();

    [Obsolete("Use FetchScopes(scopes, args) instead.")]
    public (object? Value, bool Found) GetByType(Type type, object? defaultConfig = null, string? scope = null) => throw new NotSupportedException();

    [Obsolete("Use FetchScopes(scopes, args) instead.")]
    public void FetchFromRemote<T>(Action<Result<T>> finished, string? scope = null, NameValueCollection? appFilters = null) => throw new NotSupportedException();

    [Obsolete("Use FetchScopes(scopes, args) instead.")]
    public void FetchManyFromRemote(Action<Result> finished, IList<string>? scopes = null, NameValueCollection? appFilters = null) => throw new NotSupportedException();
}
