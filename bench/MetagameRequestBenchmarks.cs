/*
 * Measures what one metagame request costs through the request handler and a mock client, beside
 * two hand-made floors. Setup makes the threading, logger and main loop once, and the three
 * benchmarks share one array of tasks. Each benchmark fills that array, ends its requests, pumps
 * the main loop once and returns how many tasks completed successfully, so 10,000 means none was
 * left waiting. OperationsPerInvoke divides the figures by the request count, so they read per
 * request.
 */
using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Metagame;
using Brenvik.Platform.Threading;
using Engine;
using Google.Protobuf.WellKnownTypes;

namespace PizzaDemo.Benchmarks;

/// <summary>
/// Ten thousand queued requests submitted while disconnected, then run through the mock client by a connect and one
/// frame pump, against the same number of bare completion-source round trips. The floor under the queue: objects of a
/// request's size, each with its task, made in one pass and ended in a second, as a queue that waits must.
/// </summary>
[MemoryDiagnoser]
public class MetagameRequestBenchmarks
{
    private const int Requests = 10_000;

    private static readonly Func<object?> NoParameters = static () => null;
    private static readonly StringValue Answer = new() { Value = "ok" };

    /// <summary>
    /// Allocated once, so the array is not charged to a run; its entries keep the last run's tasks
    /// reachable until the next run overwrites them.
    /// </summary>
    private readonly Task<(StringValue? Response, IMetagameError? Error)>[] _awaitables = new Task<(StringValue?, IMetagameError?)>[Requests];
    private readonly BareRequest[] _bare = new BareRequest[Requests];
    private PlatformThreading _threading = null!;
    private IPlatformLogger _logger = null!;
    private MainThreadContext _mainLoop = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The loop is made for what its constructor does, as the object is dropped; the main
        // thread's context is read only after it.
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
            // Each source is completed before the next is made, so unfinished requests never pile
            // up here.
            var source = new TaskCompletionSource<(StringValue?, IMetagameError?)>();
            _awaitables[i] = source.Task;
            source.SetResult((Answer, null));
            done += _awaitables[i].IsCompletedSuccessfully ? 1 : 0;
        }

        _mainLoop.Pump();
        return done;
    }

    [Benchmark(OperationsPerInvoke = Requests)]
    public int BareRequestsEndedLater()
    {
        for (var i = 0; i < Requests; i++)
        {
            // By the end of this pass 10,000 unfinished requests are alive together, and the
            // garbage collector has to carry them.
            var request = new BareRequest(i, "echo", NoParameters, _threading);
            _bare[i] = request;
            _awaitables[i] = request.Task;
        }

        foreach (var request in _bare)
        {
            request.End((Answer, null));
        }

        _mainLoop.Pump();
        var done = 0;
        foreach (var awaitable in _awaitables)
        {
            done += awaitable.IsCompletedSuccessfully ? 1 : 0;
        }

        // Otherwise the field would keep this run's requests alive into the next one.
        Array.Clear(_bare);
        return done;
    }

    [Benchmark(OperationsPerInvoke = Requests)]
    public int QueuedThroughTheMock()
    {
        // Mock and handler are new in each run, their cost spread over 10,000 requests.
        var mock = new MockMetagameClientBuilder().MockRoute("echo", static _ => Answer).Build();
        var handler = new MetagameRequestHandler(mock, new MetagameRequestFactory(_threading, _logger), _threading, _logger, removeCanceledQueuedRequests: false);
        for (var i = 0; i < Requests; i++)
        {
            _awaitables[i] = handler.Request<StringValue>("echo", default, NoParameters).GetAwaitable();
        }

        // The requests were submitted before this connect, so the count below must wait for
        // connect, resume and pump, in that order.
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

    /// <summary>A request's fields and its promise, and nothing it does.</summary>
    private sealed class BareRequest
    {
        private readonly int _identifier;
        private readonly string _route;
        private readonly Func<object?> _parameters;
        private readonly IPlatformThreading _threading;
        private AsyncTaskMethodBuilder<(StringValue?, IMetagameError?)> _promise;
        private int _state;

        public BareRequest(int identifier, string route, Func<object?> parameters, IPlatformThreading threading)
        {
            _identifier = identifier;
            _route = route;
            _parameters = parameters;
            _threading = threading;
            _promise = AsyncTaskMethodBuilder<(StringValue?, IMetagameError?)>.Create();
            // Reading the builder's Task stores it in the mutable struct, so End completes the
            // very task callers hold.
            Task = _promise.Task;
        }

        public Task<(StringValue? Response, IMetagameError? Error)> Task { get; }

        public void End((StringValue?, IMetagameError?) answer)
        {
            // Interlocked.Or returns the value from before: a first call sees 0 and sets the
            // result, a second sees 2 and skips SetResult, which would throw on a completed task.
            if ((Interlocked.Or(ref _state, 2) & 2) == 0)
            {
                _promise.SetResult(answer);
            }
        }

        public override string ToString() => $"{_route} (#{_identifier}) {_parameters} {_threading}";
    }
}
