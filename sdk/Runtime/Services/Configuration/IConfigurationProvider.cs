namespace Brenvik.Platform.Configuration;

/// <summary>One source of the provider chain; ordinary failures are error entries of the answer, not exceptions.</summary>
internal interface IConfigurationProvider
{
    ConfigSource ConfigSource { get; }

    Task<GetScopesResponse> GetScopes(IList<string> scopes, GetScopesArguments args);
}
