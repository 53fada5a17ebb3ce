using System.Numerics;

namespace Engine.Window;

/// <summary>A touch point in logical screen pixels.</summary>
internal readonly record struct TouchPoint(int Id, Vector2 Position);

/// <summary>
/// What the pointer devices did this frame, in logical screen pixels (origin top-left, y down): the same
/// convention as interface rectangles and camera rays.
/// </summary>
internal readonly record struct WindowInput(Vector2 Pointer, bool PrimaryHeld, float Wheel, IReadOnlyList<TouchPoint> Touches);
