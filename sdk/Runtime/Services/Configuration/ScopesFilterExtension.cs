namespace Brenvik.Platform.Configuration;

/// <summary>The settings' scope filter and environment choices, as the tooling that fills the build's folders reads them.</summary>
internal static class ScopesFilterExtension
{
    /// <summary>"all", "allowlist" or "denylist" in any case; any other text, none included, means all scopes.</summary>
    public static ScopesFilter ToScopeFilter(this string? text) => text?.ToLowerInvariant() switch
    {
        "allowlist" => ScopesFilter.Allowlist,
        "denylist" => ScopesFilter.Denylist,
        _ => ScopesFilter.All,
    };

    /// <summary>The environments whose configurations a build may hold, in a new list.</summary>
    public static List<PlatformEnvironment> AvailableEnvironments() => PlatformEnvironmentExtension.AvailableEnvironments();
}
