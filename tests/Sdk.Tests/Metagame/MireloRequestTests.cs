/*
 * Each test scripts a route on a local GameServer and checks both what the client's callbacks hear
 * and what the server received or logged. Connected opens a TLS client with a log attached and
 * returns it only after the Connected notice, so a test can send at once. The binary test builds
 * its own client instead, because its serializer is chosen before connecting.
 */
using Google.Protobuf;
using Google.Protobuf.WellKnownTypes;
using Mirelo;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Sdk.Tests.Shared.Servers;

namespace Sdk.Tests.Metagame;

/// <summary>The client library's requests over the local TLS game server: their time-outs and binary bodies.</summary>
public class MireloRequestTests
{
    private static readonly Dictionary<string, string> Hello = new() { ["accountID"] = "a-1" };

    /// <summary>
    /// A timeout of 150 is used as given, while -1 falls back to DefaultRequestTimeout, here 120
    /// ms, as the expected messages show.
    /// </summary>
    [Theory]
    [InlineData(150, "No answer to slow within 150 ms.")]
    [InlineData(-1, "No answer to slow within 120 ms.")]
    public void ARequestWithoutAnAnswerInItsTimeOutFailsOnceAndItsLateAnswerIsDropped(int timeout, string message)
    {
        using var server = new GameServer();
        // Completed by the test only after the time-out was heard, which is what makes the answer
        // late.
        var release = new TaskCompletionSource<(JToken?, JObject?)>(TaskCreationOptions.RunContinuationsAsynchronously);
        server.RouteAsync("slow", _ => release.Task);
        using var client = Connected(server, out var log);
        client.DefaultRequestTimeout = TimeSpan.FromMilliseconds(120);
        var heard = new List<string>();

        client.Request<JObject>("slow", new { }, _ => heard.Add("answer"), e => heard.Add(e.Code + ": " + e.Msg), timeout);
        Wait.Until(() => heard.Count == 1, "the time-out");
        release.SetResult((new JObject(), null));
        var echoed = new TaskCompletionSource<JObject>();
        // This round trip gives the late answer time to arrive, so a second callback would show in
        // heard.
        client.Request<JObject>("echo", new { N = 1 }, echoed.SetResult, e => echoed.SetException(new InvalidOperationException(e.Msg)), timeout);
        Wait.Result(echoed.Task);

        Assert.Equal(["TIMEOUT: " + message], heard);
        Assert.Equal(["Connected@Connected"], log.Entries);
    }

    [Fact]
    public void ProtocolBuffersBodiesTravelAsBinaryWhenTheClientSaysSo()
    {
        using var server = new GameServer();
        var received = new List<byte[]>();
        server.RouteRaw("size", body =>
        {
            lock (received)
            {
                received.Add(body);
            }

            // Answers with the length of the decoded text, so margherita gives 10, which shows
            // that both sides read the body as Protocol Buffers.
            return new Int32Value { Value = StringValue.Parser.ParseFrom(body).Value.Length }.ToByteArray();
        });
        using var client = new MireloClient(false, GameServer.CaFileName, 5, new RecordingDispatcher(), new TestBinding(server.AssetFolder))
        {
            SerializerFactory = new SerializerFactory(new JsonSerializerSettings(), ProtobufSerializer.SerializationFormat.Protobuf),
        };
        var log = new NoticeLog();
        log.Attach(client);
        client.Connect("localhost", server.Port, Hello);
        log.WaitFor("Connected");
        var answer = new TaskCompletionSource<Int32Value>();
        var pushed = new TaskCompletionSource<StringValue>();
        client.OnRoute<StringValue>("news", pushed.SetResult);

        var message = new StringValue { Value = "margherita" };
        client.Request<Int32Value>("size", message, answer.SetResult, e => answer.SetException(new InvalidOperationException(e.Msg)), -1);
        server.PushRaw("news", new StringValue { Value = "oven hot" }.ToByteArray());

        Assert.Equal(10, Wait.Result(answer.Task).Value);
        Assert.Equal("oven hot", Wait.Result(pushed.Task).Value);
        // The server must receive exactly the message's own bytes, with no JSON around them.
        Assert.Equal(message.ToByteArray(), Assert.Single(received));
        // The handshake tells the server which serializer the client uses.
        Assert.Equal("protobuf", (string?)server.Handshakes.Single()["sys"]!["serializer"]);
    }

    private static MireloClient Connected(GameServer server, out NoticeLog log)
    {
        var client = new MireloClient(false, GameServer.CaFileName, 5, new RecordingDispatcher(), new TestBinding(server.AssetFolder));
        log = new NoticeLog();
        log.Attach(client);
        client.Connect("localhost", server.Port, Hello);
        log.WaitFor("Connected");
        return client;
    }
}
