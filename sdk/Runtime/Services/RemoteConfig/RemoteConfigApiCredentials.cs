using System.Text;

namespace Brenvik.Platform.RemoteConfig;

/// <summary>
/// Address and HTTP Basic credentials of the remote-config service. The values are settings of the deployment, read
/// from the process environment, so no password lives in source; the text form never shows the user or the password.
/// </summary>
internal sealed record RemoteConfigApiCredentials(string Endpoint, string User, string Password)
{
    internal const string UserSetting = "BRENVIK_REMOTE_CONFIG_USER";
    internal const string ProductionEndpointSetting = "BRENVIK_REMOTE_CONFIG_PRODUCTION_ENDPOINT";
    internal const string ProductionPasswordSetting = "BRENVIK_REMOTE_CONFIG_PRODUCTION_PASSWORD";
    internal const string StagingEndpointSetting = "BRENVIK_REMOTE_CONFIG_STAGING_ENDPOINT";
    internal const string StagingPasswordSetting = "BRENVIK_REMOTE_CONFIG_STAGING_PASSWORD";

    private const string Hidden = "***";

    public static RemoteConfigApiCredentials DefaultCredentials(IBrenvikPlatformOptions options) =>
        DefaultCredentials(options, Environment.GetEnvironmentVariable);

    /// <summary>
    /// Production and Alpha use the production endpoint and password, every other environment the staging ones; one user
    /// serves both. A missing setting reads as empty, and the HTTP helper sends no Basic credentials then.
    /// </summary>
    internal static RemoteConfigApiCredentials DefaultCredentials(IBrenvikPlatformOptions options, Func<string, string?> readSetting)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(readSetting);
#pragma warning disable CS0618 // Alpha still selects the production service.
        var production = options.Environment is PlatformEnvironment.Production or PlatformEnvironment.Alpha;
#pragma warning restore CS0618
        string Read(string name) => readSetting(name) ?? string.Empty;
        return production
            ? new(Read(ProductionEndpointSetting), Read(UserSetting), Read(ProductionPasswordSetting))
            : new(Read(StagingEndpointSetting), Read(UserSetting), Read(StagingPasswordSetting));
    }

    private bool PrintMembers(StringBuilder builder)
    {
        builder.Append("Endpoint = ").Append(Endpoint)
            .Append(", User = ").Append(string.IsNullOrEmpty(User) ? string.Empty : Hidden)
            .Append(", Password = ").Append(string.IsNullOrEmpty(Password) ? string.Empty : Hidden);
        return true;
    }
}
