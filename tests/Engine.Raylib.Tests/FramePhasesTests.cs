/*
 * Checks that FramePhases splits each frame's time among its phases and reports them in one line.
 * A frame starts with Begin, and each Mark books the time since the previous mark.
 */
using Engine.Window;

namespace Engine.Raylib.Tests;

public class FramePhasesTests
{
    [Fact]
    public void EachMarkGivesTheTimeSinceTheLastToItsPhaseAndTheLineNamesEveryPhase()
    {
        var phases = new FramePhases(expectedFrames: 2);
        // A mark before the first Begin belongs to no frame: the count stays 0 and the update
        // phase still reads zero in the line below.
        phases.Mark(FramePhase.Update);
        Assert.Equal(0, phases.Frames);

        // More frames than expected: the arrays grow.
        for (var frame = 0; frame < 40; frame++)
        {
            phases.Begin();
            // Spinning gives the World phase a time above zero.
            Thread.SpinWait(2000);
            phases.Mark(FramePhase.World);
            phases.Mark(FramePhase.Present);
        }

        Assert.Equal(40, phases.Frames);
        Assert.True(phases.Median(FramePhase.World) > 0d);
        Assert.Equal(0d, phases.Median(FramePhase.Input));
        var line = phases.Line();
        Assert.StartsWith("frame-phases: input=0.000/0.000ms update=0.000/0.000ms collect=0.000/0.000ms world=", line, StringComparison.Ordinal);
        Assert.Contains(" interface=0.000/0.000ms present=", line, StringComparison.Ordinal);
        Assert.Contains("B/frame (input=0B update=0B", line, StringComparison.Ordinal);
    }
}
