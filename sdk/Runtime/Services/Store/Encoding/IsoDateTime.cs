using System.Globalization;

namespace Brenvik.Platform.Store;

/// <summary>
/// The store service's date-times: every ISO 8601 form (a space or a lower-case "t" for the "T", "z" for "Z", an
/// hour-only offset) read with the invariant culture whatever the player's culture, a text without an offset being
/// UTC. Text that is no ISO date, or that the general parse cannot read, reads as the minimum value, as an absent
/// date does.
/// </summary>
internal static class IsoDateTime
{
    // Seven fraction digits are the most the parser takes; finer digits are cut, not rounded.
    private const int MaxFractionDigits = 7;

    private static readonly string[] Formats =
    [
        "yyyy'-'MM'-'dd'T'HH':'mm':'ss.FFFFFFFK",
        "yyyy'-'MM'-'dd'T'HH':'mmK",
        "yyyy'-'MM'-'dd",
    ];

    public static DateTimeOffset Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return DateTimeOffset.MinValue;
        }

        var trimmed = TrimFraction(text.Trim());
        return DateTimeOffset.TryParseExact(trimmed, Formats, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var value)
            || (IsIsoDate(trimmed) && DateTimeOffset.TryParse(trimmed, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out value))
            ? value
            : DateTimeOffset.MinValue;
    }

    // The general parse also reads texts like "03/01/2024", whose day and month depend on who wrote them: only a text
    // that starts as an ISO date is given to it.
    private static bool IsIsoDate(string text) =>
        text.Length >= 10 && text[4] == '-' && text[7] == '-' && text[..4].All(char.IsAsciiDigit) && text[5..7].All(char.IsAsciiDigit) && text[8..10].All(char.IsAsciiDigit);

    private static string TrimFraction(string text)
    {
        var dot = text.IndexOf('.', StringComparison.Ordinal);
        if (dot < 0)
        {
            return text;
        }

        var end = dot + 1;
        while (end < text.Length && char.IsAsciiDigit(text[end]))
        {
            end++;
        }

        return end - dot - 1 > MaxFractionDigits ? text[..(dot + 1 + MaxFractionDigits)] + text[end..] : text;
    }
}
