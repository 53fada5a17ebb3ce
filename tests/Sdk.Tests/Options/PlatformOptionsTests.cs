using Brenvik.Platform;
using Brenvik.Platform.Account;
using Brenvik.Platform.Identification;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Networking;
using Brenvik.Platform.Telemetry;
using Brenvik.Platform.UserAcquisition;

namespace Sdk.Tests.Options;

public class PlatformOptionsTests
{
    [Fact]
    public void OptionsWithoutArgumentsNameTheDummyProjectInProduction()
    {
        var options = new BrenvikPlatformOptions();

        Assert.Equal("dummy-token-id", options.ProjectId);
        Assert.Equal(PlatformEnvironment.Production, options.Environment);
        Assert.False(options.ShouldSkipAuthentication);
        Assert.True(new BrenvikPlatformOptions(true).ShouldSkipAuthentication);
    }

    [Fact]
    public void AGivenEnvironmentIsKeptEvenOutsideTheEnumeration()
    {
        Assert.Equal(PlatformEnvironment.Development, new BrenvikPlatformOptions("p", PlatformEnvironment.Development).Environment);
        Assert.Equal((PlatformEnvironment)9, new BrenvikPlatformOptions("p", (PlatformEnvironment)9).Environment);
    }

    [Theory]
    [InlineData(true, true, true, true, true, PlatformEnvironment.Development)]
    [InlineData(false, true, true, true, false, PlatformEnvironment.Staging)]
    [InlineData(false, false, true, true, true, (PlatformEnvironment)2)]
    [InlineData(false, false, false, true, false, PlatformEnvironment.Production)]
    [InlineData(false, false, false, false, true, PlatformEnvironment.Production)]
    [InlineData(false, false, false, false, false, PlatformEnvironment.Staging)]
    public void TheEvaluatorTakesTheFirstFlagThatIsSet(bool development, bool staging, bool alpha, bool production, bool retail, PlatformEnvironment expected)
    {
        var evaluator = new PlatformEnvironmentEvaluator
        {
            IsDevelopment = development,
            IsStaging = staging,
            IsAlpha = alpha,
            IsProduction = production,
            IsRetailBuild = retail,
        };

        Assert.Equal(expected, evaluator.DetermineEnvironment());
        Assert.Equal(expected, new BrenvikPlatformOptions(evaluator).Environment);
    }

    [Fact]
    public void GameTokenIdIsAnAliasOfProjectId()
    {
        var options = new BrenvikPlatformOptions("first");
#pragma warning disable CS0618 // the alias itself is under test
        options.GameTokenId = "second";
        Assert.Equal("second", options.ProjectId);
        options.ProjectId = "third";
        Assert.Equal("third", options.GameTokenId);
        Assert.Equal("third", ((IBrenvikPlatformOptions)options).GameTokenId);
#pragma warning restore CS0618
    }

    [Theory]
    [InlineData(0, "development")]
    [InlineData(1, "staging")]
    [InlineData(2, "alpha")]
    [InlineData(3, "development")]
    [InlineData(4, "staging")]
    [InlineData(5, "production")]
    [InlineData(7, "unknown")]
    [InlineData(-1, "unknown")]
    public void EnvironmentNames(int environment, string expected) =>
        Assert.Equal(expected, ((PlatformEnvironment)environment).ToLowercaseString());

    [Fact]
    public void AvailableEnvironmentsAreTheThreeCurrentOnesInANewList()
    {
        var first = PlatformEnvironmentExtension.AvailableEnvironments();
        first.Clear();

        Assert.Equal(
            [PlatformEnvironment.Development, PlatformEnvironment.Staging, PlatformEnvironment.Production],
            PlatformEnvironmentExtension.AvailableEnvironments());
    }

    [Theory]
    [InlineData(0, PlatformLogLevel.Debug)]
    [InlineData(1, PlatformLogLevel.Info)]
    [InlineData(2, PlatformLogLevel.Warn)]
    [InlineData(3, PlatformLogLevel.Debug)]
    [InlineData(4, PlatformLogLevel.Info)]
    [InlineData(5, PlatformLogLevel.Warn)]
    [InlineData(9, PlatformLogLevel.Info)]
    public void DefaultLoggerOptionsFollowTheEnvironment(int environment, PlatformLogLevel expected)
    {
        var options = PlatformLoggerOptions.DefaultOptions((PlatformEnvironment)environment);

        Assert.Equal(expected, options.LogLevel);
        Assert.True(options.EnableHumanReadableOutput);
        Assert.False(options.RemoteLoggerOptions.IsEnabled);
        Assert.Equal(5, options.RemoteLoggerOptions.LogUploadIntervalInSeconds);
    }

