using Brenvik.Platform.Metagame;
using Engine;
using Mirelo;
using Newtonsoft.Json.Linq;
using Sdk.Tests.Shared.Servers;

namespace Sdk.Tests.Metagame;

/// <summary>
/// Connect, Disconnect and Dispose called in any order keep the connection in one true state, over the local TLS game
/// server with the builder's own main-thread dispatcher.
/// </summary>
[Collection(PlatformCollection.Name)]
public class ConnectionLifeTests
{
    [Fact]
    public void DisposeWithOneRequestInFlightAndTwoQueuedEndsAllThreeWithDisposedAndARequestAfterItEndsAtOnce()
    {
        using var server = new GameServer();
        var held = new TaskCompletionSource<(JToken?, JObject?)>();
        server.RouteAsync("hold", _ => held.Task);
        using var rig = new ConnectionRig(server);
        rig.Connect();
        var queued = Enumerable.Range(0, 3).Select(n => rig.Connection.QueueRequest<JObject>("hold", () => new { N = n }, new QueuedRequestOptions()).Result).ToList();
        rig.StepUntil(() => server.RequestsRead.Contains("hold"), "the head reaching the server");

        rig.Connection.Dispose();
        var independent = rig.Connection.Request<JObject>("echo", new { N = 9 });
        var (_, queuedAfter) = rig.Connection.QueueRequest<JObject>("echo", () => new { N = 10 }, new QueuedRequestOptions());

        Assert.True(independent.IsCompleted && queuedAfter.IsCompleted, "a request after the disposal ends at once");
        rig.Steps(10);
        Assert.All(
            [.. queued, independent, queuedAfter],
            request => Assert.Equal(MireloErrors.Disposed, Assert.IsType<MetagameServerError>(rig.Run(request).Exception).Code));
        Assert.Single(server.RequestsRead, r => r == "hold");
        held.SetResult((new JObject(), null));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(0)]
    public void ASecondConnectWhileConnectedEndsWithinAFrame(int timeoutSeconds)
    {
        using var server = new GameServer();
        using var rig = new ConnectionRig(server, configure: options => options.ConnectionTimeoutInSeconds = timeoutSeconds);
        var connected = 0;
        rig.Connection.OnConnected += () => connected++;
        rig.Connect();

        var again = rig.Connection.Connect();
        var frames = 0;
        for (; frames < 100 && !again.IsCompleted; frames++)
        {
            rig.Steps(1);
        }

        Assert.True(again.IsCompleted, "the second Connect was still waiting after " + frames + " frames");
        Assert.True(rig.Run(again).IsSuccessful);
        Assert.Equal(1, connected);
        Assert.Equal(1, server.Accepted);
    }

    [Fact]
    public void TwoOverlappingConnectCallsRaiseOnConnectedOnceAndALaterKickOnKickedOnce()
    {
        using var server = new GameServer { AckDelay = TimeSpan.FromMilliseconds(300) };
        using var rig = new ConnectionRig(server);
        var (connected, kicked) = (0, 0);
        rig.Connection.OnConnected += () => connected++;
        rig.Connection.OnKicked += () => kicked++;

        var first = rig.Connection.Connect();
        var second = rig.Connection.Connect();
        Assert.True(rig.Run(first).IsSuccessful);
        Assert.True(rig.Run(second).IsSuccessful);
        rig.Steps(20);
        server.Kick();
        rig.StepUntil(() => kicked > 0, "the kick");
        rig.Steps(20);

        Assert.Equal((1, 1), (connected, kicked));
        Assert.Equal(1, server.Accepted);
        Assert.False(rig.Connection.IsConnected);
    }

    [Fact]
    public void DisconnectThenConnectInOneFrameAnnouncesTheNewConnectionSendsARequestQueuedMeanwhileAndReportsALaterKick()
    {
        using var server = new GameServer();
        using var rig = new ConnectionRig(server);
        var (connected, kicked, disconnected) = (0, 0, 0);
        rig.Connection.OnConnected += () => connected++;
        rig.Connection.OnKicked += () => kicked++;
        rig.Connection.OnDisconnected += _ => disconnected++;
        rig.Connect();

        rig.Connection.Disconnect(false);
        var again = rig.Connection.Connect();
        var (_, queued) = rig.Connection.QueueRequest<JObject>("echo", () => new { N = 4 }, new QueuedRequestOptions());

        Assert.True(rig.Run(again).IsSuccessful);
        Assert.Equal(4, (int)rig.Run(queued).Value!["n"]!);
        Assert.Equal(2, connected);
        Assert.True(rig.Connection.IsConnected);
        server.Kick();
        rig.StepUntil(() => kicked > 0, "the kick of the new connection");
        Assert.Equal((1, 0), (kicked, disconnected));
    }

