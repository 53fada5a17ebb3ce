namespace Brenvik.Platform.Configuration;

internal static class ConfigurationConstants
{
    public const string SuccessMetricName = "brenvik.platform.sdk.configuration.manager.success";
    public const string ErrorMetricName = "brenvik.platform.sdk.configuration.manager.error";
    public const string FallbackMetricName = "brenvik.platform.sdk.configuration.manager.fallback";
    public const string FailureMetricName = "brenvik.platform.sdk.configuration.manager.failure";

    /// <summary>Scope name of an error entry that concerns no single scope.</summary>
    public const string UnspecifiedScope = "UnspecifiedScope";

    /// <summary>Provider text of an error entry that concerns no provider.</summary>
    public const string UnspecifiedProvider = "UnspecifiedProvider";

    /// <summary>The legacy API's scope when the options name none.</summary>
    public const string ScopeDefault = "client-config";

    /// <summary>The area of a provider's messages, e.g. "[Configuration][Source=Remote]".</summary>
    public static string SourceArea(ConfigSource source) => "[Configuration][Source=" + source + "]";
}
