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

// BenchmarkDotNet builds every project into one output folder, where the game's build would write its ahead-of-time
// images over the libraries it loads; the baselines in this assembly are compiled just in time, so the libraries are
// too, as in this project's own build. The runner's builds read the setting from the environment.
Environment.SetEnvironmentVariable("GameReadyToRun", "false");
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