    [Fact]
    public void LoggerOptionsDefaultToInfoWithRemoteLoggingOff()
    {
        var remote = new RemoteLoggerOptions(true, 9);

        Assert.Equal(PlatformLogLevel.Info, new PlatformLoggerOptions().LogLevel);
        Assert.Equal(PlatformLogLevel.Trace, new PlatformLoggerOptions(PlatformLogLevel.Trace).LogLevel);
        Assert.False(new PlatformLoggerOptions(PlatformLogLevel.Trace).RemoteLoggerOptions.IsEnabled);
        Assert.Same(remote, new PlatformLoggerOptions(PlatformLogLevel.Error, remote).RemoteLoggerOptions);
        Assert.NotNull(new PlatformLoggerOptions(PlatformLogLevel.Error, null).RemoteLoggerOptions);
    }

    [Fact]
    public void NetworkingOptionsReadTheirDefaultsUntilSet()
    {
        var options = PlatformNetworkingOptions.Default;
        Assert.Equal((30, 1, 5, 0), (options.RequestTimeoutInSeconds, options.ExponentialBackoffRetryIntervalInSeconds, options.ExponentialBackoffMaxAttempts, options.MaxRetryIntervalInSeconds));

        options.ExponentialBackoffMaxAttempts = 2;
        options.RequestTimeoutInSeconds = 0;
        Assert.Equal((0, 1, 2), (options.RequestTimeoutInSeconds, options.ExponentialBackoffRetryIntervalInSeconds, options.ExponentialBackoffMaxAttempts));

        var given = new PlatformNetworkingOptions(10, 2, 3);
        Assert.Equal((10, 2, 3, 0), (given.RequestTimeoutInSeconds, given.ExponentialBackoffRetryIntervalInSeconds, given.ExponentialBackoffMaxAttempts, given.MaxRetryIntervalInSeconds));
    }

    [Theory]
    [InlineData(0.25, 0.25)]
    [InlineData(1.0, 1.0)]
    [InlineData(0.0, 0.0)]
    [InlineData(1.5, 0.0)]
    [InlineData(-0.1, 0.0)]
    [InlineData(double.NaN, 0.0)]
    [InlineData(double.PositiveInfinity, 0.0)]
    public void SamplingRatesOutsideZeroToOneAreStoredAsZero(double given, double stored)
    {
        var options = new TelemetryOptions { SamplingRate = 0.5 };

        options.SamplingRate = given;

        Assert.Equal(stored, options.SamplingRate);
    }

    [Fact]
    public void TelemetryOptionsDefaultToTenSecondsUnsampledWithoutTags()
    {
        var options = new TelemetryOptions();

        Assert.Equal((10000, 0.0), (options.FlushInterval, options.SamplingRate));
        Assert.Empty(options.AdditionalGlobalTags);
        Assert.NotSame(options.AdditionalGlobalTags, new TelemetryOptions().AdditionalGlobalTags);
    }

    [Fact]
    public void IdentificationOptionsFallBackToTheDefaultFileInThePersistentDataFolder()
    {
        var defaults = new PlatformIdentificationOptions();
        var given = new PlatformIdentificationOptions("platform_identification.json", "/tmp/x");

        Assert.Equal("PLATFORM_IDENTIFICATION_STORAGE.json", defaults.PlatformIdentificationFileName);
        Assert.Equal(Engine.DataFolders.PersistentDataPath, defaults.StoragePath);
        Assert.Equal(("platform_identification.json", "/tmp/x"), (given.PlatformIdentificationFileName, given.StoragePath));
    }

    [Fact]
    public void AccountAndTrackingOptionsDefaults()
    {
        var account = new PlatformAccountManagerOptions();

        Assert.Null(account.FacebookInitializationHandler);
        Assert.False(account.DisableAutomaticAuthentication);
        Assert.True(new TrackingTransparencyOptions().AskOnInit);
    }
}
