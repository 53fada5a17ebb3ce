using System.Globalization;

namespace Brenvik.Platform.Logging;

internal static class StringUtils
{
    /// <summary>Applies the arguments only when there is at least one, so a message without them keeps its braces.</summary>
    internal static string Format(string text, object?[]? arguments) =>
        arguments is null || arguments.Length == 0 ? text : string.Format(CultureInfo.InvariantCulture, text, arguments);
}
