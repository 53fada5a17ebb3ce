/*
 * Builds the opening colour tag once per instance, and the % operator puts it before a text with
 * the closing tag after it. PrintLog takes a channel's own colour from the shared instances when
 * the caller gave none. It also compares the colour with White by reference, printing errors in
 * Red and warnings in Yellow instead, so White has to stay one instance for the whole run; a new
 * Colorize of the same white is not swapped.
 */
using System.Globalization;
using Engine;

namespace Zanth;

public static partial class ZanthLogger
{
    /// <summary>A rich-text colour tag wrapped around a log line. The shared instances are compared by identity.</summary>
    public sealed class Colorize
    {
        public const string Suffix = "</color>";

        private readonly string _prefix;

        public Colorize(Color color)
        {
            // Alpha is left out: the tag carries only red, green and blue, two digits each.
            _prefix = "<color=#" + ToHex(color.R) + ToHex(color.G) + ToHex(color.B) + ">";
        }

        /// <summary>From "#" and six hexadecimal digits.</summary>
        /// <exception cref="ZanthAssertException">The text is not of that form.</exception>
        public Colorize(string hexColor)
        {
            // Runs before the prefix is built, so malformed or null text throws and no instance
            // with a broken tag exists.
            DebugAssert(
                IsHexColor(hexColor),
                "ZanthLogger.Colorize needs \"#\" followed by six hexadecimal digits, got: \"" + hexColor + "\"");
            _prefix = "<color=" + hexColor + ">";
        }

        public static Colorize White { get; } = new(new Color(1f, 1f, 1f));

        public static Colorize Red { get; } = new(new Color(1f, 0f, 0f));

        public static Colorize Yellow { get; } = new(new Color(1f, 0.92156863f, 0.015686275f));

        public static Colorize Green { get; } = new(new Color(0f, 1f, 0f));

        public static Colorize Blue { get; } = new(new Color(0f, 0f, 1f));

        public static Colorize Cyan { get; } = new(new Color(0f, 1f, 1f));

        public static Colorize Magenta { get; } = new(new Color(1f, 0f, 1f));

        public static Colorize Orange { get; } = new("#FFA500");

        public static Colorize Olive { get; } = new("#808000");

        public static Colorize Purple { get; } = new("#800080");

        public static Colorize DarkRed { get; } = new("#8B0000");

        public static Colorize DarkGreen { get; } = new("#006400");

        public static Colorize DarkOrange { get; } = new("#FF8C00");

        public static Colorize Gold { get; } = new("#FFD700");

        public static Colorize Inventory { get; } = new(new Color(0f, 0f, 1f));

        public static Colorize PuzzleGameplay { get; } = new("#FFA500");

        public static Colorize SceneManager { get; } = new("#1C89D7");

        public static Colorize StateManager { get; } = new("#1B5882");

        public static Colorize PopupManager { get; } = new("#4B85AE");

        public static Colorize Analytics { get; } = new(new Color(0f, 1f, 0f));

        /// <summary>
        /// Null text gives an empty tag pair. % binds tighter than +, so in a + b % color only b is
        /// coloured.
        /// </summary>
        public static string operator %(string? text, Colorize color) => color._prefix + text + Suffix;

        public override string ToString() => _prefix;

        private static bool IsHexColor(string? text) =>
            text is { Length: 7 } && text[0] == '#' && text.AsSpan(1).ContainsAnyExcept("0123456789abcdefABCDEF") is false;

        /// <summary>
        /// NaN is turned to 0 first because Clamp would let it through to the int cast. For Yellow,
        /// 0.92156863 * 255 rounds to 235, "EB", and 0.015686275 * 255 to 4, "04", giving
        /// "#FFEB04".
        /// </summary>
        private static string ToHex(float channel) =>
            ((int)MathF.Round(float.IsNaN(channel) ? 0f : Math.Clamp(channel, 0f, 1f) * 255f)).ToString("X2", CultureInfo.InvariantCulture);
    }
}
