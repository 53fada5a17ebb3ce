using System.Globalization;
using System.Text;

namespace Engine.Ui;

/// <summary>
/// Splits text with its markup tags (<c>&lt;color=…&gt;</c>, <c>&lt;b&gt;</c> and their closers, and inline sprites
/// <c>&lt;sprite name="X"&gt;</c>) into runs. Anything that is not one of these tags, or whose value cannot be read,
/// stays visible as typed.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = new(0f, 0f, 0f),
        ["white"] = new(1f, 1f, 1f),
        ["red"] = new(1f, 0f, 0f),
        ["green"] = new(0f, 0.5f, 0f),
        ["lime"] = new(0f, 1f, 0f),
        ["blue"] = new(0f, 0f, 1f),
        ["yellow"] = new(1f, 1f, 0f),
        ["orange"] = new(1f, 0.647f, 0f),
        ["cyan"] = new(0f, 1f, 1f),
        ["aqua"] = new(0f, 1f, 1f),
        ["magenta"] = new(1f, 0f, 1f),
        ["fuchsia"] = new(1f, 0f, 1f),
        ["grey"] = new(0.5f, 0.5f, 0.5f),
        ["gray"] = new(0.5f, 0.5f, 0.5f),
        ["silver"] = new(0.75f, 0.75f, 0.75f),
        ["brown"] = new(0.647f, 0.165f, 0.165f),
        ["purple"] = new(0.5f, 0f, 0.5f),
        ["navy"] = new(0f, 0f, 0.5f),
        ["teal"] = new(0f, 0.5f, 0.5f),
        ["olive"] = new(0.5f, 0.5f, 0f),
        ["maroon"] = new(0.5f, 0f, 0f),
    };

    /// <summary>
    /// The runs of <paramref name="text"/>, in order, merging neighbours of the same style. A tag colour keeps
    /// the base colour's alpha multiplied in, so a faded label fades its coloured words too.
    /// </summary>
    public static IReadOnlyList<TextRun> Parse(string text, Color baseColor) => Parse(text, baseColor, null);

    /// <summary>The character that stands for an inline sprite in a run's text.</summary>
    public const char SpritePlaceholder = '\uFFFC';

    /// <summary>
    /// As <see cref="Parse(string, Color)"/>, with inline sprites found by <paramref name="sprites"/>; a sprite it
    /// cannot find (it reports that itself) is left out, and without a finder sprite tags stay text.
    /// </summary>
    public static IReadOnlyList<TextRun> Parse(string text, Color baseColor, Func<string, Sprite?>? sprites)
    {
        var runs = new List<TextRun>();
        var colours = new Stack<Color>();
        var bold = 0;
        var pending = new StringBuilder();
        var current = baseColor;
        var currentBold = false;

        void Flush()
        {
            if (pending.Length == 0)
                return;
            var piece = pending.ToString();
            pending.Clear();
            if (runs.Count > 0 && runs[^1].Sprite is null && runs[^1].Color == current && runs[^1].Bold == currentBold)
                runs[^1] = runs[^1] with { Text = runs[^1].Text + piece };
            else
                runs.Add(new TextRun(piece, current, currentBold));
        }

        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                var close = text.IndexOf('>', i + 1);
                if (close > i && sprites is not null && TrySpriteTag(text.AsSpan(i + 1, close - i - 1), out var spriteName))
                {
                    Flush();
                    if (sprites(spriteName) is { } sprite)
                        runs.Add(new TextRun(SpritePlaceholder.ToString(), current, currentBold) { Sprite = sprite });
                    i = close + 1;
                    continue;
                }

                if (close > i && TryTag(text.AsSpan(i + 1, close - i - 1), out var tag, out var colour))
                {
                    Flush();
                    switch (tag)
                    {
                        case Tag.ColorOpen:
                            colours.Push(colour);
                            break;
                        case Tag.ColorClose:
                            colours.TryPop(out _);
                            break;
                        case Tag.BoldOpen:
                            bold++;
                            break;
                        case Tag.BoldClose:
                            bold = Math.Max(0, bold - 1);
                            break;
                    }

                    current = colours.TryPeek(out var top) ? top.WithAlpha(top.A * baseColor.A) : baseColor;
                    currentBold = bold > 0;
                    i = close + 1;
                    continue;
                }
            }

            pending.Append(text[i]);
            i++;
        }

        Flush();
        return runs;
    }

    /// <summary>The text without its tags, as it reads on screen.</summary>
    public static string Strip(string text)
    {
        var builder = new StringBuilder(text.Length);
        foreach (var run in Parse(text, Color.White))
            builder.Append(run.Text);
        return builder.ToString();
    }

    /// <summary>Reads a colour of the form #RRGGBB, #RRGGBBAA or a colour name.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color colour)
    {
        colour = default;
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if (hex.Length is not (6 or 8))
                return false;
            if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var bits))
                return false;
            if (hex.Length == 6)
                bits = (bits << 8) | 0xFF;
            colour = new Color(((bits >> 24) & 0xFF) / 255f, ((bits >> 16) & 0xFF) / 255f, ((bits >> 8) & 0xFF) / 255f, (bits & 0xFF) / 255f);
            return true;
        }

        return Named.TryGetValue(value.ToString(), out colour);
    }

    private enum Tag
    {
        ColorOpen,
        ColorClose,
        BoldOpen,
        BoldClose,
    }

    /// <summary>Reads <c>sprite name="X"</c> (quotes optional); a tag without a name is no sprite tag.</summary>
    private static bool TrySpriteTag(ReadOnlySpan<char> body, out string name)
    {
        name = string.Empty;
        const string Prefix = "sprite name=";
        if (body.Length <= Prefix.Length || !body[..Prefix.Length].Equals(Prefix, StringComparison.OrdinalIgnoreCase))
            return false;
        var value = body[Prefix.Length..].Trim();
        if (value.Length >= 2 && value[0] == '"' && value[^1] == '"')
            value = value[1..^1];
        if (value.IsEmpty || value.ContainsAny('"', ' '))
            return false;
        name = value.ToString();
        return true;
    }

    private static bool TryTag(ReadOnlySpan<char> body, out Tag tag, out Color colour)
    {
        colour = default;
        tag = default;
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            tag = Tag.BoldOpen;
            return true;
        }

        if (body.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            tag = Tag.BoldClose;
            return true;
        }

        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            tag = Tag.ColorClose;
            return true;
        }

        const string Prefix = "color=";
        if (body.Length > Prefix.Length && body[..Prefix.Length].Equals(Prefix, StringComparison.OrdinalIgnoreCase))
        {
            var value = body[Prefix.Length..].Trim();
            if (value.Length >= 2 && value[0] == '"' && value[^1] == '"')
                value = value[1..^1];
            if (TryParseColor(value, out colour))
            {
                tag = Tag.ColorOpen;
                return true;
            }
        }

        return false;
    }
}
