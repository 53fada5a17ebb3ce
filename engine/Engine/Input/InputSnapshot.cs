using System.Numerics;

namespace Engine;

/// <summary>What a host read from its devices for one frame. Screen points are logical pixels, origin top-left, y down.</summary>
public readonly record struct InputSnapshot
{
    /// <summary>The primary button (or first finger) is down at the end of the frame.</summary>
    public bool PrimaryHeld { get; init; }

    /// <summary>The primary button went down during the frame (also when it went up again within the frame).</summary>
    public bool PrimaryPressed { get; init; }

    /// <summary>The primary button went up during the frame.</summary>
    public bool PrimaryReleased { get; init; }

    public Vector2 PointerPosition { get; init; }

    /// <summary>Vertical wheel movement of the frame; positive away from the user.</summary>
    public float WheelDelta { get; init; }

    /// <summary>The keys that went down during the frame; empty or none without key presses.</summary>
    public IReadOnlyList<KeyCode>? KeysDown { get; init; }

    /// <summary>The characters typed and the keys pressed during the frame, key repeats included, in the order they came.</summary>
    public IReadOnlyList<KeyInput>? KeyInputs { get; init; }

    /// <summary>Positions of the fingers on the screen, first finger first; empty without touches.</summary>
    public IReadOnlyList<Vector2>? Touches { get; init; }
}
