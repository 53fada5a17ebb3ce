using System.Text;

namespace Engine;

/// <summary>
/// One thing the keyboard did in a frame: a character typed (as the keyboard's layout made it) or a key pressed,
/// or pressed again by the key repeat while it is held.
/// </summary>
public readonly record struct KeyInput
{
    private KeyInput(Rune? character, KeyCode key, KeyModifiers modifiers, bool isRepeat)
    {
        Character = character;
        Key = key;
        Modifiers = modifiers;
        IsRepeat = isRepeat;
    }

    /// <summary>The character typed; none for a key press.</summary>
    public Rune? Character { get; }

    /// <summary>The key pressed; <see cref="KeyCode.None"/> for a typed character.</summary>
    public KeyCode Key { get; }

    public KeyModifiers Modifiers { get; }

    /// <summary>Sent by the key repeat while the key is held, not by the key going down.</summary>
    public bool IsRepeat { get; }

    public static KeyInput Typed(Rune character) => new(character, KeyCode.None, KeyModifiers.None, false);

    public static KeyInput Pressed(KeyCode key, KeyModifiers modifiers = KeyModifiers.None, bool isRepeat = false) =>
        new(null, key, modifiers, isRepeat);
}
