/*
 * Runs the remote logger against a local HTTP server and checks what arrives there. Each test
 * builds a RemoteLogHarness, logs records, then moves the fake clock by an interval or changes the
 * lifecycle, and reads the requests the server recorded. The harness steps frames until the upload
 * cycle has ended, so the assertions need no waits of their own. It also sets the process-wide
 * host table and clears it when disposed, so a test must dispose it.
 */
using System.Text;
using Brenvik.Platform.Logging;
using Sdk.Tests.RemoteLogging.Support;
using Shared.Servers;

namespace Sdk.Tests.RemoteLogging;

[Collection(PlatformCollection.Name)]
public sealed class UploadTests : IClassFixture<LocalHttpServerFixture>
{
    private readonly LocalHttpServer _server;

    public UploadTests(LocalHttpServerFixture fixture)
    {
        _server = fixture.Server;
        // xUnit makes a new instance for each test but shares the fixture, so requests recorded by
        // an earlier test would upset the checks on how many arrived.
        _server.Reset();
    }

    [Fact]
    public void One_interval_posts_every_record_in_order_as_snake_case_utf8_json_with_metadata_keys_untouched()
    {
        using var harness = new RemoteLogHarness(_server);
        harness.Logger.Log(RemoteLogHarness.Record("Opened the shop"));
        // A tick is 100 ns, so AddTicks(1234560) adds 0.123456 s and the expected timestamp ends
        // in .123456Z. The first record falls on a whole second and is written without a fraction.
        harness.Logger.Log(new LogMessage
        {
            ClientTimestamp = new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc).AddTicks(1234560),
            Level = PlatformLogLevel.Warn,
            Filename = "Game/Oven.cs",
            LineNumber = 40,
            FunctionName = "Bake",
            Metadata = new SortedDictionary<string, object?>(StringComparer.Ordinal) { ["PlayerLevel"] = 3, ["camelCase"] = "x", ["snake_key"] = true },
            ErrorMessage = "boom",
            StackTrace = "at Oven.Bake()",
            Message = "Pizza für Zoë – 🍕 ¿Sí?",
        });

        harness.RunInterval();

        var post = Assert.Single(_server.Requests);
        Assert.Equal(("POST", "/v1/flush", "application/json; charset=UTF-8"), (post.Method, post.Path, post.Headers["Content-Type"]));
        Assert.True(Guid.TryParse(post.Headers["Idempotency-Key"], out _));
        // The literal fixes property order, explicit nulls and casing, so adding, renaming or
        // moving a field breaks the test. The first record sets no metadata and is still expected
        // to give an empty object.
        const string expected =
            "{\"device_id\":null,\"device_model\":null,\"os_version\":null,\"locale\":null,\"timezone\":null,\"is_smart\":false,\"sdk_version\":null," +
            "\"project_id\":\"pizza-demo\",\"project_name\":\"com.brenvik.pizza\",\"project_version\":\"1.4.0\",\"session_id\":\"" + RemoteLogHarness.SessionId + "\"," +
            "\"messages\":[" +
            "{\"client_timestamp\":\"2024-05-06T07:08:09Z\",\"level\":\"INFO\",\"filename\":\"Game/Shop.cs\",\"line_number\":12,\"function_name\":\"Open\"," +
            "\"metadata\":{},\"error_message\":null,\"stack_trace\":null,\"message\":\"Opened the shop\"}," +
            "{\"client_timestamp\":\"2024-05-06T07:08:09.123456Z\",\"level\":\"WARN\",\"filename\":\"Game/Oven.cs\",\"line_number\":40,\"function_name\":\"Bake\"," +
            "\"metadata\":{\"PlayerLevel\":3,\"camelCase\":\"x\",\"snake_key\":true},\"error_message\":\"boom\",\"stack_trace\":\"at Oven.Bake()\"," +
            "\"message\":\"Pizza für Zoë – 🍕 ¿Sí?\"}]}";
        Assert.Equal(expected, post.BodyText);
        // BodyText is already decoded, so the raw bytes are compared too: the accents and the
        // emoji must travel as UTF-8, with no byte order mark in front.
        Assert.Equal(Encoding.UTF8.GetBytes(expected), post.Body);
        Assert.Empty(harness.Console.Lines);
    }

    [Fact]
    public void A_record_whose_fields_cannot_be_written_goes_with_them_as_text_and_the_others_unchanged()
    {
        using var harness = new RemoteLogHarness(_server);
        var loop = new Loop();
        harness.LogAll("before");
        harness.Logger.Log(new LogMessage
        {
            Message = "looped",
            Metadata = new SortedDictionary<string, object?>(StringComparer.Ordinal) { ["loop"] = loop, ["n"] = 1 },
        });
        harness.LogAll("after");

        harness.RunInterval();

        var messages = RemoteLogHarness.Parse(Assert.Single(_server.Requests))["messages"]!;
        Assert.Equal(["before", "looped", "after"], messages.Select(m => (string)m["message"]!));
        // One value that cannot be written turns the whole metadata of its record into text: n was
        // the number 1 and arrives as the string "1".
        Assert.Equal("{\"loop\":\"a loop\",\"n\":\"1\"}", messages[1]!["metadata"]!.ToString(Newtonsoft.Json.Formatting.None));
    }

    [Fact]
    public void Nothing_logged_sends_nothing()
    {
        using var harness = new RemoteLogHarness(_server);

        for (var i = 0; i < 3; i++)
        {
            harness.RunInterval();
        }

        // Entering the background starts an upload of its own, so the empty queue is checked on
        // that path as well as on the three intervals.
        harness.Lifecycle.EnterBackground();
        harness.StepUntil(() => harness.Logger.LoopTask.IsCompleted && harness.Logger.BackgroundUpload!.IsCompleted, "The pause");
        Assert.Empty(_server.Requests);
    }

    [Fact]
    public void Background_gives_one_upload_then_nothing_until_foreground_and_an_interval()
    {
        using var harness = new RemoteLogHarness(_server);
        harness.LogAll("before 1", "before 2");

        harness.Lifecycle.EnterBackground();
        harness.StepUntil(() => harness.Logger.LoopTask.IsCompleted && harness.Logger.BackgroundUpload!.IsCompleted, "The background upload");
        harness.LogAll("while away");
        // Fifteen seconds pass (3 x 5) after the loop has ended. The record logged while away is
        // kept over the pause and is expected in the second request.
        harness.Clock.Advance(TimeSpan.FromSeconds(RemoteLogHarness.IntervalSeconds * 3));

        harness.Lifecycle.EnterForeground();
        // The loop task had completed, so the application must be in the foreground again before
        // an interval can end in a cycle; otherwise the wait would not be met.
        harness.RunInterval();

        var requests = _server.Requests;
        Assert.Equal(2, requests.Count);
        Assert.Equal(["before 1", "before 2"], RemoteLogHarness.Messages(requests[0]));
        Assert.Equal(["while away"], RemoteLogHarness.Messages(requests[1]));
    }

    /// <summary>
    /// Self leads back to the same object, so a serializer that follows properties meets a
    /// reference loop. ToString supplies the text expected in its place.
    /// </summary>
    private sealed class Loop
    {
        public Loop Self => this;

        public override string ToString() => "a loop";
    }
}
