/*
 * Drives a MireloClient against a local GameServer and checks requests, pushes, disconnects,
 * reconnection and refused or broken connections. A test attaches a NoticeLog before connecting,
 * waits for a named notice and then usually compares the whole log, so an extra or missing notice
 * fails it. An entry holds the notice, the client state when it was told and, for errors, a code,
 * as in Timeout@Connected:TIMEOUT. HeldDispatcher lets a test decide when notices are delivered,
 * and TestBinding gives the client its asset folder.
 */
using System.Buffers.Binary;
using Mirelo;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Sdk.Tests.Shared.Servers;

namespace Sdk.Tests.Metagame;

public class MireloClientTests
{
    private static readonly Dictionary<string, string> Hello = new() { ["accountID"] = "a-1" };

    /// <summary>
    /// Covers an answer, an error with metadata and a push, with and without TLS. A wrong callback
    /// completes the matching task with an exception, so the test fails at once instead of waiting
    /// for a result that never comes.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RequestsErrorsAndPushesTravelOverTheConnection(bool tls)
    {
        using var server = new GameServer(tls);
        server.Route("fail", _ => (null, GameServer.Error("E42", "no dough", new() { ["slot"] = "3" })));
        using var client = Client(server, tls, out var log);

        client.Connect("localhost", server.Port, Hello);
        log.WaitFor("Connected");
        var answer = new TaskCompletionSource<JObject>();
        client.Request<JObject>("echo", new { Topping = "basil" }, answer.SetResult, e => answer.SetException(new InvalidOperationException(e.ToString())), -1);
        var failed = new TaskCompletionSource<MireloError>();
        client.Request<JObject>("fail", new { }, _ => failed.SetException(new InvalidOperationException()), failed.SetResult, -1);
        var pushed = new TaskCompletionSource<JObject>();
        client.OnRoute<JObject>("news", pushed.SetResult);
        server.Push("news", new JObject { ["n"] = 1 });

        Assert.Equal("basil", (string?)Wait.Result(answer.Task)["Topping"]);
        var error = Wait.Result(failed.Task);
        Assert.Equal(("E42", "no dough", "3"), (error.Code, error.Msg, error.Metadata!["slot"]));
        Assert.Equal(1, (int)Wait.Result(pushed.Task)["n"]!);
        Assert.Equal("a-1", (string?)server.Handshakes.Single()["user"]!["accountID"]);
        Assert.Equal(["Connected@Connected"], log.Entries);
    }

    /// <summary>
    /// The notice is told while the state is still Disconnecting, unlike a remote end, where the
    /// state has already gone back to Inited.
    /// </summary>
    [Fact]
    public void AUserDisconnectIsReportedWhileDisconnectingAndEndsInited()
    {
        using var server = new GameServer();
        using var client = Client(server, true, out var log);
        client.Connect("localhost", server.Port, Hello);
        log.WaitFor("Connected");

        client.Disconnect();

        log.WaitFor("Disconnected");
        Assert.Equal(["Connected@Connected", "Disconnected@Disconnecting"], log.Entries);
        Assert.Equal(MireloClientState.Inited, client.State);
    }

    /// <summary>
    /// Notices belong to the run that produced them. If the first Connected was delivered, the log
    /// holds one Connected per run; if not, only the second run's. The user's Disconnected is
    /// dropped in both cases, because the second Connect came before its delivery.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ANoticeOfAnEarlierRunStillWaitingIsDroppedOnceAConnectStartedANewOne(bool connectedNoticeDelivered)
    {
        using var server = new GameServer();
        var dispatcher = new HeldDispatcher();
        using var client = new MireloClient(false, GameServer.CaFileName, 5, dispatcher, new TestBinding(server.AssetFolder));
        var log = new NoticeLog();
        log.Attach(client);
        client.Connect("localhost", server.Port, Hello);
        Wait.Until(() => dispatcher.Waiting > 0, "the Connected notice waiting");
        if (connectedNoticeDelivered)
        {
            dispatcher.RunAll();
        }

        // The user's Disconnected notice waits too (and perhaps the first run's Connected) when the new run starts.
        client.Disconnect();
        client.Connect("localhost", server.Port, Hello);
        Wait.Until(
            () =>
            {
                dispatcher.RunAll();
                return client.State == MireloClientState.Connected;
            },
            "the new run connected");
        // A stale notice that arrives late would be missed by the drain above, so wait briefly and
        // drain again before comparing the log.
        Thread.Sleep(50);
        dispatcher.RunAll();

        Assert.Equal(connectedNoticeDelivered ? ["Connected@Connected", "Connected@Connected"] : ["Connected@Connected"], log.Entries);
        Assert.Equal(MireloClientState.Connected, client.State);
        Assert.Equal(2, server.Handshakes.Count);
    }

