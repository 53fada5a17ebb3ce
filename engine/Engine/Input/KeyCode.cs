namespace Engine;

/// <summary>The keyboard keys the engine reports; only those something reads.</summary>
public enum KeyCode
{
    None = 0,

    /// <summary>Escape on a desktop, the back button on a phone.</summary>
    Escape = 1,

    Backspace = 2,
    Delete = 3,
    LeftArrow = 4,
    RightArrow = 5,
    Home = 6,
    End = 7,

    /// <summary>Enter on the main keyboard.</summary>
    Return = 8,
    KeypadEnter = 9,
    Insert = 10,

    /// <summary>The key that pastes with Control held.</summary>
    V = 11,
}
