using System.Numerics;
using System.Text;

namespace Engine.Ui;

/// <summary>One piece of a laid-out line, at its offset from the text rectangle's top-left corner.</summary>
public readonly record struct PlacedRun(string Text, Color Color, bool Bold, Vector2 Position)
{
    /// <summary>The inline sprite this piece shows instead of text, as wide as <see cref="Width"/> and the font size high.</summary>
    public Sprite? Sprite { get; init; }

    public float Width { get; init; }

    /// <summary>The index of the piece's first glyph in the whole text (line breaks take none).</summary>
    public int FirstGlyph { get; init; }
}

/// <summary>
/// Breaks runs into lines and places them in a rectangle: greedy word wrap, words longer than a line broken
/// between glyphs (text elements), explicit line breaks kept. Measuring is handed in, so the layout needs no font.
/// </summary>
public static class TextLayout
{
    /// <summary>Line height as a share of the font size.</summary>
    public const float LineSpacing = 1.2f;

    public delegate float Measure(string text, bool bold);

    public static IReadOnlyList<PlacedRun> Place(
        IReadOnlyList<TextRun> runs,
        float fontSize,
        float width,
        float height,
        TextAnchor alignment,
        HorizontalWrapMode horizontal,
        VerticalWrapMode vertical,
        Measure measure)
    {
        var lines = BreakLines(runs, fontSize, horizontal == HorizontalWrapMode.Wrap ? width : float.PositiveInfinity, measure);
        var lineHeight = fontSize * LineSpacing;
        if (vertical == VerticalWrapMode.Truncate)
        {
            var fitting = Math.Max(0, (int)MathF.Floor((height + 0.01f) / lineHeight));
            if (lines.Count > fitting)
                lines.RemoveRange(fitting, lines.Count - fitting);
        }

        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var total = lines.Count * lineHeight;
        var top = row switch
        {
            0 => 0f,
            1 => (height - total) * 0.5f,
            _ => height - total,
        };

        var placed = new List<PlacedRun>();
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var lineWidth = line.Sum(piece => piece.Width);
            var x = column switch
            {
                0 => 0f,
                1 => (width - lineWidth) * 0.5f,
                _ => width - lineWidth,
            };
            var y = top + (l * lineHeight) + ((lineHeight - fontSize) * 0.5f);
            foreach (var piece in line)
            {
                placed.Add(new PlacedRun(piece.Text, piece.Color, piece.Bold, new Vector2(x, y))
                {
                    Sprite = piece.Sprite,
                    Width = piece.Width,
                    FirstGlyph = piece.First,
                });
                x += piece.Width;
            }
        }

