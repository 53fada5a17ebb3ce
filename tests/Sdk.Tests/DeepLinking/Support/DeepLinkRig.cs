/*
 * Assembles the deep-link client for a test: it empties the shared server and link state, points
 * the process-wide service hosts at loopback, then builds the headless host, the networking and
 * the API on top. Tests take a DeepLinkService from one of the Service overloads and drive calls
 * by stepping frames in Await or StepUntil. Dispose undoes the host settings but leaves the server
 * running, because the server is passed in and belongs to the fixture.
 */
using System.Diagnostics;
using Brenvik.Platform.Config;
using Brenvik.Platform.DeepLinking;
using Brenvik.Platform.Networking;
using Brenvik.Platform.Threading;
using Engine;
using Sdk.Tests.Account.Support;
using Sdk.Tests.Identity.Support;
using Sdk.Tests.Networking.Support;
using Sdk.Tests.Support;
using Shared.Servers;


namespace Sdk.Tests.DeepLinking.Support;

/// <summary>The deep-link API over the real pipeline, a headless host and the local deep-link service on "pizza.link".</summary>
internal sealed class DeepLinkRig : IDisposable
{
    public const string Domain = "pizza.link";

    public DeepLinkRig(LocalHttpServer server, DeepLinkRoutes links)
    {
        Server = server;
        Links = links;
        Server.Reset();
        Links.Clear();
        PlatformServiceHosts.Configure(new PlatformServiceHostSettings { DeepLinkHost = "127.0.0.1", FriendsHost = "127.0.0.1", AllowPlainHttpToLoopback = true });
        Host = new HeadlessHost(NetworkRig.FrameTime);
        Networking = new PlatformNetworking(new PlatformThreading(), Identification, new FakeDeviceInfo());
        Networking.Initialize();
        Api = new DeepLinkApi(Networking, Server.BaseAddress.ToString());
    }

    public DeepLinkRig(DeepLinkServerFixture fixture)
        : this(fixture.Server, fixture.Links)
    {
    }

    public LocalHttpServer Server { get; }

    public DeepLinkRoutes Links { get; }

    public HeadlessHost Host { get; }

    public FakeAccountIdentification Identification { get; } = new();

    public PlatformNetworking Networking { get; }

    public DeepLinkApi Api { get; }

    public LevelRecordingLogger Logger { get; } = new();

    /// <summary>
    /// With no domains given, the config falls back to pizza.link. Passing [null] counts as one
    /// domain, so it yields a config whose single domain is null.
    /// </summary>
    public DeepLinkService Service(CommandLineAppLinkSource links, IDeepLinkApi? api = null, params string?[] domains) =>
        new(Logger, api ?? Api, Identification, links, new DeepLinkConfig { domains = domains.Length == 0 ? [Domain] : [.. domains] });

    public DeepLinkService Service(string? launchUrl = null) =>
        Service(new CommandLineAppLinkSource(launchUrl is null ? [] : [CommandLineAppLinkSource.Option, launchUrl]));

    /// <summary>Steps frames until the task completes and gives its value.</summary>
    public T Await<T>(Task<T> task)
    {
        StepUntil(() => task.IsCompleted);
        // The task is already complete here, so this does not block, and a failed task rethrows
        // its own exception instead of an AggregateException.
        return task.GetAwaiter().GetResult();
    }

    public void StepUntil(Func<bool> done)
    {
        Host.StepUntil(done, "The call");
    }

    public void Dispose()
    {
        Host.Dispose();
        // The host settings are static, so leaving the loopback values in place would carry them
        // into the next test.
        PlatformServiceHosts.Configure(null);
    }
}
