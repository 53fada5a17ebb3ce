namespace Engine.Ui;

/// <summary>
/// How wide a piece of text is drawn, for layout. The window host installs its font's measure; without a
/// window an even estimate stands in, so headless layout is close to what a window shows and always the same.
/// </summary>
public static class TextMetrics
{
    // Average advances of the interface font, as shares of the font size.
    private const float RegularAdvance = 0.56f;
    private const float BoldAdvance = 0.62f;
    private const float SpaceAdvance = 0.32f;

    private static Func<string, bool, float, float>? _measure;

    /// <summary>Changes whenever another measure is installed, so that sizes measured with the old one are measured again.</summary>
    internal static int Version { get; private set; }

    /// <summary>Whether a font's own measure is installed.</summary>
    public static bool HasFont => _measure is not null;

    /// <summary>Width of <paramref name="text"/> (no markup) at <paramref name="size"/>, in the same units as the size.</summary>
    public static float Measure(string text, bool bold, float size)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (_measure is { } measure)
            return measure(text, bold, size);
        var width = 0f;
        foreach (var c in text)
            width += c == ' ' ? SpaceAdvance : bold ? BoldAdvance : RegularAdvance;
        return width * size;
    }

    /// <summary>Installs a font's measure (text, bold, size → width); none restores the estimate.</summary>
    public static void Install(Func<string, bool, float, float>? measure)
    {
        _measure = measure;
        Version++;
    }
}
