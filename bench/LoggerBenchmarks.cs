using BenchmarkDotNet.Attributes;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Threading;
using Microsoft.Extensions.Logging;
using MelLogLevel = Microsoft.Extensions.Logging.LogLevel;

namespace PizzaDemo.Benchmarks;

/// <summary>
/// A debug call on a logger whose level is above it, against the same call on a factory-made logger of the
/// usual .NET logging stack whose minimum level is above it too. Both must cost next to nothing and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class LoggerBenchmarks
{
    private PlatformLogger _root = null!;
    private IPlatformLogger _platform = null!;
    private ILoggerFactory _factory = null!;
    private ILogger _peer = null!;

    [GlobalSetup]
    public void Setup()
    {
        _root = new PlatformLogger(PlatformLogLevel.Info, null, new InlineThreading(), new LocalLogger(), null, new LocalLogFormatter(false), "bench");
        _platform = _root;
        _factory = LoggerFactory.Create(builder => builder.SetMinimumLevel(MelLogLevel.Information).AddProvider(new DiscardingProvider()));
        _peer = _factory.CreateLogger("Bench");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _root.Dispose();
        _factory.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void ExtensionsLoggingDebugBelowLevel() => _peer.LogDebug("[Oven] Batch started");

    [Benchmark]
    public void PlatformLoggerDebugBelowLevel() => _platform.LogDebug("[Oven] Batch started");

    private sealed class InlineThreading : IPlatformThreading
    {
        public ValueTask<T> Dispatch<T>(Func<T> function, DispatchOptions? options = null, CancellationToken cancellationToken = default) => new(function());

        public ValueTask<T> DispatchAfter<T>(int milliseconds, Func<T> function, DispatchOptions? options = null, CancellationToken cancellationToken = default) => new(function());

        public ValueTask Dispatch(Action action, DispatchOptions? options = null, CancellationToken cancellationToken = default)
        {
            action();
            return ValueTask.CompletedTask;
        }

        public ValueTask DispatchAfter(int milliseconds, Action action, DispatchOptions? options = null, CancellationToken cancellationToken = default) => Dispatch(action, options, cancellationToken);
    }

    // A real provider behind the factory's level filter; it is never reached below the minimum level.
    private sealed class DiscardingProvider : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => new DiscardingLogger();

        public void Dispose()
        {
        }

        private sealed class DiscardingLogger : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state)
                where TState : notnull => null;

            public bool IsEnabled(MelLogLevel logLevel) => true;

            public void Log<TState>(MelLogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
                _ = formatter(state, exception);
        }
    }
}
