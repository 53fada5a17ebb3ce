using Brenvik.Platform.Networking;
using Engine;
using Sdk.Tests.Networking.Support;
using Shared.Servers;

namespace Sdk.Tests.Networking;

/// <summary>Requests the pipeline refuses before sending: their one answer still reaches the caller on the main thread.</summary>
[Collection(PlatformCollection.Name)]
public sealed class RefusalTests(LocalHttpServerFixture fixture) : IClassFixture<LocalHttpServerFixture>
{
    public static TheoryData<HTTPMethod, bool, string> Refused => new()
    {
        { HTTPMethod.Get, true, PlatformNetworking.GetWithPayloadMessage },
        { HTTPMethod.Unknown, false, PlatformNetworking.InvalidMethodMessage },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_refusal_asked_on_the_main_thread_is_heard_before_SendRequest_returns(HTTPMethod method, bool withBody, string message)
    {
        using var rig = new NetworkRig(fixture.Server);
        var heard = new List<IPlatformNetworkResponse<Item>>();

        rig.Networking.SendRequest<Item>(method, rig.Url("/x"), body: withBody ? new Item(1) : null, callback: heard.Add);

        var refusal = Assert.Single(heard);
        Assert.Equal((-1, message), (refusal.StatusCode, refusal.Error?.Message));
        Assert.Empty(rig.Server.Requests);
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_refusal_asked_from_a_worker_thread_is_heard_once_on_the_main_thread(HTTPMethod method, bool withBody, string message)
    {
        using var rig = new NetworkRig(fixture.Server);
        var heard = new List<(IPlatformNetworkResponse<Item> Response, bool OnMain)>();
        var worker = new Thread(() => rig.Networking.SendRequest<Item>(
            method,
            rig.Url("/x"),
            body: withBody ? new Item(1) : null,
            callback: response =>
            {
                lock (heard)
                {
                    heard.Add((response, MainThread.IsMainThread));
                }
            }));

        worker.Start();
        worker.Join();
        rig.StepUntil(() => heard.Count > 0);
        rig.Host.Step(3);

        var (refusal, onMain) = Assert.Single(heard);
        Assert.True(onMain);
        Assert.Equal((-1, message), (refusal.StatusCode, refusal.Error?.Message));
        Assert.Empty(rig.Server.Requests);
    }

    public sealed record Item(int Count);
}
