using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine;
using PizzaDemo.Model;
using PizzaDemo.Splash;

namespace PizzaDemo.Tests.Window;

/// <summary>The built game program running as a child process that a test can watch and send signals to.</summary>
internal sealed class RunningGame : IDisposable
{
    private readonly Process _process;
    private readonly BlockingCollection<string> _lines = [];
    private readonly Task<string> _errors;

    private RunningGame(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
            {
                _lines.Add(line);
            }
            else
            {
                _lines.CompleteAdding();
            }
        };
        _process.BeginOutputReadLine();
        _errors = _process.StandardError.ReadToEndAsync();
    }

    public static RunningGame Start(string workingFolder, IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null)
    {
        var start = ChildProgram.StartInfo(typeof(StartScene).Assembly.Location, workingFolder, args);
        environment?.Invoke(start.Environment);
        return new(Process.Start(start)!);
    }

    /// <summary>The player record the program saved in <paramref name="dataFolder"/>, read as the next start reads it.</summary>
    public static PlayerState LoadSavedPlayer(string dataFolder)
    {
        using var host = new HeadlessHost();
        PlayerPrefs.UseStore(new PreferencesStore(Path.Combine(dataFolder, PreferencesStore.DefaultFileName)));
        try
        {
            Assert.Equal(PersistenceResult.Success, PizzaDemo.Model.Persistence.Load(out var player, out _));
            return player!;
        }
        finally
        {
            PlayerPrefs.UseStore(null);
        }
    }

    /// <summary>The program's process id, by which its window can be found.</summary>
    public int ProcessId => _process.Id;

    /// <summary>Reads the program's output until a line holds <paramref name="part"/>; fails when it ends or the time is up first.</summary>
    public void WaitForLine(string part, TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        while (_lines.TryTake(out var line, Max(until - DateTime.UtcNow)))
        {
            if (line.Contains(part, StringComparison.Ordinal))
            {
                return;
            }
        }

        throw new TimeoutException($"the game printed no line with \"{part}\" within {limit.TotalSeconds} s: {Errors(TimeSpan.Zero)}");
    }

    /// <summary>Sends the signal as a terminal or the system would.</summary>
    public void Send(UnixSignal signal) => Assert.Equal(0, Kill(_process.Id, (int)signal));

    /// <summary>Waits for the program to end; its exit code and what it wrote to standard error.</summary>
    public (int ExitCode, string Errors) WaitForExit(TimeSpan limit)
    {
        if (!_process.WaitForExit(limit))
        {
            throw new TimeoutException($"the game did not end within {limit.TotalSeconds} s");
        }

        return (_process.ExitCode, Errors(limit));
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
        }

        _process.Dispose();
        _lines.Dispose();
    }

    private string Errors(TimeSpan limit) => _errors.Wait(limit) ? _errors.Result : "";

    private static TimeSpan Max(TimeSpan left) => left > TimeSpan.Zero ? left : TimeSpan.Zero;

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}

/// <summary>The Linux numbers of the signals that end a program.</summary>
public enum UnixSignal
{
    Hangup = 1,
    Interrupt = 2,

    /// <summary>Ends the program at once, as a crash or the system's kill does: nothing of it runs any more.</summary>
    Kill = 9,
    Terminate = 15,
}
