namespace Brenvik.Platform.Configuration;

/// <summary>Which scopes the build's configuration folders hold.</summary>
internal enum ScopesFilter
{
    All = 0,
    Allowlist = 1,
    Denylist = 2,
}
