namespace Brenvik.Platform;

public static class PlatformEnvironmentExtension
{
    /// <summary>The environment's name as used in host choices, tenant ids, storage folders and logs.</summary>
    public static string ToLowercaseString(this PlatformEnvironment environment) => environment switch
    {
        // The deprecated values keep mapping onto their replacements' deployments.
#pragma warning disable CS0618
        PlatformEnvironment.Sandbox => "development",
        PlatformEnvironment.Internal => "staging",
        PlatformEnvironment.Alpha => "alpha",
#pragma warning restore CS0618
        PlatformEnvironment.Development => "development",
        PlatformEnvironment.Staging => "staging",
        PlatformEnvironment.Production => "production",
        _ => "unknown",
    };

    internal static List<PlatformEnvironment> AvailableEnvironments() =>
        [PlatformEnvironment.Development, PlatformEnvironment.Staging, PlatformEnvironment.Production];
}