    /// <summary>
    /// In both cases the state is Inited by the time the notice is told, and only the plain close
    /// carries an error code.
    /// </summary>
    [Theory]
    [InlineData("kick", "Kicked@Inited")]
    [InlineData("close", "Disconnected@Inited:CONNECTION_CLOSED")]
    public void ARemoteEndWithoutReconnectionIsReportedAfterTheStateWentBack(string how, string notice)
    {
        using var server = new GameServer();
        using var client = Client(server, true, out var log);
        client.Connect("localhost", server.Port, Hello);
        log.WaitFor("Connected");
        var pending = new TaskCompletionSource<MireloError>();
        server.Route("slow", _ => throw new IOException("never answered"));
        client.Request<JObject>("hold", new { }, _ => { }, pending.SetResult, -1);

        if (how == "kick")
        {
            server.Kick();
        }
        else
        {
            server.CloseAll();
        }

        log.WaitFor(notice.Split('@')[0]);
        Assert.Equal(["Connected@Connected", notice], log.Entries);
        // The request must end through its failure callback rather than stay pending; which error
        // it gets is not checked.
        Assert.NotNull(Wait.Result(pending.Task));
    }

    /// <summary>
    /// Disconnected is told in Connecting, not Inited, because the client is already trying again.
    /// The server has to stop being silent before the wait for the second Connected, or no attempt
    /// could succeed.
    /// </summary>
    [Fact]
    public void ASilentServerTimesOutAndTheClientReconnectsByItself()
    {
        using var server = new GameServer();
        using var client = Client(server, true, out var log, reconnect: true);
        client.Connect("localhost", server.Port, Hello);
        log.WaitFor("Connected");

        server.Silent = true;
        log.WaitFor("Disconnected");
        server.Silent = false;
        log.WaitFor("Connected", 2);

        Assert.Equal(["Connected@Connected", "Timeout@Connected:TIMEOUT", "Disconnected@Connecting:TIMEOUT", "Connected@Connected"], log.Entries);
    }

    /// <summary>
    /// The first case has a certificate from another CA; the second has the right CA but a name
    /// other than the localhost dialled. Both stop in TLS, so the server records no handshake.
    /// </summary>
    [Theory]
    [InlineData("other-ca", "localhost", "TLS_FAILED")]
    [InlineData("own-ca", "pizza.example", "TLS_FAILED")]
    public void AServerTheClientDoesNotTrustFailsToConnect(string signer, string serverName, string code)
    {
        using var server = new GameServer(tls: true, serverName: serverName, signedByOtherCa: signer == "other-ca");
        using var client = Client(server, true, out var log);

        client.Connect("localhost", server.Port, Hello);

        log.WaitFor("FailToConnect");
        Assert.Equal(["FailToConnect@Inited:" + code], log.Entries);
        Assert.Empty(server.Handshakes);
    }

    [Fact]
    public void PlainTcpToARemoteAddressIsRefusedBeforeAnySocketOpens()
    {
        var binding = new TestBinding(Path.GetTempPath());
        // A null CA file name selects plain TCP, and TestBinding leaves AllowPlainTcpToRemoteHosts
        // false. The address dialled below is reserved for documentation, so the test depends on
        // no real machine.
        using var client = new MireloClient(false, null, 2, new RecordingDispatcher(), binding);
        var log = new NoticeLog();
        log.Attach(client);

        client.Connect("192.0.2.10", 4000, Hello);

        log.WaitFor("FailToConnect");
        Assert.Equal(["FailToConnect@Inited:INSECURE_TRANSPORT"], log.Entries);
    }

