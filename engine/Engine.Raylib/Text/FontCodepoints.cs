namespace Engine.Window;

/// <summary>The characters baked into the font atlas: raylib bakes only ASCII unless told otherwise.</summary>
public static class FontCodepoints
{
    /// <summary>Symbols the game's and the framework's texts use beyond Latin-1 (the thin space groups the digits of coin counters).</summary>
    public const string Symbols = "•×→←↑↓…–—‘’“”✓✔✗★☆€™\u2009";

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
