/*
 * Covers how remote config credentials are chosen and printed. DefaultCredentials takes the
 * platform options and a lookup function; the environment decides which endpoint and password
 * settings are read, and the user setting is the same for both services. The tests pass Read,
 * which looks in the Deployment table, or a lookup that finds nothing.
 */
using Brenvik.Platform;
using Brenvik.Platform.RemoteConfig;

namespace Sdk.Tests.Contracts;

public class RemoteConfigCredentialTests
{
    /// <summary>
    /// Keyed by the setting-name constants, so renaming a setting needs no change here. The values
    /// for the two services differ, which makes a mixed-up endpoint and password show.
    /// </summary>
    private static readonly Dictionary<string, string> Deployment = new()
    {
        [RemoteConfigApiCredentials.UserSetting] = "pizzau",
        [RemoteConfigApiCredentials.ProductionEndpointSetting] = "https://config.example/",
        [RemoteConfigApiCredentials.ProductionPasswordSetting] = "ProdSecretValue1",
        [RemoteConfigApiCredentials.StagingEndpointSetting] = "https://staging.config.example/",
        [RemoteConfigApiCredentials.StagingPasswordSetting] = "stagepwd",
    };

#pragma warning disable CS0618 // the deprecated environments must still choose their service
    /// <summary>
    /// Production and Alpha use the production pair; Staging, Development, Sandbox and Internal use
    /// the staging pair. A new environment needs its own row, as nothing here walks the
    /// enumeration.
    /// </summary>
    [Theory]
    [InlineData(PlatformEnvironment.Production, "https://config.example/", "ProdSecretValue1")]
    [InlineData(PlatformEnvironment.Alpha, "https://config.example/", "ProdSecretValue1")]
    [InlineData(PlatformEnvironment.Staging, "https://staging.config.example/", "stagepwd")]
    [InlineData(PlatformEnvironment.Development, "https://staging.config.example/", "stagepwd")]
    [InlineData(PlatformEnvironment.Sandbox, "https://staging.config.example/", "stagepwd")]
    [InlineData(PlatformEnvironment.Internal, "https://staging.config.example/", "stagepwd")]
#pragma warning restore CS0618
    public void TheEnvironmentChoosesEndpointAndPasswordFromTheSettings(PlatformEnvironment environment, string endpoint, string password)
    {
        var credentials = RemoteConfigApiCredentials.DefaultCredentials(new BrenvikPlatformOptions("p", environment), Read);

        Assert.Equal((endpoint, "pizzau", password), (credentials.Endpoint, credentials.User, credentials.Password));
    }

    [Fact]
    public void TheTextFormNeverShowsTheUserOrThePassword()
    {
        var credentials = RemoteConfigApiCredentials.DefaultCredentials(new BrenvikPlatformOptions("p", PlatformEnvironment.Production), Read);

        var text = credentials.ToString();

        // The endpoint stays readable in the text; the user and password must not appear in it.
        Assert.Contains("https://config.example/", text, StringComparison.Ordinal);
        Assert.DoesNotContain("ProdSecretValue1", text, StringComparison.Ordinal);
        Assert.DoesNotContain("pizzau", text, StringComparison.Ordinal);
        // A copy made with "with" is a new record, so its text is checked too: hiding the password
        // must not depend on how the instance was created.
        Assert.DoesNotContain("ProdSecretValue1", (credentials with { Endpoint = "x" }).ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void MissingSettingsGiveEmptyCredentialsInsteadOfAFailure()
    {
        // The lookup answers null for every name. That becomes empty strings, so a missing setting
        // causes no exception here and callers have to notice the empty values themselves.
        var credentials = RemoteConfigApiCredentials.DefaultCredentials(new BrenvikPlatformOptions("p", PlatformEnvironment.Staging), _ => null);

        Assert.Equal((string.Empty, string.Empty, string.Empty), (credentials.Endpoint, credentials.User, credentials.Password));
        // The password's place is empty, leaving the space after the equals sign and the one
        // before the brace.
        Assert.Equal("RemoteConfigApiCredentials { Endpoint = , User = , Password =  }", credentials.ToString());
    }

    /// <summary>
    /// Returns null for a name that is not in the table, like a setting that was not deployed.
    /// </summary>
    private static string? Read(string name) => Deployment.GetValueOrDefault(name);
}
