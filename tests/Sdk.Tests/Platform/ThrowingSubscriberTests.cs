/*
 * Checks that an exception from application code during sign-in stops neither the other listeners
 * nor the leaderboards. One test throws from a handler registered on the builder, the other from a
 * callback passed to CreateOrAuthenticate. Both then fetch a board through the rig, which steps
 * frames until each task ends, and look for the exception's text in the captured log.
 */
using System.Text.Json.Nodes;
using Brenvik.Platform;
using Brenvik.Platform.Account;
using Engine;
using Sdk.Tests.Platform.Support;

namespace Sdk.Tests.Platform;

/// <summary>An application handler that throws is its own fault: the services that listen after it still hear the news.</summary>
[Collection(PlatformCollection.Name)]
public sealed class ThrowingSubscriberTests : IClassFixture<PlatformServerFixture>, IDisposable
{
    private readonly PlatformRig _rig;

    public ThrowingSubscriberTests(PlatformServerFixture fixture)
    {
        _rig = new PlatformRig(fixture);
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void AThrowingAuthenticationResultHandlerLeavesTheLeaderboardsOpenAndTheNextHandlerCalled()
    {
        // Two entries are fewer than the five requested below, so the full board comes back,
        // highest score first.
        _rig.Fixture.Boards.Set("weekly", ("a", 30, (JsonNode?)null), ("b", 20, null));
        var heard = new List<IPlatformAuthenticationResult>();
        var builder = _rig.Builder()
            .WithAuthenticationResultHandler((_, _) => throw new InvalidOperationException("the title screen is gone"))
            .WithAuthenticationResultHandler((_, result) => heard.Add(result))
            .WithLeaderboards();

        var platform = _rig.Build(builder);
        var board = _rig.Await(platform.Leaderboards!.Fetch("weekly"), "the leaderboard");
        var top = _rig.Await(board.FetchTopEntities(5), "the top entities");

        Assert.Equal(["a", "b"], top.Value!.Select(e => e.id));
        // The handler registered after the throwing one ran exactly once, with a successful
        // result.
        Assert.Null(Assert.Single(heard).Error);
        // The failure must be logged as a single error that names both the handler and the
        // exception message, so it is neither swallowed nor reported twice.
        Assert.Single(_rig.Log.Records, r => r.Level == LogLevel.Error && r.Text.Contains("the authentication result handler", StringComparison.Ordinal) && r.Text.Contains("the title screen is gone", StringComparison.Ordinal));
    }

    [Fact]
    public void AThrowingCallbackOfASignInUnderWayLeavesTheAccountAuthenticatedTheLeaderboardsOpenAndTheNextCallerAnswered()
    {
        _rig.Fixture.Boards.Set("weekly", ("a", 30, (JsonNode?)null));
        var platform = _rig.Build(_rig.Builder().WithLeaderboards());
        var heard = new List<IPlatformAuthenticationResult>();

        // Both join the sign-in the build started; the first caller's callback throws.
        platform.Account.CreateOrAuthenticate(_ => throw new InvalidOperationException("the title screen is gone"));
        // Registered behind the throwing callback, so it is answered only if that exception is
        // contained.
        platform.Account.CreateOrAuthenticate(heard.Add);
        var board = _rig.Await(platform.Leaderboards!.Fetch("weekly"), "the leaderboard");
        var top = _rig.Await(board.FetchTopEntities(5), "the top entities");

        var later = new List<IPlatformAuthenticationResult>();
        // By now the leaderboard has answered, so this call tests that the account still reports
        // success after the earlier exception.
        platform.Account.CreateOrAuthenticate(later.Add);
        _rig.StepUntil(() => later.Count > 0, "a sign-in asked after the first");
        // Three more frames give a duplicate answer time to arrive, which the Single checks would
        // then catch.
        _rig.Host.Step(3);

        Assert.Equal(["a"], top.Value!.Select(e => e.id));
        Assert.Null(Assert.Single(heard).Error);
        Assert.Null(Assert.Single(later).Error);
        // One throwing callback gives one error record; the later sign-in must not add another.
        Assert.Single(_rig.Log.Records, r => r.Level == LogLevel.Error && r.Text.Contains("the title screen is gone", StringComparison.Ordinal));
    }
}
