/*
 * Checks how the scope registry fetches configuration scopes, hands them to their handlers, logs
 * and cancels. Each test builds a registry on a platform from the rig, whose configuration service
 * is scripted: it records each call and answers with whatever the test put in its Answer. Building
 * the registry already starts a fetch of "client-config", so an answer meant for that fetch must
 * be set before the registry is made, and later calls are found at the end of the call list.
 */
using Brenvik.Platform;
using Brenvik.Platform.Configuration;
using Core;
using Engine;
using PizzaDemo.Tests.Support;
using PizzaDemo.Tests.Template.Support;

namespace PizzaDemo.Tests.Template;

/// <summary>The template's scope registry on the template's platform, over a configuration service whose answers the test decides.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class ClientConfigurationManagerTests : IDisposable
{
    private readonly ScriptedConfiguration _configuration = new();
    private readonly TemplateRig _rig;

    public ClientConfigurationManagerTests()
    {
        // The connection is null because these tests only need the configuration service; the hook
        // gives the same scripted service to a platform as the rig builds it.
        _rig = new TemplateRig { Configure = (_, platform) => TemplateRig.Use(platform, null, _configuration) };
    }

    /// <summary>What the registry logged, apart from the platform's own records.</summary>
    private List<(LogLevel Level, string Text)> RegistryRecords =>
        [.. _rig.Log.Records.Where(r => RegistryTexts.Any(start => r.Text.StartsWith(start, StringComparison.Ordinal)))];

    /// <summary>
    /// The starts of the registry's own messages. A registry message with a new beginning has to be
    /// added here, or the assertions on RegistryRecords will not see it, including the one that
    /// expects no records.
    /// </summary>
    private static string[] RegistryTexts => ["Received config from scope", "Failed to fetch configs", "Scope '"];

    public void Dispose()
    {
        // The platforms are built straight from the rig, without starting the game, so the test
        // disposes them itself, before the rig they came from.
        foreach (var platform in _rig.Platforms)
        {
            platform.Dispose();
        }

        _rig.Dispose();
    }

    private ClientConfigurationManager Registry() => new(_rig.Build(EnvironmentData.Local));

    [Fact]
    public void ConstructionFetchesClientConfigWithoutATimeOutAndParsesIt()
    {
        using var registry = Registry();

        var (scopes, arguments) = Assert.Single(_configuration.Calls);
        Assert.Equal(["client-config"], scopes);
        Assert.Null(arguments.TimeoutInSeconds);
        Assert.NotNull(registry.ClientConfig);
        Assert.Contains(RegistryRecords, r => r.Text == "Received config from scope 'client-config'");
    }

    /// <summary>
    /// 1.2 gives 2 and 0.4 gives 1, so a short time-out never becomes zero. The 60 and 90 second
    /// rows guard against reading only the seconds part of the TimeSpan, which would give 0 and 30.
    /// </summary>
    [Theory]
    [InlineData(1.0, 1)]
    [InlineData(1.2, 2)]
    [InlineData(0.4, 1)]
    [InlineData(59.0, 59)]
    [InlineData(60.0, 60)]
    [InlineData(90.0, 90)]
    [InlineData(3600.5, 3601)]
    public async Task TheTimeOutIsTheTotalSecondsRoundedUp(double seconds, int expected)
    {
        using var registry = Registry();

        await registry.TryFetchScopes(["client-config"], timeout: TimeSpan.FromSeconds(seconds));

        // The last call is the one under test; the first was made by the constructor and carries
        // no time-out.
        Assert.Equal(expected, _configuration.Calls[^1].Arguments.TimeoutInSeconds);
    }

    [Fact]
    public async Task AnUnregisteredScopeInTheAnswerIsSkippedAndTheScopesAfterItStillArrive()
    {
        using var registry = Registry();
        var received = new List<string>();
        registry.Register("shop", scope => received.Add(scope.ScopeName!));
        // The unknown scope comes first on purpose: if the registry stopped at it, neither "shop"
        // nor "client-config" would arrive.
        _configuration.Answer = (_, _) => Task.FromResult(ScriptedConfiguration.Found("stranger", "shop", "client-config"));

        await registry.TryFetchScopes(["shop", "client-config"]);

        Assert.Equal(["shop"], received);
        Assert.Contains(RegistryRecords, r => r.Text == "Received config from scope 'client-config'" && r.Level == LogLevel.Info);
        Assert.DoesNotContain(RegistryRecords, r => r.Text.StartsWith("Failed to fetch configs", StringComparison.Ordinal));
    }

    [Fact]
    public void RegisteringANameTwiceIsAnArgumentError()
    {
        using var registry = Registry();

        var error = Assert.Throws<ArgumentException>(() => registry.Register("client-config", _ => { }));

        // Only the start is compared, since ArgumentException adds the parameter name to its
        // message when it has one.
        Assert.StartsWith("Scope 'client-config' has already been registered.", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task AnUnregisteredNameIsLoggedAndStillFetched()
    {
        using var registry = Registry();

        await registry.TryFetchScopes(["news"]);

        Assert.Contains(RegistryRecords, r => r.Text == "Scope 'news' has not been registered yet." && r.Level == LogLevel.Error);
        Assert.Equal(["news"], _configuration.Calls[^1].Scopes);
    }

    [Fact]
    public void AnAnswerWithoutScopesLogsNothingAndLeavesTheConfigUnset()
    {
        _configuration.Answer = (_, _) => Task.FromResult(ScriptedConfiguration.Found());
        using var registry = Registry();

        Assert.Null(registry.ClientConfig);
        Assert.Empty(RegistryRecords);
    }

    [Fact]
    public async Task AFailedFetchAndAThrowingServiceAreLoggedAndEndNormally()
    {
        // The two failures take different ways. The constructor's fetch gets an error result,
        // logged with the exception's message alone; the second call meets a service that throws,
        // logged with the exception's type as well. The await would rethrow if either escaped the
        // registry.
        _configuration.Answer = (_, _) => Task.FromResult(Result<Scopes>.Error(new InvalidOperationException("offline")));
        using var registry = Registry();
        _configuration.Answer = (_, _) => throw new InvalidOperationException("broken");

        await registry.TryFetchScopes(["client-config"]);

        Assert.Contains(RegistryRecords, r => r.Text == "Failed to fetch configs for scopes: client-config. Exception: offline");
        Assert.Contains(RegistryRecords, r => r.Text.StartsWith("Failed to fetch configs for scopes client-config. Exception: System.InvalidOperationException: broken", StringComparison.Ordinal));
    }

    [Fact]
    public void DisposingTheRegistryCancelsTheWaitingFetchAndTheGivenTokenDoesToo()
    {
        _configuration.Answer = (_, arguments) => ScriptedConfiguration.UntilCancelled(arguments);
        // Not a using declaration, because disposing the registry midway is the step under test.
        // Three fetches are then waiting: the constructor's, one with the caller's token and one
        // without.
        var registry = Registry();
        using var caller = new CancellationTokenSource();
        var own = registry.TryFetchScopes(["client-config"], caller.Token);
        var second = registry.TryFetchScopes(["client-config"]);

        // The fetches go on on the engine's main thread, as frames pass.
        caller.Cancel();
        _rig.StepUntil(() => own.IsCompleted, "the caller's cancelled fetch");
        Assert.True(own.IsCanceled, "the caller's token cancels its fetch");
        // The caller's token ends only its own fetch; the other one waits until the registry is
        // disposed.
        Assert.False(second.IsCompleted);
        registry.Dispose();

        _rig.StepUntil(() => second.IsCompleted && registry.InitialFetch!.IsCompleted, "the registry's cancelled fetches");
        Assert.True(second.IsCanceled);
        Assert.True(registry.InitialFetch!.IsCanceled);
    }
}
