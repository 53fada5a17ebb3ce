using System.Numerics;

namespace Engine.Window;

/// <summary>
/// What the pointer devices and the keyboard did this frame, in logical screen pixels (origin top-left, y down): the same
/// convention as interface rectangles and camera rays.
/// </summary>
internal readonly record struct WindowInput(
    Vector2 Pointer,
    bool PrimaryHeld,
    bool PrimaryPressed,
    bool PrimaryReleased,
    float Wheel,
    IReadOnlyList<Vector2> Touches,
    IReadOnlyList<KeyCode>? KeysDown = null,
    IReadOnlyList<KeyInput>? KeyInputs = null)
{
    /// <summary>The engine's form of the same frame's input.</summary>
    public InputSnapshot ToSnapshot() => new()
    {
        PointerPosition = Pointer,
        PrimaryHeld = PrimaryHeld,
        PrimaryPressed = PrimaryPressed,
        PrimaryReleased = PrimaryReleased,
        WheelDelta = Wheel,
        Touches = Touches,
        KeysDown = KeysDown,
        KeyInputs = KeyInputs,
    };
}
