/*
 * Sends player, chat and clan reports through the real pipeline to a local server and checks the
 * JSON sent, the result the caller gets and the log records. Apart from the constructor test, each
 * test builds a UserReportRig, which resets the server shared through the class fixture, and
 * queues any failure before it sends. The fixture's Accepted count is compared by difference,
 * because it is not assumed to start at zero.
 */
using Brenvik.Platform.Logging;
using Brenvik.Platform.Networking;
using Brenvik.Platform.UserReports;
using Newtonsoft.Json.Linq;
using Sdk.Tests.Account.Support;
using Sdk.Tests.Networking.Support;
using Sdk.Tests.UserReport.Support;
using Shared.Servers;
using PlayerReports = Brenvik.Platform.UserReports.UserReport;

namespace Sdk.Tests.UserReport;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters here because the rig
/// changes static host settings.
/// </summary>
[Collection(PlatformCollection.Name)]
public sealed class UserReportTests(UserReportServerFixture fixture) : IClassFixture<UserReportServerFixture>
{
    [Fact]
    public void APlayerReportSendsSnakeCaseNamesAndReasonNames()
    {
        using var rig = new UserReportRig(fixture);

        var result = rig.Await(rig.Reports.SendPlayerReport([ReportReason.Spam, ReportReason.HateSpeech], "rude", "acc-9", "Nina", null));

        Assert.True(result.IsSuccessful);
        Assert.StartsWith("report-", result.Value.ReportId, StringComparison.Ordinal);
        var request = Assert.Single(rig.Server.Requests);
        Assert.Equal(("POST", "/user-report/player"), (request.Method, request.Path));
        var body = JObject.Parse(request.BodyText);
        // An ordered comparison, so it fixes the order of the fields as well as their names. The
        // email field stays in the body as null when none is given.
        Assert.Equal(["account_id", "reason", "tenant_id", "message", "email", "reported_account_id", "reported_account_name", "country"], body.Properties().Select(p => p.Name));
        Assert.Equal(["Spam", "HateSpeech"], body["reason"]!.Values<string>());
        Assert.Equal(JTokenType.Null, body["email"]!.Type);
        // These three values are not arguments of the call: account and tenant come from the
        // identification, the country from the device's region.
        Assert.Equal((rig.Identification.Player.AccountId, rig.Identification.TenantId, "IT"), ((string?)body["account_id"], (string?)body["tenant_id"], (string?)body["country"]));
        Assert.Equal(("acc-9", "Nina", "rude"), ((string?)body["reported_account_id"], (string?)body["reported_account_name"], (string?)body["message"]));
    }

    [Fact]
    public void ChatAndClanReportsUseTheirRoutesAndTheTimestampTravelsAsText()
    {
        using var rig = new UserReportRig(fixture);

        var chat = rig.Await(rig.Reports.SendChatMessageReport([ReportReason.Doxxing], "m", "acc-2", "msg-1", "my address is", 1_735_689_600_123, "me@example.com"));
        var clan = rig.Await(rig.Reports.SendClanReport([ReportReason.InappropriateName], "m", "clan-1", "Bad", "desc", "BAD", null));

        Assert.True(chat.IsSuccessful && clan.IsSuccessful);
        // The chat report was awaited before the clan report was sent, so the requests stand in
        // that order.
        var (chatRequest, clanRequest) = (rig.Server.Requests[0], rig.Server.Requests[1]);
        Assert.Equal(("/user-report/chat-message", "/user-report/clan"), (chatRequest.Path, clanRequest.Path));
        var chatBody = JObject.Parse(chatRequest.BodyText);
        Assert.Equal(["account_id", "reason", "tenant_id", "message", "email", "reported_account_id", "message_id", "chat_message", "message_timestamp", "country"], chatBody.Properties().Select(p => p.Name));
        // The type needs its own check, because the string cast on the next line would also accept
        // a JSON number with the same digits.
        Assert.Equal(JTokenType.String, chatBody["message_timestamp"]!.Type);
        Assert.Equal("1735689600123", (string?)chatBody["message_timestamp"]);
        var clanBody = JObject.Parse(clanRequest.BodyText);
        Assert.Equal(["account_id", "reason", "tenant_id", "message", "email", "reported_clan_id", "clan_name", "clan_description", "clan_tag", "country"], clanBody.Properties().Select(p => p.Name));
        Assert.Equal(["InappropriateName"], clanBody["reason"]!.Values<string>());
    }

