namespace Engine;

/// <summary>The copy of the preferences file that a store's values were loaded from.</summary>
public enum PreferencesCopy
{
    /// <summary>No copy could be read (or there was none): the store started empty.</summary>
    None,

    /// <summary>The file itself.</summary>
    File,

    /// <summary>The complete temporary file of a save cut off before its rename.</summary>
    Temporary,

    /// <summary>The backup copy, the file before the last save.</summary>
    Backup,
}
