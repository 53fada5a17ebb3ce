using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Engine.Window;

/// <summary>
/// Reads mouse, wheel, touch, the keys the engine knows and the typed characters from raylib and undoes the
/// letterbox, so positions are logical pixels.
/// </summary>
internal static class RaylibInput
{
    private static readonly (KeyCode Key, KeyboardKey Raylib)[] s_keys =
    [
        (KeyCode.Escape, KeyboardKey.Escape),
        (KeyCode.Backspace, KeyboardKey.Backspace),
        (KeyCode.Delete, KeyboardKey.Delete),
        (KeyCode.LeftArrow, KeyboardKey.Left),
        (KeyCode.RightArrow, KeyboardKey.Right),
        (KeyCode.Home, KeyboardKey.Home),
        (KeyCode.End, KeyboardKey.End),
        (KeyCode.Return, KeyboardKey.Enter),
        (KeyCode.KeypadEnter, KeyboardKey.KpEnter),
        (KeyCode.Insert, KeyboardKey.Insert),
        (KeyCode.V, KeyboardKey.V),
    ];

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
            KeysDown(),
            KeyInputs());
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

    /// <summary>
    /// The frame's typed characters and key presses in the order they came. raylib queues the two apart, so each
    /// character is put before the first key press that followed the key that typed it; the key repeat's presses
    /// come last.
    /// </summary>
    private static List<KeyInput>? KeyInputs()
    {
        List<KeyInput>? inputs = null;
        var modifiers = Modifiers();
        for (var pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
        {
            var raylibKey = (KeyboardKey)pressed;
            if (TypesCharacter(raylibKey, modifiers))
            {
                TakeCharacter(ref inputs);
                continue;
            }

            if (KeyOf(raylibKey) is var key and not KeyCode.None)
                (inputs ??= []).Add(KeyInput.Pressed(key, modifiers));
        }

        while (TakeCharacter(ref inputs))
        {
        }

        foreach (var (key, raylibKey) in s_keys)
        {
            if (Raylib.IsKeyPressedRepeat(raylibKey))
                (inputs ??= []).Add(KeyInput.Pressed(key, modifiers, isRepeat: true));
        }

        return inputs;
    }

    /// <summary>Moves the next typed character into the list; false when none is left.</summary>
    private static bool TakeCharacter(ref List<KeyInput>? inputs)
    {
        var codePoint = Raylib.GetCharPressed();
        if (codePoint == 0)
            return false;
        if (Rune.IsValid(codePoint))
            (inputs ??= []).Add(KeyInput.Typed(new Rune(codePoint)));
        return true;
    }

    // The printable keys and the keypad's digits and signs type a character unless Control is held.
    private static bool TypesCharacter(KeyboardKey key, KeyModifiers modifiers) =>
        (modifiers & KeyModifiers.Control) == 0
        && (((int)key is > 0 and < 256) || (key is >= KeyboardKey.Kp0 and <= KeyboardKey.KpEqual && key != KeyboardKey.KpEnter));

    private static KeyCode KeyOf(KeyboardKey raylibKey)
    {
        foreach (var (key, mapped) in s_keys)
        {
            if (mapped == raylibKey)
                return key;
        }

        return KeyCode.None;
    }

    private static KeyModifiers Modifiers()
    {
        var modifiers = KeyModifiers.None;
        if (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift))
            modifiers |= KeyModifiers.Shift;
        if (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl))
            modifiers |= KeyModifiers.Control;
        return modifiers;
    }
}
