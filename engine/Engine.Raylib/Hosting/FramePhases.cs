using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Engine.Window;

/// <summary>The parts of a frame's own work, in the order they run.</summary>
internal enum FramePhase
{
    /// <summary>Reading the window's input and focus.</summary>
    Input,

    /// <summary>The engine's frame without its drawing (scripts, physics, layout requests, audio).</summary>
    Update,

    /// <summary>Walking the scene into the draw list.</summary>
    Collect,

    /// <summary>Issuing the 3D pass.</summary>
    World,

    /// <summary>Issuing the interface pass and closing the frame's texture.</summary>
    Interface,

    /// <summary>Showing the texture in the window and swapping buffers (where software GL finishes its work).</summary>
    Present,
}

/// <summary>
/// Splits each frame's own work by phase: every <see cref="Mark"/> gives the time since the last mark to a phase.
/// Made only with <c>--frame-stats</c>; callers hold it as null otherwise, so the unmeasured loop pays one null
/// check per mark. The ticks live in arrays made up front.
/// </summary>
internal sealed class FramePhases
{
    public static readonly int Count = Enum.GetValues<FramePhase>().Length;

    private readonly long[] _allocated = new long[Count];
    private long[][] _ticks;
    private long[] _allocatedByFrame;
    private int _frame = -1;
    private long _last;
    private long _lastAllocated;
    private long _allocatedAtStart;
    private int _collectionsAtStart;

    public FramePhases(int expectedFrames)
    {
        _ticks = new long[Count][];
        for (var i = 0; i < Count; i++)
            _ticks[i] = new long[Math.Max(16, expectedFrames)];
        _allocatedByFrame = new long[Math.Max(16, expectedFrames)];
    }

    /// <summary>How many frames were begun.</summary>
    public int Frames => _frame + 1;

    /// <summary>Starts the next frame's clock.</summary>
    public void Begin()
    {
        _frame++;
        if (_frame == 0)
        {
            _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            _collectionsAtStart = GC.CollectionCount(0);
        }

        if (_frame == _ticks[0].Length)
        {
            for (var i = 0; i < Count; i++)
                Array.Resize(ref _ticks[i], _ticks[i].Length * 2);
            Array.Resize(ref _allocatedByFrame, _allocatedByFrame.Length * 2);
        }

        _lastAllocated = GC.GetAllocatedBytesForCurrentThread();
        _last = Stopwatch.GetTimestamp();
    }

    /// <summary>Gives the time since the last mark (or the frame's start) to <paramref name="phase"/>.</summary>
    public void Mark(FramePhase phase)
    {
        if (_frame < 0)
            return;
        var now = Stopwatch.GetTimestamp();
        _ticks[(int)phase][_frame] += now - _last;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        _allocated[(int)phase] += allocated - _lastAllocated;
        _allocatedByFrame[_frame] += allocated - _lastAllocated;
        _lastAllocated = allocated;
        _last = Stopwatch.GetTimestamp();
    }

    /// <summary>The phase's median over the frames, in milliseconds.</summary>
    public double Median(FramePhase phase)
    {
        var count = Frames;
        if (count == 0)
            return 0d;
        var sorted = _ticks[(int)phase][..count];
        Array.Sort(sorted);
        return sorted[(count - 1) / 2] * 1000d / Stopwatch.Frequency;
    }

    /// <summary>The phase's mean over the frames, in milliseconds: means add up to the mean frame, medians need not.</summary>
    public double Mean(FramePhase phase)
    {
        var count = Frames;
        if (count == 0)
            return 0d;
        long sum = 0;
        for (var i = 0; i < count; i++)
            sum += _ticks[(int)phase][i];
        return sum * 1000d / Stopwatch.Frequency / count;
    }

    /// <summary>"frame-phases: input=median/mean ..." in milliseconds, phase by phase.</summary>
    public string Line()
    {
        var line = new StringBuilder("frame-phases:");
        foreach (var phase in Enum.GetValues<FramePhase>())
        {
            line.Append(CultureInfo.InvariantCulture, $" {phase.ToString().ToLowerInvariant()}={Median(phase):F3}/{Mean(phase):F3}ms");
        }

        // The frame thread's garbage: what it allocates per frame, in all and by phase, and the collections that follow.
        var frames = Math.Max(1, Frames);
        line.Append(CultureInfo.InvariantCulture, $" (median/mean) allocated={(GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart) / frames}B/frame (");
        foreach (var phase in Enum.GetValues<FramePhase>())
        {
            line.Append(CultureInfo.InvariantCulture, $"{(phase == FramePhase.Input ? string.Empty : " ")}{phase.ToString().ToLowerInvariant()}={_allocated[(int)phase] / frames}B");
        }

        // The median frame leaves out the start-up's and the odd frame's garbage: the steady state's own.
        var byFrame = _allocatedByFrame[..Frames];
        Array.Sort(byFrame);
        var steady = byFrame.Length == 0 ? 0L : byFrame[(byFrame.Length - 1) / 2];
        line.Append(CultureInfo.InvariantCulture, $") median-allocated={steady}B/frame gen0={GC.CollectionCount(0) - _collectionsAtStart}");
        return line.ToString();
    }
}
