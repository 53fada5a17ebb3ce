/*
 * Lets a test call store handlers that report through callbacks as if they were synchronous. The
 * rig resets the fixture's shared server, builds networking and routes against it, and Run steps
 * the headless host's frames until a callback has filled an Outcome, which the test then unwraps
 * with Succeeded or Failed.
 */
using Brenvik.Platform.Networking;
using Brenvik.Platform.Store;
using Brenvik.Platform.Threading;
using Brenvik.Platform.Utilities;
using Engine;
using Sdk.Tests.Account.Support;
using Sdk.Tests.Networking.Support;
using Sdk.Tests.Support;
using Shared.Servers;

namespace Sdk.Tests.Store.Support;

/// <summary>The store's handlers over the real pipeline, a headless host and the local store service.</summary>
internal sealed class StoreRig : IDisposable
{
    public StoreRig(StoreServerFixture fixture, PlatformNetworkingOptions? options = null)
    {
        Server = fixture.Server;
        Store = fixture.Store;
        // The server and service outlive this rig, so what an earlier test left in them is cleared
        // before this one sends anything.
        Server.Reset();
        Store.Reset();
        Host = new HeadlessHost(NetworkRig.FrameTime);
        Networking = new PlatformNetworking(new PlatformThreading(), new FakeAccountIdentification(), new FakeDeviceInfo(), options);
        Networking.Initialize();
        Routes = new ServiceRouteProvider("http://127.0.0.1", Server.BaseAddress.Port.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public LocalHttpServer Server { get; }

    public StoreServiceRoutes Store { get; }

    public HeadlessHost Host { get; }

    public PlatformNetworking Networking { get; }

    public ServiceRouteProvider Routes { get; }

    public StoreEncoder Encoder { get; } = new();

    /// <summary>Starts a call with success and failure actions and steps frames until one of them ran.</summary>
    public Outcome<T> Run<T>(Action<Action<T>, Action<Error>> call)
    {
        var outcome = new Outcome<T>();
        call(value => outcome.Succeed(value), error => outcome.Fail(error));
        // A callback that ran inside the call ends this without a frame; if none comes, StepUntil
        // throws TimeoutException after 30 seconds.
        Host.StepUntil(() => outcome.Done, "the store call");
        return outcome;
    }

    /// <summary>
    /// Adapts calls whose success carries no value: success is recorded as true, while a failure
    /// leaves Value at false.
    /// </summary>
    public Outcome<bool> Run(Action<Action, Action<Error>> call) => Run<bool>((success, failure) => call(() => success(true), failure));

    public void Dispose() => Host.Dispose();
}

internal sealed class Outcome<T>
{
    public bool Done { get; private set; }

    public T? Value { get; private set; }

    public Error? Error { get; private set; }

    /// <summary>
    /// Counts successes and failures together, so a value above 1 shows that a call answered more
    /// than once.
    /// </summary>
    public int Calls { get; private set; }

    /// <summary>
    /// Call it only once Done is true: before that Error is null too, and the default value would
    /// come back.
    /// </summary>
    public T Succeeded()
    {
        Assert.True(Error is null, "failed with " + Error);
        return Value!;
    }

    public Error Failed()
    {
        Assert.True(Error is not null, "succeeded");
        return Error!;
    }

    public void Succeed(T value)
    {
        Value = value;
        Calls++;
        Done = true;
    }

    public void Fail(Error error)
    {
        Error = error;
        Calls++;
        Done = true;
    }
}
