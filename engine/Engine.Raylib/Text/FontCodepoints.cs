namespace Engine.Window;

/// <summary>The characters baked into the font atlas: raylib bakes only ASCII unless told otherwise.</summary>
public static class FontCodepoints
{
    /// <summary>Symbols the game's texts use beyond Latin-1.</summary>
    public const string Symbols = "•×→←↑↓…–—‘’“”✓✔✗★☆€™";

    public static int[] All()
    {
        var set = new SortedSet<int>();
        for (var c = 0x20; c <= 0x7E; c++)
            set.Add(c);
        for (var c = 0xA0; c <= 0xFF; c++)
            set.Add(c);
        foreach (var rune in Symbols.EnumerateRunes())
            set.Add(rune.Value);
        return [.. set];
    }
}
