using Engine;
using PizzaDemo.Scripted;

namespace PizzaDemo.Tests.Popups;

/// <summary>Plays a scripted session on the headless host: its pointer through the host's input, its waits through the test clock.</summary>
internal static class JourneyDriver
{
    /// <summary>Game seconds that one waiting frame lasts: the clock moves on quickly while nothing is touched.</summary>
    public const float IdleFrameSeconds = 0.5f;

    public static void Play(HeadlessHost host, Journey journey, int maxFrames = 20_000)
    {
        var frames = 0;
        while (journey.Next() is { } frame)
        {
            if (++frames > maxFrames)
                throw new InvalidOperationException($"{journey.Name} did not end within {maxFrames} frames.");
            var input = frame.Input;
            if (input.PrimaryHeld)
            {
                host.Press(input.PointerPosition);
            }
            else
            {
                host.MoveTo(input.PointerPosition);
                host.Release();
            }

            if (frame.Idle)
                host.StepWithFrameTime(IdleFrameSeconds);
            else
                host.Step();
        }
    }
}
