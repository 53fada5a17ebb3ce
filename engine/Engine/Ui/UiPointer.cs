using System.Numerics;

namespace Engine.Ui;

/// <summary>
/// Whether a screen point lies on an interactive interface element, so that a press there is not also cast into
/// the world. The interface's own hit test answers (a graphic that takes pointer hits, on a screen canvas, inside
/// its masks); a test can install another one for the running engine.
/// </summary>
public static class UiPointer
{
    private static Func<Vector2, bool>? s_hitTest;
    private static int s_generation;

    /// <summary>Installs a hit test for the running engine in place of the interface's own; none restores it. A later engine reset drops it.</summary>
    public static void SetHitTest(Func<Vector2, bool>? hitTest)
    {
        s_hitTest = hitTest;
        s_generation = EngineState.Generation;
    }

    /// <summary>
    /// Whether the pointer of this frame is over an interactive interface element, or a press that went down on the
    /// interface is still held (so dragging off a button does not move the world).
    /// </summary>
    public static bool IsPointerOverUi() =>
        IsPointerOverUi(Input.PointerPosition) || EventSystem.Current is { IsPressOverUi: true };

    /// <summary>Whether <paramref name="screenPoint"/> (logical pixels, origin top-left) is over an interactive interface element.</summary>
    public static bool IsPointerOverUi(Vector2 screenPoint)
    {
        // A hit test installed for an earlier engine would look at objects that no longer exist.
        if (s_hitTest is { } hitTest && s_generation == EngineState.Generation)
            return hitTest(screenPoint);
        return UiRaycast.Topmost(screenPoint) is not null;
    }
}
