using BenchmarkDotNet.Running;
using PizzaDemo.Benchmarks;

// The request latency run measures single requests' median and p99, which BenchmarkDotNet's per-iteration statistics do not give.
if (args is ["networking", ..])
{
    await NetworkingBenchmarks.RunAsync();
    return;
}

if (args is ["accounts", ..])
{
    await AccountBenchmarks.RunAsync();
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
