using System.Diagnostics;

namespace TestSupport;

/// <summary>Runs a built program (its assembly) as a child process and collects what it printed.</summary>
public static class ChildProgram
{
    public sealed record Outcome(int ExitCode, string Output, string Errors);

    public static Outcome Run(string assembly, string workingFolder, IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null, TimeSpan? timeout = null)
    {
        var start = StartInfo(assembly, workingFolder, args);
        environment?.Invoke(start.Environment);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        var limit = timeout ?? TimeSpan.FromMinutes(2);
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileNameWithoutExtension(assembly)} did not end within {limit.TotalSeconds} s");
        }

        return new Outcome(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>How the program is started: through the test's own dotnet host, output and errors redirected, without the machine's data folder.</summary>
    public static ProcessStartInfo StartInfo(string assembly, string workingFolder, IEnumerable<string> args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            WorkingDirectory = workingFolder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(assembly);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        // the player's data of the machine must not leak in
        start.Environment.Remove("PIZZA_DATA_DIR");
        return start;
    }
}
