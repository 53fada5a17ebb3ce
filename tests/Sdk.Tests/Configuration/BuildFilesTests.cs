/*
 * Checks how configuration shipped with the build is located and read. The settings cut a configs
 * folder path down to its part below a Resources folder, or join it to a project root, and the
 * provider then reads one JSON file per scope from such a folder. The path and filter tests work
 * on strings alone, while the last test writes real files under a temporary root. xUnit makes a
 * new instance for each test case, so cases share no files, and Dispose removes what a case wrote.
 */
using Brenvik.Platform;
using Brenvik.Platform.Configuration;
using Brenvik.Platform.Configuration.Providers;
using Brenvik.Platform.Configuration.Utils;
using Sdk.Tests.Networking.Support;

namespace Sdk.Tests.Configuration;

public sealed class BuildFilesTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "sdk-build-configs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The path tests never create the folder, and Directory.Delete throws on a missing one.
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    /// <summary>
    /// The cut comes after the first text "Resources/", even inside a longer folder name:
    /// "Assets/MyResources/Data/Resources/Cfg" gives "Data/Resources/Cfg", not "Cfg". When nothing
    /// follows the Resources folder, the result is the bare environment name without a leading
    /// slash. Sandbox shares the folder name "development".
    /// </summary>
    [Theory]
    [InlineData("Assets/Resources/Configuration/FallbackConfigs", PlatformEnvironment.Production, "Configuration/FallbackConfigs/production")]
#pragma warning disable CS0618
    [InlineData("Assets/Resources/Configuration/FallbackConfigs", PlatformEnvironment.Sandbox, "Configuration/FallbackConfigs/development")]
#pragma warning restore CS0618
    [InlineData("Assets/MyResources/Data/Resources/Cfg", PlatformEnvironment.Staging, "Data/Resources/Cfg/staging")]
    [InlineData("Assets/Game/Resources", PlatformEnvironment.Production, "production")]
    [InlineData("Assets/Game/Resources/", PlatformEnvironment.Production, "production")]
    public void TheFolderIsThePartBelowTheFirstResourcesFolder(string configsFolderPath, PlatformEnvironment environment, string expected)
    {
        var settings = ConfigurationManagerSettings.Load(new ConfigurationManagerSettings { ConfigsFolderPath = configsFolderPath });

        Assert.Equal(expected, settings.GetConfigsFolderPathFromResources(environment.ToLowercaseString()));
    }

    /// <summary>
    /// Matching ignores case but not inner spaces, so "deny list" falls back to 0 just as null
    /// does.
    /// </summary>
    [Theory]
    [InlineData("all", 0)]
    [InlineData("AllowList", 1)]
    [InlineData("DENYLIST", 2)]
    [InlineData("deny list", 0)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    public void TheScopesFilterTextIsReadInAnyCaseAndAnyOtherTextMeansAll(string? text, int expected)
    {
        Assert.Equal((ScopesFilter)expected, text.ToScopeFilter());
        Assert.Equal([PlatformEnvironment.Development, PlatformEnvironment.Staging, PlatformEnvironment.Production], ScopesFilterExtension.AvailableEnvironments());
    }

    [Theory]
    [InlineData("Assets/Resources/Configs", "production", "Assets|Resources|Configs|production")]
    [InlineData("Assets/MyResources/Data/Resources/Cfg", "staging", "Assets|MyResources|Data|Resources|Cfg|staging")]
    public void TheFullFolderJoinsTheProjectTheConfigsFolderAndTheEnvironment(string configsFolderPath, string env, string parts)
    {
        var settings = ConfigurationManagerSettings.Load(new ConfigurationManagerSettings { ConfigsFolderPath = configsFolderPath });

        Assert.Equal(Path.Combine([_root, .. parts.Split('|')]), settings.GetFullConfigsFolderPath(env, _root));
        // Without a root argument the current directory takes its place.
        Assert.Equal(Path.Combine([Directory.GetCurrentDirectory(), .. parts.Split('|')]), settings.GetFullConfigsFolderPath(env));
    }

    [Fact]
    public void SettingsOutsideAResourcesFolderAreRefusedWithTheirMessage()
    {
        // Load itself throws, so settings with a bad folder never reach the path methods.
        var error = Assert.Throws<InvalidOperationException>(() => ConfigurationManagerSettings.Load(new ConfigurationManagerSettings { ConfigsFolderPath = "Assets/Configs" }));

        Assert.Equal("'ConfigsFolderPath' must be under a 'Resources' folder.", error.Message);
    }

    [Fact]
    public async Task ScopesAreReadFromTheEnvironmentFolderOnTheCallingThreadAndEachFailureNamesItsScope()
    {
        var folder = Path.Combine(_root, "Cfg", "production");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "client-config.json"), "{\"speed\":5}");
        File.WriteAllText(Path.Combine(folder, "shop.spring.json"), "{\"sale\":true}");
        File.WriteAllText(Path.Combine(folder, "b.json"), "{\"nested\":1}");
        File.WriteAllText(Path.Combine(folder, "list.json"), "[1,2]");
        var provider = new BuildConfigurationProvider("Cfg/production", new FieldRecordingLogger(), new ResourcesUtils(() => _root), new ConfigurationTimestamp());

        // The dot in "shop.spring" stays because ".json" is appended to the name. "a/b" is read
        // from b.json, its last segment, yet is reported under its full name. The array in
        // list.json is valid JSON but no object, so it fails as a deserialization error, and the
        // blank name gives neither a scope nor an error.
        var answer = provider.GetScopes(["client-config", "shop.spring", "a/b", "list", "missing", " "], new GetScopesArguments());

        // The task is already complete on return, which shows the files were read on the calling
        // thread.
        Assert.True(answer.IsCompletedSuccessfully);
        var response = await answer;
        Assert.Equal(["client-config", "shop.spring", "a/b"], response.ScopesFound);
        Assert.All(response.ConfigScopes, s => Assert.Equal(ConfigSource.LocalJsonFiles, s.ConfigSource));
        Assert.Equal(["DeserializationFailedOnLocalJsonFile", "FileNotFound"], response.ErrorTypes);
        Assert.Equal(("list", "[Configuration][Source=LocalJsonFiles] File not found. FileName:missing.json"), (response.Errors[0].ScopeName, response.Errors[1].Message));
    }
}
