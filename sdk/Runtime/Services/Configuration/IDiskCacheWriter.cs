namespace Brenvik.Platform.Configuration;

internal interface IDiskCacheWriter
{
    Task SaveScopes(IList<ConfigScope> configScopes);

    /// <summary>Removes the cache of this environment and account.</summary>
    Task DeleteDirectory();
}
