using System.Diagnostics;
using PizzaDemo.Splash;

namespace PizzaDemo.Tests.Window;

/// <summary>Runs the built game program as a child process and collects what it printed.</summary>
internal static class GameProcess
{
    public sealed record Outcome(int ExitCode, string Output, string Errors);

    public static Outcome Run(string workingFolder, IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null, TimeSpan? timeout = null)
    {
        var program = typeof(StartScene).Assembly.Location;
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            WorkingDirectory = workingFolder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(program);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        // the player's data of the machine must not leak in
        start.Environment.Remove("PIZZA_DATA_DIR");
        environment?.Invoke(start.Environment);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        var limit = timeout ?? TimeSpan.FromMinutes(2);
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not end within {limit.TotalSeconds} s");
        }

        return new Outcome(process.ExitCode, output.Result, errors.Result);
    }
}