    /// <summary>
    /// Each fault is set before Connect. For slow-ack the server delays its answer by 3 s against a
    /// client limit of 1 s, so the time-out comes first.
    /// </summary>
    [Theory]
    [InlineData("refused", "FailToConnect@Inited:HANDSHAKE_REFUSED")]
    [InlineData("slow-ack", "FailToConnect@Inited:TIMEOUT")]
    [InlineData("dropped", "FailToConnect@Inited:CONNECTION_FAILED")]
    public void AFailedAttemptEndsInitedWithOneFailure(string fault, string last)
    {
        using var server = new GameServer();
        server.Refuse = fault == "refused" ? ("BANNED", "go away") : null;
        server.AckDelay = fault == "slow-ack" ? TimeSpan.FromSeconds(3) : TimeSpan.Zero;
        server.Drop = fault == "dropped";
        using var client = Client(server, true, out var log, timeout: 1);

        client.Connect("localhost", server.Port, Hello);

        log.WaitFor("FailToConnect");
        Assert.Equal(last, log.Entries[^1]);
        // Timeout notices may come before the failure, but nothing else may, so an earlier
        // FailToConnect would be caught here.
        Assert.DoesNotContain(log.Entries.Take(log.Entries.Count - 1), e => !e.StartsWith("Timeout", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each frame breaks one rule. The cap is 1 &lt;&lt; 20, so 1,048,577 is the first length over
    /// it, and the header alone is enough to be refused. The unknown kind is a length of 1 followed
    /// by the byte 77.
    /// </summary>
    public static TheoryData<string, byte[]> BadFrames => new()
    {
        { "over the cap", Header((1 << 20) + 1) },
        { "length 0", Header(0) },
        { "unknown kind", [.. Header(1), 77] },
        { "answer to an unknown id", MireloFrames.Build(FrameKind.Response, 9999, null, "{}"u8) },
        { "invalid error JSON", MireloFrames.Build(FrameKind.Error, 1, null, "{oops"u8) },
    };

    /// <summary>
    /// The client reports the protocol error while still Connected, then ends Inited. The open
    /// request gets CONNECTION_CLOSED, not the protocol error, and a fresh Connect on the same
    /// client must work.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFrames))]
    public void ABadFrameEndsTheConnectionCleanlyAndTheClientCanConnectAgain(string what, byte[] frame)
    {
        using var server = new GameServer();
        var received = 0;
        using var release = new ManualResetEventSlim();

        // The request is held unanswered while the bad frame arrives; only then does its session give up.
        server.Route("hold", _ =>
        {
            Interlocked.Exchange(ref received, 1);
            // The limit of 10 s frees the server's handler even if the test fails before it calls
            // Set.
            release.Wait(TimeSpan.FromSeconds(10));
            throw new IOException("not answered");
        });
        using var client = Client(server, true, out var log);
        client.Connect("localhost", server.Port, Hello);
        log.WaitFor("Connected");
        var pending = new TaskCompletionSource<MireloError>();
        client.Request<JObject>("hold", new { }, _ => { }, pending.SetResult, -1);
        Wait.Until(() => Volatile.Read(ref received) == 1, "the request");

        server.SendRaw(frame);

        log.WaitFor("Disconnected");
        Assert.Equal(["Connected@Connected", "Error@Connected:PROTOCOL_ERROR", "Disconnected@Inited:PROTOCOL_ERROR"], log.Entries);
        Assert.Equal("CONNECTION_CLOSED", Wait.Result(pending.Task).Code);
        release.Set();
        client.Connect("localhost", server.Port, Hello);
        log.WaitFor("Connected", 2);
        Assert.True(what.Length > 0);
    }

    /// <summary>
    /// The server answers with a JSON string where the request expects an object. The frame itself
    /// is valid, so one request fails to decode and the connection stays up.
    /// </summary>
    [Fact]
    public void AnAnswerThatIsNotTheExpectedJsonFailsOnlyThatRequest()
    {
        using var server = new GameServer();
        server.Route("text", _ => (new JValue("not an object"), null));
        using var client = Client(server, true, out var log);
        client.Connect("localhost", server.Port, Hello);
        log.WaitFor("Connected");
        var failed = new TaskCompletionSource<MireloError>();

        client.Request<JObject>("text", new { }, _ => { }, failed.SetResult, -1);

        Assert.Equal("DECODE_ERROR", Wait.Result(failed.Task).Code);
        Assert.Equal(MireloClientState.Connected, client.State);
    }

    [Fact]
    public void TheStrictSerializerRejectsAMemberTheTypeLacks()
    {
        // Qualified because Newtonsoft.Json, also imported here, has a JsonSerializer too.
        var strict = new Mirelo.JsonSerializer();

        Assert.Equal(3, strict.Decode<Dough>("{\"Weight\":3}"u8).Weight);
        Assert.Throws<JsonSerializationException>(() => strict.Decode<Dough>("{\"Weight\":3,\"Extra\":1}"u8));
    }

    /// <summary>
    /// Builds only the four-byte big-endian length that opens a frame; 1,048,577 becomes 00 10 00
    /// 01.
    /// </summary>
    private static byte[] Header(int length)
    {
        var header = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(header, length);
        return header;
    }

    /// <summary>
    /// Attaches the log before returning, so no notice of the first connect can be missed. Without
    /// tls the CA file name is null, which makes the client use plain TCP.
    /// </summary>
    private static MireloClient Client(GameServer server, bool tls, out NoticeLog log, bool reconnect = false, int timeout = 5)
    {
        var client = new MireloClient(reconnect, tls ? GameServer.CaFileName : null, timeout, new RecordingDispatcher(), new TestBinding(server.AssetFolder));
        log = new NoticeLog();
        log.Attach(client);
        return client;
    }

    private sealed class Dough
    {
        public int Weight { get; set; }
    }
}

/// <summary>Keeps every delivery until the test runs them, as a game that has not stepped its frame yet.</summary>
internal sealed class HeldDispatcher : IMireloQueueDispatcher
{
    /// <summary>
    /// A concurrent queue, because the client may add to it from its own threads while the test
    /// drains it.
    /// </summary>
    private readonly System.Collections.Concurrent.ConcurrentQueue<Action> _held = new();

    public int Waiting => _held.Count;

    public void Dispatch(Action action) => _held.Enqueue(action);

    /// <summary>
    /// Runs the actions on the caller's thread and also takes those queued while it drains, so it
    /// returns only once it finds the queue empty.
    /// </summary>
    public void RunAll()
    {
        while (_held.TryDequeue(out var action))
        {
            action();
        }
    }
}

internal sealed class TestBinding(string assetFolder) : IMireloBinding
{
    public IMireloQueueDispatcher? QueueDispatcher { get; set; }

    public string AssetFolder { get; set; } = assetFolder;

    public bool AllowPlainTcpToRemoteHosts { get; set; }
}
