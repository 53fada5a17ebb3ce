namespace Engine;

/// <summary>The keyboard keys the engine reports; only those something reads.</summary>
public enum KeyCode
{
    None = 0,

    /// <summary>Escape on a desktop, the back button on a phone.</summary>
    Escape = 1,
}
