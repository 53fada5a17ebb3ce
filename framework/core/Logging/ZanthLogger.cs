using Engine;

namespace Zanth;

/// <summary>The framework's log: one line per call, tagged with its channel, to the engine's log.</summary>
public static class ZanthLogger
{
    /// <summary>Log channels; the enumerator name is printed in every line.</summary>
    public enum Types
    {
        Default = 0,
    }

    public static void DebugLogError(string? text, Types channel = Types.Default, Colorize? color = null)
    {
        var line = "[ZanthLogger." + channel + "]: " + text;
        if (color is not null)
        {
            line = line % (ReferenceEquals(color, Colorize.White) ? Colorize.Red : color);
        }

        Log.Error(line);
    }

    /// <summary>A rich-text colour tag wrapped around a log line.</summary>
    public sealed class Colorize
    {
        public const string Suffix = "</color>";

        private readonly string _prefix;

        public Colorize(Color color)
        {
            _prefix = "<color=#" + ToHex(color.R) + ToHex(color.G) + ToHex(color.B) + ">";
        }

        public Colorize(string hexColor)
        {
            _prefix = "<color=" + hexColor + ">";
        }

        public static Colorize White { get; } = new(new Color(1f, 1f, 1f));

        public static Colorize Red { get; } = new(new Color(1f, 0f, 0f));

        public static string operator %(string? text, Colorize color) => color._prefix + text + Suffix;

        private static string ToHex(float channel) =>
            ((int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f)).ToString("X2", System.Globalization.CultureInfo.InvariantCulture);
    }
}
