using System.Globalization;

namespace Engine.Ui;

/// <summary>
/// Glyphs as the player sees them: text elements (grapheme clusters), so that a surrogate pair or a letter with its
/// combining marks counts, shows and breaks as one.
/// </summary>
public static class TextElements
{
    /// <summary>How many glyphs the text shows: its text elements but line breaks ("\n", "\r", "\r\n").</summary>
    public static int GlyphCount(ReadOnlySpan<char> text)
    {
        var count = 0;
        while (!text.IsEmpty)
        {
            var length = StringInfo.GetNextTextElementLength(text);
            if (!IsLineBreak(text[..length]))
                count++;
            text = text[length..];
        }

        return count;
    }

    /// <summary>The length in UTF-16 units of the text element that starts the text; 0 for an empty text.</summary>
    public static int NextLength(ReadOnlySpan<char> text) => StringInfo.GetNextTextElementLength(text);

    private static bool IsLineBreak(ReadOnlySpan<char> element) => element is "\n" or "\r" or "\r\n";
}
