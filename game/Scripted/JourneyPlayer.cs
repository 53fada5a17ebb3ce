using Engine;

namespace PizzaDemo.Scripted;

/// <summary>
/// Plays a scripted session in the game window: hands the window each frame's input from the session, asks for
/// its pictures, writes its log beside them, and quits the program when the session ends or fails.
/// </summary>
public sealed class JourneyPlayer
{
    public const string LogFileName = "journey.log";

    private readonly Journey _journey;
    private readonly string _logPath;
    private bool _done;

    public JourneyPlayer(Journey journey, string folder)
    {
        ArgumentNullException.ThrowIfNull(journey);
        ArgumentException.ThrowIfNullOrEmpty(folder);
        _journey = journey;
        Directory.CreateDirectory(folder);
        _logPath = Path.Combine(folder, LogFileName);
        File.WriteAllText(_logPath, string.Empty);
    }

    /// <summary>The failure that ended the session, if it failed.</summary>
    public Exception? Failure { get; private set; }

    public bool Succeeded => _done && Failure is null;

    /// <summary>The journey by the name the program's option gives, writing into <paramref name="folder"/>; none for an unknown name.</summary>
    public static Journey? Create(string name, string folder)
    {
        void Sink(string line) => Log.Info("Journey: " + line);
        return name switch
        {
            FirstSessionJourney.JourneyName => new FirstSessionJourney { OutputFolder = folder, LogSink = Sink },
            ReturnVisitJourney.JourneyName => new ReturnVisitJourney { OutputFolder = folder, LogSink = Sink },
            _ => null,
        };
    }

    /// <summary>The input of the frame about to run; what the devices read is ignored.</summary>
    public InputSnapshot NextInput(InputSnapshot devices)
    {
        _ = devices;
        if (_done)
            return default;
        ScriptedFrame? frame;
        try
        {
            frame = _journey.Next();
        }
        catch (Exception e)
        {
            Failure = e;
            Finish("failed: " + e.Message);
            return default;
        }

        if (frame is not { } next)
        {
            Finish("finished");
            return default;
        }

        if (next.Screenshot is { } path)
            ScreenCapture.CaptureScreenshot(path);
        return next.Input;
    }

    private void Finish(string outcome)
    {
        _done = true;
        File.WriteAllLines(_logPath, [.. _journey.LogLines, "journey " + outcome]);
        if (Failure is not null)
            Log.Error("Journey " + outcome);
        Application.Quit();
    }
}
