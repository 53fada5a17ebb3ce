using System.Numerics;

namespace Engine.Ui;

/// <summary>One press of the primary pointer as the event system follows it, from going down to going up.</summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is now, in logical screen pixels (origin top-left, y down).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>How far the pointer moved since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement of the frame, positive away from the user; 0 outside scroll events.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The topmost object under the pointer when it went down (the graphic hit, not its handler).</summary>
    public SceneObject? PressedOn { get; internal set; }

    /// <summary>The topmost object under the pointer now.</summary>
    public SceneObject? PointerCurrent { get; internal set; }

    /// <summary>The object that took the press: it gets the pointer-up and, when still eligible, the click.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object that receives the drag events of this press, if any.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>Set once the pointer has moved beyond the drag threshold with a drag receiver.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>Cleared when a drag begins: a press that turned into a drag is no click.</summary>
    public bool EligibleForClick { get; internal set; }
}