        return placed;
    }

    /// <summary>
    /// The size the text needs: the widest line and the height of all lines, wrapping at <paramref name="width"/>
    /// when asked (an empty text still takes one line).
    /// </summary>
    public static Vector2 PreferredSize(
        IReadOnlyList<TextRun> runs,
        float fontSize,
        float width,
        HorizontalWrapMode horizontal,
        Measure measure)
    {
        var lines = BreakLines(runs, fontSize, horizontal == HorizontalWrapMode.Wrap ? width : float.PositiveInfinity, measure);
        var widest = lines.Count == 0 ? 0f : lines.Max(line => line.Sum(piece => piece.Width));
        return new Vector2(widest, lines.Count * fontSize * LineSpacing);
    }

    private readonly record struct Piece(string Text, Color Color, bool Bold, float Width, int First, Sprite? Sprite = null);

    /// <summary>How wide an inline sprite is drawn: as high as the font, in its own proportions.</summary>
    public static float SpriteWidth(Sprite sprite, float fontSize) =>
        sprite.Height > 0 ? fontSize * sprite.Width / sprite.Height : fontSize;

    /// <summary>How many glyphs the runs show: every character but line breaks, one per inline sprite.</summary>
    /// <summary>How many glyphs the runs show: every text element but line breaks, one per inline sprite.</summary>
    public static int GlyphCount(IReadOnlyList<TextRun> runs)
    {
        var count = 0;
        foreach (var run in runs)
            count += TextElements.GlyphCount(run.Text);
        return count;
    }

    private static List<List<Piece>> BreakLines(IReadOnlyList<TextRun> runs, float fontSize, float width, Measure measure)
    {
        var glyph = 0;
        var lines = new List<List<Piece>> { new() };
        var lineWidth = 0f;
        var wrapped = false;

        void NewLine(bool soft)
        {
            TrimTrailingSpace(lines[^1], measure);
            lines.Add([]);
            lineWidth = 0f;
            wrapped = soft;
        }

        void Add(string text, TextRun run)
        {
            var line = lines[^1];
            if (run.Sprite is { } sprite)
                line.Add(new Piece(text, run.Color, run.Bold, SpriteWidth(sprite, fontSize), glyph, sprite));
            else if (line.Count > 0 && line[^1].Sprite is null && line[^1].Color == run.Color && line[^1].Bold == run.Bold)
                line[^1] = line[^1] with { Text = line[^1].Text + text, Width = measure(line[^1].Text + text, run.Bold) };
            else
                line.Add(new Piece(text, run.Color, run.Bold, measure(text, run.Bold), glyph));
            lineWidth = line.Sum(p => p.Width);
            wrapped = false;
            glyph += TextElements.GlyphCount(text);
        }

        foreach (var run in runs)
        {
            if (run.Sprite is { } inline)
            {
                if (lineWidth + SpriteWidth(inline, fontSize) > width && lineWidth > 0f)
                    NewLine(soft: true);
                Add(run.Text, run);
                continue;
            }

            foreach (var token in Tokens(run.Text))
            {
                if (token == "\n")
                {
                    NewLine(soft: false);
                    continue;
                }

                var tokenWidth = measure(token, run.Bold);
                if (token == " ")
                {
                    // a space never starts a wrapped line
                    if (!wrapped)
                        Add(token, run);
                    else
                        glyph++;
                    continue;
                }

                if (lineWidth + tokenWidth > width && lineWidth > 0f)
                    NewLine(soft: true);

                if (tokenWidth <= width)
                {
                    Add(token, run);
                    continue;
                }

                // A word wider than the whole line is cut wherever it has to be, but never inside a glyph.
                var chunk = new StringBuilder();
                for (var at = 0; at < token.Length;)
                {
                    var element = token.Substring(at, TextElements.NextLength(token.AsSpan(at)));
                    at += element.Length;
                    var next = chunk + element;
                    if (chunk.Length > 0 && lineWidth + measure(next, run.Bold) > width)
                    {
                        Add(chunk.ToString(), run);
                        NewLine(soft: true);
                        chunk.Clear();
                    }

                    chunk.Append(element);
                }

                if (chunk.Length > 0)
                    Add(chunk.ToString(), run);
            }
        }

        TrimTrailingSpace(lines[^1], measure);
        return lines;
    }

    private static void TrimTrailingSpace(List<Piece> line, Measure measure)
    {
        while (line.Count > 0)
        {
            var last = line[^1];
            var trimmed = last.Text.TrimEnd(' ');
            if (trimmed.Length == last.Text.Length)
                return;
            if (trimmed.Length == 0)
            {
                line.RemoveAt(line.Count - 1);
                continue;
            }

            line[^1] = last with { Text = trimmed, Width = measure(trimmed, last.Bold) };
            return;
        }
    }

    /// <summary>Words, single spaces and line breaks, in order.</summary>
    private static IEnumerable<string> Tokens(string text)
    {
        var word = new StringBuilder();
        foreach (var c in text)
        {
            if (c is ' ' or '\n')
            {
                if (word.Length > 0)
                {
                    yield return word.ToString();
                    word.Clear();
                }

                yield return c.ToString();
            }
            else if (c != '\r')
            {
                word.Append(c);
            }
        }

        if (word.Length > 0)
            yield return word.ToString();
    }
}
