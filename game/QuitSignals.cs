using System.Runtime.InteropServices;
using Engine;

namespace PizzaDemo;

/// <summary>
/// Turns an interrupt, a termination request or a hang-up into the window's own close: the frame loop ends after
/// its frame, the game saves, the program exits with 0. The runtime's default for these signals ends the process
/// at once, without the save.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private int _received;

    private QuitSignals()
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal),
        ];
    }

    /// <summary>Starts listening; disposing gives the signals back to the runtime's defaults.</summary>
    public static QuitSignals Register() => new();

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
            Console.Error.WriteLine($"PizzaDemo: {context.Signal} received, saving and closing.");
            Application.Quit();
        }
    }
}
