using System.Runtime.InteropServices;
using Engine;

namespace Engine.Window;

/// <summary>
/// Turns an interrupt, a termination request or a hang-up into the window's own close: the frame loop ends after
/// its frame, the game saves, the program exits with 0. The runtime's default for these signals ends the process
/// at once, without the save. A close that has not ended the process within <see cref="CloseLimit"/> (a frame or a
/// save that does not return) ends it anyway, with one line and exit code 1: a signal must always end the game.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    /// <summary>How long a signalled close may take before the process is ended without it.</summary>
    internal static readonly TimeSpan CloseLimit = TimeSpan.FromSeconds(5);

    private readonly PosixSignalRegistration[] _registrations;
    private readonly string _program;
    private int _received;

    private QuitSignals(string program)
    {
        _program = program;
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal),
        ];
    }

    /// <summary>Starts listening; disposing gives the signals back to the runtime's defaults.</summary>
    public static QuitSignals Register(string program) => new(program);

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        // Always cancelled: a second signal while the save runs must not cut it short; the close already asked
        // for ends the process once the save is written.
        context.Cancel = true;
        if (Interlocked.Increment(ref _received) == 1)
        {
            var signal = context.Signal;
            Console.Error.WriteLine($"{_program}: {signal} received, saving and closing.");
            new Thread(() => EndIfStillRunning(_program, signal)) { IsBackground = true, Name = "Signalled close limit" }.Start();
            Application.Quit();
        }
    }

    private static void EndIfStillRunning(string program, PosixSignal signal)
    {
        Thread.Sleep(CloseLimit);

        // Still here: the frame loop or the save is stuck. Ended at once, as the stuck thread may hold what a
        // normal exit would wait for.
        Console.Error.WriteLine($"{program}: the game did not save and close within {CloseLimit.TotalSeconds:0} s of {signal}; ended without saving.");
        if (OperatingSystem.IsWindows())
        {
            Environment.Exit(1);
        }

        ExitNow(1);
    }

    [DllImport("libc", EntryPoint = "_exit")]
    private static extern void ExitNow(int status);
}
