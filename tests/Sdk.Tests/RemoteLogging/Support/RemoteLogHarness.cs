using System.Collections.Concurrent;
using Brenvik.Platform.Logging;
using Microsoft.Extensions.Time.Testing;
using Newtonsoft.Json.Linq;
using Sdk.Tests.Logging.Support;
using Sdk.Tests.Telemetry.Support;
using Shared.Servers;

namespace Sdk.Tests.RemoteLogging.Support;

/// <summary>A remote logger posting to the local server on a fake clock; counts finished loop cycles.</summary>
internal sealed class RemoteLogHarness : IDisposable
{
    public const int IntervalSeconds = 5;
    public const string SessionId = "0b7e3c1d-5a6f-4e2b-9c8d-7f6e5d4c3b2a";

    private readonly SemaphoreSlim _cycles = new(0);
    private readonly HttpClient _http = new();

    public RemoteLogHarness(LocalHttpServer server, int capacity = RemoteLogger.DefaultCapacity)
    {
        Client = new LoggingServiceClient(_http, server.BaseAddress, Clock);
        Logger = new RemoteLogger(Client, Identification, Lifecycle, SessionId, new RemoteLoggerOptions(true, IntervalSeconds), Clock, Console, capacity);
        Logger.FlushCycleEnded += () => _cycles.Release();
    }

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

    /// <summary>Moves the clock one upload interval and waits (bounded) until that cycle's upload has ended.</summary>
    public async Task RunIntervalAsync()
    {
        Clock.Advance(TimeSpan.FromSeconds(IntervalSeconds));
        await WaitCycleAsync();
    }

    public async Task WaitCycleAsync()
    {
        if (!await _cycles.WaitAsync(TimeSpan.FromSeconds(20)))
        {
            throw new TimeoutException("The flush loop finished no cycle.");
        }
    }

    public void Dispose()
    {
        Logger.Dispose();
        _http.Dispose();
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
