using System.Numerics;
using Raylib_cs;

namespace Engine.Window;

/// <summary>Reads mouse, wheel, touch and the keys the engine knows from raylib and undoes the letterbox, so positions are logical pixels.</summary>
internal static class RaylibInput
{
    private static readonly (KeyCode Key, KeyboardKey Raylib)[] s_keys = [(KeyCode.Escape, KeyboardKey.Escape)];

    public static WindowInput Read(Letterbox box)
    {
        var pointer = box.WindowToLogical(Raylib.GetMousePosition());
        var held = Raylib.IsMouseButtonDown(MouseButton.Left);
        // A list only when there are touches: an idle frame makes no garbage.
        List<Vector2>? touches = null;
        var count = Raylib.GetTouchPointCount();
        for (var i = 0; i < count; i++)
            (touches ??= []).Add(box.WindowToLogical(Raylib.GetTouchPosition(i)));

        // A held mouse button counts as the first finger, as it does in the headless host.
        if (touches is null && held)
            touches = [pointer];
        return new WindowInput(
            pointer,
            held || touches is not null,
            Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left),
            Raylib.GetMouseWheelMove(),
            touches ?? (IReadOnlyList<Vector2>)[],
            KeysDown());
    }

    private static List<KeyCode>? KeysDown()
    {
        List<KeyCode>? down = null;
        foreach (var (key, raylibKey) in s_keys)
        {
            if (Raylib.IsKeyPressed(raylibKey))
                (down ??= []).Add(key);
        }

        return down;
    }
}