    /// <summary>
    /// The statuses 400, 401, 404 and 500 have messages of their own; 503 and 302 fall back to a
    /// general text with the code in it. The HTML body never shows in the message.
    /// </summary>
    [Theory]
    [InlineData(400, "bad request")]
    [InlineData(401, "unauthorized")]
    [InlineData(404, "not found")]
    [InlineData(500, "internal server error")]
    [InlineData(503, "unexpected error: 503")]
    [InlineData(302, "unexpected error: 302")]
    public void FailuresCarryTheirMessageAndAreLoggedWithTheExceptionOnThatRecordOnly(int status, string message)
    {
        using var rig = new UserReportRig(fixture);

        // A server error is the final answer only when every attempt gets it.
        rig.Server.FailNext(status, status >= 500 ? PlatformNetworkingOptions.DefaultExponentialBackoffMaxAttempts : 1, "<html>no</html>");

        var failed = rig.Await(rig.Reports.SendClanReport([ReportReason.Spam], null, "clan-1", "n", "d", "t", null));
        // The queued failures are used up by now, so the same report goes through. For the
        // statuses below 500 just one failure was queued, so a retry would have made the first
        // report succeed.
        var later = rig.Await(rig.Reports.SendClanReport([ReportReason.Spam], null, "clan-1", "n", "d", "t", null));

        Assert.False(failed.IsSuccessful);
        Assert.Equal(message, failed.Exception!.Message);
        Assert.True(later.IsSuccessful);
        var error = Assert.Single(rig.Logger.Records, r => r.Level == PlatformLogLevel.Error);
        Assert.Equal("[User Report] Failed to send clan report.", error.Message);
        // The log holds the very exception object the caller receives. The next check makes sure
        // that it does not stick to the records written before or after.
        Assert.Same(failed.Exception, error.Fields["exception"]);
        Assert.All(rig.Logger.Records.Where(r => r != error), r => Assert.Empty(r.Fields));
        Assert.Equal(
            ["[User Report] Sending clan report...", "[User Report] Failed to send clan report.", "[User Report] Sending clan report...", "[User Report] Clan report sent successfully."],
            rig.Logger.Records.Select(r => r.Message));
    }

    [Theory]
    [InlineData(LostAnswer.ServiceUnavailable)]
    [InlineData(LostAnswer.Drop)]
    public void AReportWhoseAnswerWasLostIsFiledOnceAndTheCallerHearsItsId(LostAnswer how)
    {
        using var rig = new UserReportRig(fixture);
        var before = fixture.Reports.Accepted;
        // The service files the report but its answer does not arrive, so the client has to send
        // it again without knowing that the first attempt worked.
        rig.Server.LoseAnswerNext(how);

        var result = rig.Await(rig.Reports.SendPlayerReport([ReportReason.Cheating], null, "acc", "name", null));

        Assert.True(result.IsSuccessful);
        Assert.Equal(1, fixture.Reports.Accepted - before);
        // The id is built from the count, so it must belong to the one report just filed, though
        // the caller heard it only from the second answer.
        Assert.Equal("report-" + fixture.Reports.Accepted, result.Value.ReportId);
        Assert.Equal(2, rig.Server.Requests.Count);
        // The repeated request carries the same key, which lets the service recognise it: two
        // requests, one accepted report.
        Assert.Equal(rig.Server.Requests[0].Headers[LocalHttpServer.IdempotencyKeyHeader], rig.Server.Requests[1].Headers[LocalHttpServer.IdempotencyKeyHeader]);
    }

    [Fact]
    public void ATimeOutIsAnUnexpectedErrorWithMinusTwo()
    {
        using var rig = new UserReportRig(fixture, new PlatformNetworkingOptions { RequestTimeoutInSeconds = 1 });
        rig.Server.HoldNext(1);

        var result = rig.Await(rig.Reports.SendPlayerReport([ReportReason.Cheating], null, "acc", "name", null));
        // The held request is let go only after the client has given up, so the answer cannot
        // arrive in time.
        rig.Server.Release();

        // No HTTP status came back, so the general message carries -2 in the place of one.
        Assert.Equal("unexpected error: -2", result.Exception!.Message);
        Assert.Equal("[User Report] Failed to send player report.", rig.Logger.Records[^1].Message);
    }

    [Fact]
    public void AnEmptyReasonListIsTheServiceRefusalNotAThrow()
    {
        using var rig = new UserReportRig(fixture);

        // The client does not check the list itself. It sends an empty array, the service answers
        // 400, and the caller gets a failed result instead of an exception.
        var result = rig.Await(rig.Reports.SendPlayerReport([], null, "acc", "name", null));

        Assert.Equal("bad request", result.Exception!.Message);
        Assert.Equal("[]", JObject.Parse(rig.Server.Requests[0].BodyText)["reason"]!.ToString(Newtonsoft.Json.Formatting.None));
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("")]
    public void AnAnswerWithoutAReportIdIsASuccessWithoutAnId(string body)
    {
        using var rig = new UserReportRig(fixture);
        // FailNext serves here to replace the body: the status is 200, so the call counts as a
        // success even though an empty object or an empty body holds no id.
        rig.Server.FailNext(200, 1, body);

        var result = rig.Await(rig.Reports.SendPlayerReport([ReportReason.SelfHarm], null, "acc", "name", null));

        Assert.True(result.IsSuccessful);
        Assert.Null(result.Value.ReportId);
    }

    /// <summary>
    /// Each bit says that an argument is given, in constructor order: 1 for the logger, 2 for the
    /// API, 4 for the identification; the device is always null. With 0b0011 the identification and
    /// the device are both missing, and the exception must name the identification, which comes
    /// first.
    /// </summary>
    [Theory]
    [InlineData(0b0000, "logger")]
    [InlineData(0b0001, "userReportApi")]
    [InlineData(0b0011, "identification")]
    [InlineData(0b0111, "device")]
    public void TheConstructorNamesTheFirstAbsentArgument(int present, string name)
    {
        var networking = new Brenvik.Platform.Networking.PlatformNetworking(new Brenvik.Platform.Threading.PlatformThreading(), new FakeAccountIdentification(), new FakeDeviceInfo());

        var error = Assert.Throws<ArgumentNullException>(() => new PlayerReports(
            (present & 1) != 0 ? new FieldRecordingLogger() : null!,
            (present & 2) != 0 ? new UserReportApi(networking) : null!,
            (present & 4) != 0 ? new FakeAccountIdentification() : null!,
            null!));

        Assert.Equal(name, error.ParamName);
    }
}
