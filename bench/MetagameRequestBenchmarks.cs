using BenchmarkDotNet.Attributes;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Metagame;
using Brenvik.Platform.Threading;
using Engine;
using Google.Protobuf.WellKnownTypes;

namespace PizzaDemo.Benchmarks;

/// <summary>
/// Ten thousand queued requests submitted while disconnected, then run through the mock client by a connect and one
/// frame pump, against the same number of bare completion-source round trips.
/// </summary>
[MemoryDiagnoser]
public class MetagameRequestBenchmarks
{
    private const int Requests = 10_000;

    private static readonly Func<object?> NoParameters = static () => null;
    private static readonly StringValue Answer = new() { Value = "ok" };

    private readonly Task<(StringValue? Response, IMetagameError? Error)>[] _awaitables = new Task<(StringValue?, IMetagameError?)>[Requests];
    private PlatformThreading _threading = null!;
    private IPlatformLogger _logger = null!;
    private MainThreadContext _mainLoop = null!;

    [GlobalSetup]
    public void Setup()
    {
        _ = new GameLoop();
        _threading = new PlatformThreading();
        _logger = new PlatformLogger(PlatformLogLevel.Error, null, _threading, new LocalLogger(), null, new LocalLogFormatter(false), "bench");
        _mainLoop = MainThread.Current;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Requests)]
    public int CompletionSourceRoundTrips()
    {
        var done = 0;
        for (var i = 0; i < Requests; i++)
        {
            var source = new TaskCompletionSource<(StringValue?, IMetagameError?)>();
            _awaitables[i] = source.Task;
            source.SetResult((Answer, null));
            done += _awaitables[i].IsCompletedSuccessfully ? 1 : 0;
        }

        _mainLoop.Pump();
        return done;
    }

    [Benchmark(OperationsPerInvoke = Requests)]
    public int QueuedThroughTheMock()
    {
        var mock = new MockMetagameClientBuilder().MockRoute("echo", static _ => Answer).Build();
        var handler = new MetagameRequestHandler(mock, new MetagameRequestFactory(_threading, _logger), _threading, _logger, removeCanceledQueuedRequests: false);
        for (var i = 0; i < Requests; i++)
        {
            _awaitables[i] = handler.Request<StringValue>("echo", default, NoParameters).GetAwaitable();
        }

        mock.Connect();
        handler.ResumeRequests();
        _mainLoop.Pump();
        var done = 0;
        foreach (var awaitable in _awaitables)
        {
            done += awaitable.IsCompletedSuccessfully ? 1 : 0;
        }

        return done;
    }
}
