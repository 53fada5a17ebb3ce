/*
 * Runs the client library against a local game server that sends malformed pushes, undecodable or
 * doubled answers, odd heartbeats, wrong-typed handshake answers and very long texts. Connected
 * builds a client, attaches a NoticeLog and waits for the handshake; Client stops before
 * connecting, for tests where the handshake itself fails. After the bad input a test usually sends
 * an Echo and reads the log: an answer plus a single Connected entry mean that the connection
 * survived. LogCapture holds the library's own log records, read through Snapshot.
 */
using System.Text;
using Google.Protobuf.WellKnownTypes;
using Mirelo;
using Newtonsoft.Json.Linq;
using Sdk.Tests.Shared.Servers;
using Sdk.Tests.Support;

namespace Sdk.Tests.Metagame;

/// <summary>The client library against a game server that sends what a sound one would not.</summary>
[Collection(PlatformCollection.Name)]
public class HostileGameServerTests
{
    /// <summary>
    /// Handshake fields for the connections made here.
    /// </summary>
    private static readonly Dictionary<string, string> Hello = new() { ["accountID"] = "a-1" };

    [Fact]
    public void AMalformedJsonPushOnAMessageRouteIsDroppedAndThePushAfterItArrives()
    {
        using var capture = new LogCapture();
        using var server = new GameServer();
        using var client = Connected(server, out var log);
        var pushed = new TaskCompletionSource<StringValue>();
        client.OnRoute<StringValue>("news", pushed.SetResult);

        // PushRaw sends the bytes as they are, so broken JSON can reach the client. The next push
        // is well formed, since a StringValue in JSON is a bare quoted string.
        server.PushRaw("news", "{not json"u8.ToArray());
        server.PushRaw("news", "\"oven hot\""u8.ToArray());

        Assert.Equal("oven hot", Wait.Result(pushed.Task).Value);
        Assert.Equal(["Connected@Connected"], log.Entries);
        Assert.Contains(Snapshot(capture), r => r.StartsWith("[Mirelo] A push on news could not be read as StringValue", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(typeof(StringValue))]
    [InlineData(typeof(JObject))]
    public void AnUndecodableResponseFailsItsRequestWithDecodeErrorAndKeepsTheConnection(System.Type type)
    {
        using var server = new GameServer();
        server.RouteRaw("bad", _ => "{not json"u8.ToArray());
        using var client = Connected(server, out var log);
        var failed = new TaskCompletionSource<string>();

        // The request's type argument must be known at compile time, so the two theory cases need
        // a branch each: one decodes into a protobuf message, the other into a JObject.
        if (type == typeof(StringValue))
        {
            client.Request<StringValue>("bad", new { }, _ => failed.SetResult("answered"), e => failed.SetResult(e.Code), -1);
        }
        else
        {
            client.Request<JObject>("bad", new { }, _ => failed.SetResult("answered"), e => failed.SetResult(e.Code), -1);
        }

        Assert.Equal("DECODE_ERROR", Wait.Result(failed.Task));
        // A working round trip after the failure shows that the error ended one request and not
        // the connection.
        Assert.Equal(1, (int)Echo(client)["N"]!);
        Assert.Equal(["Connected@Connected"], log.Entries);
    }

    [Fact]
    public void AFloodOfMalformedPushesAndUndecodableAnswersLeavesTheConnectionAndTheHeapAsTheyWere()
    {
        using var server = new GameServer();
        server.RouteRaw("bad", _ => "{not json"u8.ToArray());
        using var client = Connected(server, out var log);
        var last = new TaskCompletionSource<StringValue>();
        client.OnRoute<StringValue>("news", v =>
        {
            if (v.Value == "last")
            {
                last.TrySetResult(v);
            }
        });
        // One round trip before measuring keeps first-use allocations out of the result.
        Echo(client);

        var use = MemoryUse.Of(() =>
        {
            for (var i = 0; i < 2000; i++)
            {
                server.PushRaw("news", "{not json"u8.ToArray());
            }

            var failures = 0;
            var answered = 0;
            for (var i = 0; i < 200; i++)
            {
                // The callbacks need not run on the test's thread, so both counters are changed
                // atomically.
                client.Request<StringValue>("bad", new { }, _ => Interlocked.Increment(ref answered), _ => Interlocked.Increment(ref failures), -1);
            }

            // Wrong successes count towards the 200 as well, so they end the wait at once and fail
            // in the next assertion, not as a timeout.
            Wait.Until(() => Volatile.Read(ref failures) + Volatile.Read(ref answered) == 200, "every undecodable answer");
            Assert.Equal(0, answered);
            // Sent after the malformed pushes, this one serves as their end marker before the
            // memory is measured.
            server.PushRaw("news", "\"last\""u8.ToArray());
            Wait.Result(last.Task);
        });

        // The bound is on memory still held after 2000 pushes and 200 requests, so an entry kept
        // for each of them would add up here.
        Assert.True(use.RetainedBytes < 4 * MemoryUse.MiB, use.ToString());
        Assert.Equal(1, (int)Echo(client)["N"]!);
        Assert.Equal(["Connected@Connected"], log.Entries);
    }

    [Theory]
    [InlineData(0.001)]
    [InlineData(0.0005)]
    public void ATinyHeartbeatIsHeldToOneSecondSoTheConnectionStaysAndBeats(double seconds)
    {
        using var server = new GameServer { HeartbeatSeconds = seconds };
        using var client = Connected(server, out var log);

        // Two beats are needed to show a repeating timer; at the one-second floor that takes about
        // two seconds.
        Wait.Until(() => server.HeartbeatsReceived >= 2, "two heartbeats");

        Assert.Equal(1, (int)Echo(client)["N"]!);
        Assert.Equal(["Connected@Connected"], log.Entries);
    }

    /// <summary>
    /// Zero and negative values give TimeSpan.Zero, meaning off. Positive ones are clamped: 0.0005
    /// rises to 1, 2.5 stays, and 1e300 falls to 86,400, the seconds in a day. The clamp must
    /// precede the conversion, because TimeSpan cannot hold 1e300 seconds.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    [InlineData(0.0005, 1)]
    [InlineData(2.5, 2.5)]
    [InlineData(1e300, 86_400)]
    public void HeartbeatValuesAreOffOrHeldWithinASecondAndADay(double announced, double used) =>
        Assert.Equal(TimeSpan.FromSeconds(used), MireloConnection.Heartbeat(announced));

    /// <summary>
    /// Each answer is valid JSON with one member of the wrong type: an object as code, an array as
    /// message, a string as heartbeat. The last says ok, yet must still fail the connection.
    /// </summary>
    [Theory]
    [InlineData("""{"ok":false,"code":{"x":1},"message":"full"}""")]
    [InlineData("""{"ok":false,"code":"FULL","message":["full"]}""")]
    [InlineData("""{"ok":true,"heartbeat":"often"}""")]
    public void AHandshakeAnswerWithWrongTypedMembersIsAProtocolError(string ack)
    {
        using var server = new GameServer { AckOverride = JObject.Parse(ack) };
        using var client = Client(server, out var log);

        client.Connect("localhost", server.Port, Hello);

        log.WaitFor("FailToConnect");
        Assert.Equal(["FailToConnect@Inited:PROTOCOL_ERROR"], log.Entries);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASecondAnswerForOneRequestIsAProtocolWarningAndTheConnectionStays(bool secondIsAnError)
    {
        using var capture = new LogCapture();
        using var server = new GameServer { AnswerTwice = true, SecondAnswerError = secondIsAnError ? GameServer.Error("E1", "late") : null };
        using var client = Connected(server, out var log);
        var heard = new List<string>();

        client.Request<JObject>("echo", new { N = 1 }, r => heard.Add("answer " + r["N"]), e => heard.Add("error " + e.Code), -1);
        Assert.Equal(2, (int)Echo(client, 2)["N"]!);
        // The server answers both requests twice, so two surplus answers are expected, one for
        // each request.
        Wait.Until(() => Snapshot(capture).Count(r => r.StartsWith("[Mirelo] Protocol warning", StringComparison.Ordinal)) == 2, "both warnings");

        // Only the first answer to request 1 reached a callback; the surplus one called neither
        // the success nor the error handler.
        Assert.Equal(["answer 1"], heard);
        Assert.Equal(["Connected@Connected"], log.Entries);
        Assert.Contains("[Mirelo] Protocol warning: an answer came for request 1, which has already ended; it is dropped.", Snapshot(capture));
    }

    [Fact]
    public void LongServerTextsAreCutInErrorsWithTheirLengthNoted()
    {
        var text = new string('x', 500_000);
        using var server = new GameServer();
        server.Route("fail", _ => (null, GameServer.Error("E500", text)));
        using var client = Connected(server, out _);
        var failed = new TaskCompletionSource<MireloError>();

        client.Request<JObject>("fail", new { }, _ => { }, failed.SetResult, -1);
        var error = Wait.Result(failed.Task);

        // The first 1000 characters are kept, and the note gives the full length.
        Assert.Equal(new string('x', 1000) + "… (500000 characters)", error.Msg);
        // Set once the first client is connected, so the refusal meets only the second one.
        server.Refuse = ("FULL", text);
        using var refused = Client(server, out var refusedLog);
        var description = new TaskCompletionSource<string>();
        refused.NetWorkStateChangedEvent += (_, e) => description.TrySetResult(e?.Description ?? string.Empty);
        refused.Connect("localhost", server.Port, Hello);
        // The limit applies to code and text together: "FULL: " takes 6 characters, which leaves
        // 994 of the text, and the noted length is 500,000 + 6.
        Assert.Equal("FULL: " + new string('x', 994) + "… (500006 characters)", Wait.Result(description.Task));
    }

    private static List<string> Snapshot(LogCapture capture)
    {
        // Records can be added from other threads, so they are copied under the lock and the
        // caller can search the copy without it.
        lock (capture.Records)
        {
            return [.. capture.Records.Select(r => r.Text)];
        }
    }

    private static JObject Echo(MireloClient client, int n = 1)
    {
        var echoed = new TaskCompletionSource<JObject>();
        // A server error becomes an exception on the task, so a failed echo ends the wait with its
        // message.
        client.Request<JObject>("echo", new { N = n }, echoed.SetResult, e => echoed.SetException(new InvalidOperationException(e.Msg)), -1);
        return Wait.Result(echoed.Task);
    }

    private static MireloClient Client(GameServer server, out NoticeLog log)
    {
        var client = new MireloClient(false, GameServer.CaFileName, 5, new RecordingDispatcher(), new TestBinding(server.AssetFolder));
        log = new NoticeLog();
        // Attached before the caller can connect, so that the log also has the first notice.
        log.Attach(client);
        return client;
    }

    private static MireloClient Connected(GameServer server, out NoticeLog log)
    {
        var client = Client(server, out log);
        client.Connect("localhost", server.Port, Hello);
        // Returns only after the Connected notice, so callers can send at once and expect that
        // entry first in the log.
        log.WaitFor("Connected");
        return client;
    }
}
