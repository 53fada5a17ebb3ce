using System.Numerics;

namespace Engine.Ui;

/// <summary>
/// Whether a screen point lies on an interactive interface element, so that a press there is not also cast into
/// the world. The widget kit installs the hit test; until it does, nothing counts as interface.
/// </summary>
public static class UiPointer
{
    private static Func<Vector2, bool>? s_hitTest;
    private static int s_generation;

    /// <summary>Installs the hit test for the running engine; a later engine reset drops it again.</summary>
    public static void SetHitTest(Func<Vector2, bool>? hitTest)
    {
        s_hitTest = hitTest;
        s_generation = EngineState.Generation;
    }

    /// <summary>Whether the pointer of this frame is over an interactive interface element.</summary>
    public static bool IsPointerOverUi() => IsPointerOverUi(Input.PointerPosition);

    /// <summary>Whether <paramref name="screenPoint"/> (logical pixels, origin top-left) is over an interactive interface element.</summary>
    public static bool IsPointerOverUi(Vector2 screenPoint)
    {
        // A hit test installed for an earlier engine would look at objects that no longer exist.
        if (s_hitTest is not { } hitTest || s_generation != EngineState.Generation)
        {
            return false;
        }

        return hitTest(screenPoint);
    }
}
