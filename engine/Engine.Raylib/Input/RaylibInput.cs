using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Engine.Window;

/// <summary>
/// Reads mouse, wheel, touch, the keys the engine knows and the typed characters from raylib and undoes the
/// letterbox, so positions are logical pixels.
/// </summary>
/// <remarks>
/// raylib keeps only the buttons' state at its last event poll, so a press and a release between two polls look
/// like no click at all. Two things make up for it: where it can be had, <see cref="GlfwButtonHook"/> hears every
/// press and release as GLFW delivers it; everywhere, the window loop polls again every few milliseconds while it
/// waits out the frame cap and has each poll read here (<see cref="Sample"/>). What went down and up since the
/// last frame is gathered and handed over with the next frame's input. Without the hook, a press and a release
/// that reach the window between the same two polls still go unseen.
/// </remarks>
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

    private static readonly InputGathering s_gathered = new();

    // Whether raylib polled since the last sample: a second read of the same poll would count its wheel and key
    // repeats twice.
    private static bool s_polledSinceSample = true;

    /// <summary>Starts listening to the window raylib has just opened; whether every button event is heard as it comes.</summary>
    public static bool WindowOpened() => GlfwButtonHook.TryInstall(s_gathered);

    /// <summary>Starts, off the window's thread, what <see cref="WindowOpened"/> can do before the window is open.</summary>
    public static void PrepareWindowOpening() => GlfwButtonHook.Prepare();

    /// <summary>Stops listening before the window closes, and forgets what was not handed over.</summary>
    public static void WindowClosing()
    {
        GlfwButtonHook.Closed();
        _ = s_gathered.Take(default, held: false, touches: []);
        s_polledSinceSample = true;
    }

    /// <summary>Tells the reader that raylib polled its events (the frame's end does, and the cap's wait).</summary>
    public static void Polled() => s_polledSinceSample = true;

    /// <summary>Takes in what the last poll saw: button edges, wheel, key presses and typed characters.</summary>
    public static void Sample()
    {
        if (!s_polledSinceSample)
            return;
        s_polledSinceSample = false;
        s_gathered.Add(
            Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left),
            Raylib.GetMouseWheelMove());
        KeysDown(s_gathered);
        KeyInputs(s_gathered);
    }

    /// <summary>The input of the frame about to run: everything gathered since the last frame, and where things are now.</summary>
    public static WindowInput Read(Letterbox box)
    {
        Sample();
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
        return s_gathered.Take(pointer, held || touches is not null, touches ?? (IReadOnlyList<Vector2>)[]);
    }

    private static void KeysDown(InputGathering gathered)
    {
        foreach (var (key, raylibKey) in s_keys)
        {
            if (Raylib.IsKeyPressed(raylibKey))
                gathered.KeyDown(key);
        }
    }

    /// <summary>
    /// The poll's typed characters and key presses in the order they came. raylib queues the two apart, so each
    /// character is put before the first key press that followed the key that typed it; the key repeat's presses
    /// come last.
    /// </summary>
    private static void KeyInputs(InputGathering gathered)
    {
        var modifiers = Modifiers();
        for (var pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
        {
            var raylibKey = (KeyboardKey)pressed;
            if (TypesCharacter(raylibKey, modifiers))
            {
                TakeCharacter(gathered);
                continue;
            }

            if (KeyOf(raylibKey) is var key and not KeyCode.None)
                gathered.KeyInput(KeyInput.Pressed(key, modifiers));
        }

        while (TakeCharacter(gathered))
        {
        }

        foreach (var (key, raylibKey) in s_keys)
        {
            if (Raylib.IsKeyPressedRepeat(raylibKey))
                gathered.KeyInput(KeyInput.Pressed(key, modifiers, isRepeat: true));
        }
    }

    /// <summary>Moves the next typed character into the gathering; false when none is left.</summary>
    private static bool TakeCharacter(InputGathering gathered)
    {
        var codePoint = Raylib.GetCharPressed();
        if (codePoint == 0)
            return false;
        if (Rune.IsValid(codePoint))
            gathered.KeyInput(KeyInput.Typed(new Rune(codePoint)));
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
