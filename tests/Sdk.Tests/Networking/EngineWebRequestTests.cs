using Brenvik.Platform.Networking;
using Engine;
using Sdk.Tests.Networking.Support;
using Shared.Servers;

namespace Sdk.Tests.Networking;

[Collection(PlatformCollection.Name)]
public sealed class EngineWebRequestTests(LocalHttpServerFixture fixture) : IClassFixture<LocalHttpServerFixture>
{
    public static TheoryData<string, int, string?, bool, bool> Outcomes => new()
    {
        { "ok", 200, null, false, false },
        { "404", 404, "ProtocolError: {url}", true, false },
        { "timeout", 0, "ConnectionError: {url}: Request timeout (no answer within 1 s)", true, true },
        { "reset", 0, "ConnectionError: {url}: An error occurred while sending the request: ", true, false },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void EachOutcomeArrivesOnTheMainThreadAsTheResponseFields(string fault, int status, string? error, bool isError, bool isTimeout)
    {
        using var rig = new NetworkRig(fixture.Server);
        switch (fault)
        {
            case "404":
                rig.Server.FailNext(404, 1);
                break;
            case "timeout":
                rig.Server.HoldNext(1);
                break;
            case "reset":
                rig.Server.ResetNext(1);
                break;
        }

        using var request = new PlatformEngineWebRequest { Uri = new Uri(rig.Url("/x")), Timeout = 1, DownloadHandler = new DownloadHandlerBuffer() };
        IPlatformEngineWebRequestResponse? response = null;
        var onMain = false;
        request.SendWebRequest(r =>
        {
            response = r;
            onMain = MainThread.IsMainThread;
        });
        rig.StepUntil(() => response is not null);

        Assert.True(onMain);
        Assert.Equal((status, isError, isTimeout), (response!.StatusCode, response.IsError, response.IsTimeout));
        var expected = error?.Replace("{url}", rig.Url("/x"), StringComparison.Ordinal);
        if (expected is { } text && text.EndsWith(": ", StringComparison.Ordinal))
        {
            // A dropped connection names the address and then what the socket said, which depends on when the drop is seen.
            Assert.StartsWith(text, response.ErrorMessage, StringComparison.Ordinal);
            Assert.True(response.ErrorMessage!.Length > text.Length, response.ErrorMessage);
        }
        else
        {
            Assert.Equal(expected, response.ErrorMessage);
        }

        Assert.Equal(status == 0, response.Data is null);
    }

    [Fact]
    public void ARequestIsSentOnlyOnce()
    {
        using var rig = new NetworkRig(fixture.Server);
        using var request = new PlatformEngineWebRequest { Uri = new Uri(rig.Url("/x")) };
        var answered = false;
        request.SendWebRequest(_ => answered = true);

        Assert.Throws<InvalidOperationException>(() => request.SendWebRequest(_ => { }));
        rig.StepUntil(() => answered);
    }
}
