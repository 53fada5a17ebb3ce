/*
 * Connects the cloud documents client to a local server through the real networking pipeline and
 * turns its callback calls into plain return values. The constructor sets the static platform
 * hosts before building the networking and the client, and Dispose clears them again, so only one
 * rig should be alive at a time. Nothing completes by itself: Run starts a call and then steps the
 * headless host until a callback arrives.
 */
using System.Diagnostics;
using Brenvik.Platform.CloudSave;
using Brenvik.Platform.Networking;
using Brenvik.Platform.Threading;
using Engine;
using Sdk.Tests.Account.Support;
using Sdk.Tests.Identity.Support;
using Sdk.Tests.Networking.Support;
using Sdk.Tests.Support;
using Shared.Servers;

namespace Sdk.Tests.CloudSave.Support;

/// <summary>The cloud documents client over the real pipeline, a headless host and the local cloud-save service.</summary>
internal sealed class CloudSaveRig : IDisposable
{
    /// <summary>
    /// Pass false for clear to keep the stored documents and recorded requests of an earlier rig on
    /// the same fixture.
    /// </summary>
    public CloudSaveRig(CloudSaveServerFixture fixture, PlatformNetworkingOptions? options = null, bool clear = true)
    {
        Server = fixture.Server;
        Documents = fixture.Documents;
        if (clear)
        {
            Server.Reset();
            Documents.Clear();
        }

        PlatformServiceHosts.Configure(new PlatformServiceHostSettings { CloudSaveHost = "127.0.0.1", AllowPlainHttpToLoopback = true });
        Host = new HeadlessHost(NetworkRig.FrameTime);
        Networking = new PlatformNetworking(new PlatformThreading(), Identification, new FakeDeviceInfo(), options);
        Networking.Initialize();
        Client = new CloudSaveClient(Networking, Identification, Server.BaseAddress.ToString());
    }

    public LocalHttpServer Server { get; }

    public CloudSaveRoutes Documents { get; }

    public HeadlessHost Host { get; }

    public FakeAccountIdentification Identification { get; } = new();

    public PlatformNetworking Networking { get; }

    public CloudSaveClient Client { get; }

    /// <summary>Runs one call and steps frames until exactly one of its callbacks ran; gives the success or the error.</summary>
    public (TResult? Value, IPlatformCloudSaveError? Error) Run<TResult>(Action<Action<TResult>, Action<IPlatformCloudSaveError>> call)
        where TResult : class
    {
        var calls = 0;
        TResult? value = null;
        IPlatformCloudSaveError? error = null;
        call(v => { calls++; value = v; }, e => { calls++; error = e; });
        StepUntil(() => calls > 0);
        // The wait ends at the first callback, so three more frames give a wrongly repeated one
        // the chance to raise the count to 2 and fail the assertion.
        Host.Step(3);
        Assert.Equal(1, calls);
        return (value, error);
    }

    public void StepUntil(Func<bool> done)
    {
        Host.StepUntil(done, "The cloud-save call");
    }

    public void Dispose()
    {
        Host.Dispose();
        PlatformServiceHosts.Configure(null);
    }
}
