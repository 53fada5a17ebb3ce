using System.Globalization;

namespace Brenvik.Platform.Logging;

internal static class StringUtils
{
    /// <summary>
    /// Applies the arguments only when there is at least one, so a message without them keeps its braces.
    /// A text whose placeholders do not fit the arguments is kept as it is, followed by the arguments,
    /// so a faulty call site still leaves a readable record instead of throwing.
    /// </summary>
    internal static string Format(string text, object?[]? arguments)
    {
        if (arguments is null || arguments.Length == 0)
        {
            return text;
        }

        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, arguments);
        }
        catch (FormatException)
        {
            return text + " (arguments: " + string.Join(", ", arguments.Select(ToText)) + ")";
        }
    }

    private static string ToText(object? argument) =>
        argument is null ? "null" : Convert.ToString(argument, CultureInfo.InvariantCulture) ?? string.Empty;
}