    [Fact]
    public void AClearedRoutesHandlerIsNeverCalledAgainWithFourHundredPushesWaiting()
    {
        using var server = new GameServer();
        using var rig = new ConnectionRig(server);
        rig.Connect();
        var calls = 0;
        rig.Connection.Subscribe<JObject>("news", _ => calls++);
        for (var n = 0; n < 400; n++)
        {
            server.Push("news", new JObject { ["n"] = n });
        }

        // The host is not stepped, so every push waits for the dispatcher.
        Wait.Until(() => rig.Library.WaitingDeliveries >= 400, "the pushes waiting");
        rig.Connection.ClearRouteSubscriptions("news");
        rig.Steps(40);
        var echoed = rig.Run(rig.Connection.Request<JObject>("echo", new { N = 1 }));

        Assert.Equal(0, calls);
        Assert.True(echoed.IsSuccessful);
        Assert.Equal(0, rig.Library.WaitingDeliveries);
    }

    [Fact]
    public void ALateBrokenErrorFrameForARequestThatTimedOutIsAWarningAndKeepsTheConnection()
    {
        using var log = new EngineLog();
        using var server = new GameServer();
        server.RouteAsync("hold", _ => new TaskCompletionSource<(JToken?, JObject?)>().Task);
        using var rig = new ConnectionRig(server);
        var disconnected = 0;
        rig.Connection.OnDisconnected += _ => disconnected++;
        rig.Connect();
        rig.Library.DefaultRequestTimeout = TimeSpan.FromMilliseconds(100);

        var timedOut = rig.Run(rig.Connection.Request<JObject>("hold", new { }));
        server.SendRaw(MireloFrames.Build(FrameKind.Error, 1u, null, "{broken"u8));
        var echoed = rig.Run(rig.Connection.Request<JObject>("echo", new { N = 2 }));

        Assert.Equal(MireloErrors.Timeout, Assert.IsType<MetagameServerError>(timedOut.Exception).Code);
        Assert.Equal(2, (int)echoed.Value!["n"]!);
        Assert.Equal(0, disconnected);
        Assert.Contains(log.Warnings, w => w.Contains("an answer came for request 1, which has already ended", StringComparison.Ordinal));
    }

    [Fact]
    public void APushTrickledOverFourSecondsWithAOneSecondHeartbeatArrivesWholeAndKeepsTheConnection()
    {
        using var server = new GameServer { HeartbeatSeconds = 1 };
        using var rig = new ConnectionRig(server);
        var disconnected = new List<MetagameConnectionError?>();
        rig.Connection.OnDisconnected += disconnected.Add;
        rig.Connect();
        string? received = null;
        rig.Connection.Subscribe<JObject>("big", push => received = (string?)push["text"]);
        var text = new string('p', 60_000);

        var trickle = server.PushTrickledAsync("big", new JObject { ["text"] = text }, TimeSpan.FromSeconds(4.5), parts: 45);
        rig.StepUntil(() => trickle.IsCompleted && received is not null || disconnected.Count > 0, "the trickled push or the end");
        var echoed = rig.Run(rig.Connection.Request<JObject>("echo", new { N = 3 }));

        Assert.Empty(disconnected);
        Assert.Equal(text, received);
        Assert.Equal(3, (int)echoed.Value!["n"]!);
    }

    [Fact]
    public void AHandshakeAnswerWithAMillionDigitHeartbeatFailsWithANoticeWithinTheTextBound()
    {
        using var server = new GameServer { AckOverride = new JObject { ["ok"] = true, ["heartbeat"] = new JRaw(new string('9', 1_000_000)) } };
        using var rig = new ConnectionRig(server);
        var failures = new List<MetagameConnectionError>();
        rig.Connection.OnFailedToConnect += failures.Add;

        var result = rig.Run(rig.Connection.Connect());

        var error = Assert.IsType<MetagameConnectionError>(result.Exception);
        Assert.Same(Assert.Single(failures), error);
        Assert.Equal(MireloErrors.ProtocolError, error.Code);
        Assert.InRange(error.Message.Length, 1, MireloJson.TextBound + 200);
    }
}
