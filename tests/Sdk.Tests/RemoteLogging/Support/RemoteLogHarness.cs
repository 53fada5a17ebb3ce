using System.Collections.Concurrent;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Networking;
using Brenvik.Platform.Threading;
using Engine;
using Microsoft.Extensions.Time.Testing;
using Newtonsoft.Json.Linq;
using Sdk.Tests.Logging.Support;
using Sdk.Tests.Support;
using Sdk.Tests.Telemetry.Support;
using Shared.Servers;

namespace Sdk.Tests.RemoteLogging.Support;

/// <summary>
/// A remote logger posting through the networking service to the local server, with its loop on a fake clock and the
/// main thread's frames (half a second each, so the networking's retry waits pass quickly) on a headless host.
/// </summary>
internal sealed class RemoteLogHarness : IDisposable
{
    public const int IntervalSeconds = 5;
    public const float FrameTime = 0.5f;
    public const string SessionId = "0b7e3c1d-5a6f-4e2b-9c8d-7f6e5d4c3b2a";

    private readonly SemaphoreSlim _cycles = new(0);

    public RemoteLogHarness(LocalHttpServer server, int capacity = RemoteLogger.DefaultCapacity)
    {
        PlatformServiceHosts.Configure(new PlatformServiceHostSettings { RemoteLoggingHost = "127.0.0.1", AllowPlainHttpToLoopback = true });
        Host = new HeadlessHost(FrameTime);
        var threading = new PlatformThreading();
        Networking = new PlatformNetworking(threading, null, null, binding: new PlatformNetworkingAndroidBinding());
        Client = new LoggingServiceClient(Networking, threading, server.BaseAddress);
        Logger = new RemoteLogger(Client, Identification, Lifecycle, SessionId, new RemoteLoggerOptions(true, IntervalSeconds), Clock, Console, capacity);
        Logger.FlushCycleEnded += () => _cycles.Release();
    }

    public HeadlessHost Host { get; }

    public PlatformNetworking Networking { get; }

    public FakeTimeProvider Clock { get; } = new(new DateTimeOffset(2024, 5, 6, 7, 8, 9, TimeSpan.Zero));

    public FakeIdentification Identification { get; } = new();

    public FakeLifecycle Lifecycle { get; } = new();

    public ConsoleRecorder Console { get; } = new();

    public LoggingServiceClient Client { get; }

    public RemoteLogger Logger { get; }

    public static LogMessage Record(string message, PlatformLogLevel level = PlatformLogLevel.Info) => new()
    {
        ClientTimestamp = new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc),
        Level = level,
        Filename = "Game/Shop.cs",
        LineNumber = 12,
        FunctionName = "Open",
        Message = message,
    };

    public static JObject Parse(RecordedRequest request) => JObject.Parse(request.BodyText);

    /// <summary>The messages of every request, request by request.</summary>
    public static string[] Messages(RecordedRequest request) =>
        [.. Parse(request)["messages"]!.Select(m => (string)m["message"]!)];

    public void LogAll(params string[] messages)
    {
        foreach (var message in messages)
        {
            Logger.Log(Record(message));
        }
    }

    /// <summary>Moves the clock one upload interval and steps frames until that cycle's upload, retries included, has ended.</summary>
    public void RunInterval()
    {
        Clock.Advance(TimeSpan.FromSeconds(IntervalSeconds));
        WaitCycle();
    }

    /// <summary>Steps until a cycle has ended, then one frame more for the work it posted to the main thread.</summary>
    public void WaitCycle()
    {
        Host.StepUntil(() => _cycles.Wait(0), "The flush loop's cycle");
        Host.Step();
    }

    public void StepUntil(Func<bool> done, string what) => Host.StepUntil(done, what);

    public void Dispose()
    {
        Logger.Dispose();
        Host.Dispose();
        PlatformServiceHosts.Configure(null);
    }
}

/// <summary>Console lines from any thread.</summary>
internal sealed class ConsoleRecorder : ILocalLogger
{
    private readonly ConcurrentQueue<(PlatformLogLevel Level, string Text)> _lines = new();

    public IReadOnlyList<(PlatformLogLevel Level, string Text)> Lines => [.. _lines];

    public IEnumerable<string> Warnings => Lines.Where(l => l.Level == PlatformLogLevel.Warn).Select(l => l.Text);

    public void Log(PlatformLogLevel level, string text) => _lines.Enqueue((level, text));
}
