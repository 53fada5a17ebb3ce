/*
 * Parse walks the arguments as name-value pairs, each pair replacing one field of an immutable
 * record, so a repeated option keeps its last value. The first pair it cannot use ends the parse
 * with null and an error text, which Program.Main prints with Usage before returning 2.
 */
using System.Globalization;

namespace SdkConsoleSample;

/// <summary>Where the local servers are: tools/GameServerHost's defaults unless the command line says otherwise.</summary>
internal sealed record SampleOptions(Uri Services, string GameHost, int GamePort, string Certificate)
{
    public const string Usage =
        "usage: SdkConsoleSample [--services URL (default http://127.0.0.1:3251/)] [--game-host HOST (default localhost)] [--game-port N (default 3250)] [--certificate FILE (default ca.crt beside the program)]";

    public static SampleOptions Default { get; } = new(new Uri("http://127.0.0.1:3251/"), "localhost", 3250, "ca.crt");

    public static SampleOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = Default;
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            // A name at the end of the list gets a null value, which fails every guard below and
            // so lands in default.
            var value = i + 1 < args.Count ? args[i + 1] : null;
            switch (args[i])
            {
                case "--services" when Uri.TryCreate(value, UriKind.Absolute, out var services):
                    options = options with { Services = services };
                    break;
                case "--game-host" when !string.IsNullOrWhiteSpace(value):
                    options = options with { GameHost = value };
                    break;
                // NumberStyles.None takes digits only, so "+80" and "-1" are refused, as are 0 and
                // 65536 by the range.
                case "--game-port" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port is > 0 and <= 65535:
                    options = options with { GamePort = port };
                    break;
                case "--certificate" when !string.IsNullOrWhiteSpace(value):
                    options = options with { Certificate = value };
                    break;
                default:
                    error = "\"" + args[i] + "\" is not an option or lacks its value";
                    return null;
            }

            // Skips the value just used: with the loop's own step, i moves by two.
            i++;
        }

        return options;
    }
}
