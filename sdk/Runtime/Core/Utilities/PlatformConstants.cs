/*
 * Holds the texts the SDK has to spell the same wherever it uses them, and works out one folder
 * path at run time. The metric names share the prefix "brenvik.platform.sdk.", and the part after
 * it names the area that is measured.
 */
namespace Brenvik.Platform.Utilities;

/// <summary>The SDK's fixed texts: date format and metric names.</summary>
internal static class PlatformConstants
{
    /// <summary>
    /// "T" and "Z" are copied as they stand and convert nothing, so the value must already be in
    /// UTC: 14:05:09 local time would print as 14:05:09Z.
    /// </summary>
    public const string ISODateFormat = "yyyy-MM-ddTHH:mm:ssZ";
    public const string DefaultMetricRequestDuration = "brenvik.platform.sdk.networking.request_duration";
    public const string DefaultMetricBuildTime = "brenvik.platform.sdk.build_time";
    public const string AccountsCreatedMetricName = "brenvik.platform.sdk.account_manager.authentication.accounts_created";
    public const string AccountCreationFailuresMetricName = "brenvik.platform.sdk.account_manager.authentication.account_creation_failures";
    public const string AccountsAuthenticatedMetricName = "brenvik.platform.sdk.account_manager.authentication.accounts_authenticated";
    public const string AccountAuthenticationFailuresMetricName = "brenvik.platform.sdk.account_manager.authentication.account_authentication_failures";
    public const string AssociatedProvidersMetricName = "brenvik.platform.sdk.account_manager.associated_providers";
    public const string ProviderAssociationFailuresMetricName = "brenvik.platform.sdk.account_manager.provider_association_failures";
    public const string RecoveredAccountsMetricName = "brenvik.platform.sdk.account_manager.accounts_recovered";
    public const string AccountRecoveryFailuresMetricName = "brenvik.platform.sdk.account_manager.account_recovery_failures";
    public const string MetagameRequestDurationMetricName = "brenvik.platform.sdk.metagame.request_duration";
    public const string MetagameDisconnectionsMetricName = "brenvik.platform.sdk.metagame.disconnections";

    /// <summary>
    /// Null until the first read. No lock is needed: threads that race on that read compute the
    /// same text. The path is only joined; nothing here checks or creates the folder.
    /// </summary>
    private static string? _platformAssetsPath;

    /// <summary>The application's data folder joined with the SDK's asset folder name, computed on first use.</summary>
    public static string PlatformAssetsPath => _platformAssetsPath ??= Path.Combine(AppContext.BaseDirectory, "BrenvikPlatformSDK");
}
