namespace Zanth.Demo;

/// <summary>The demo's own option, taken out before the window's options are read.</summary>
public static class DemoOptions
{
    public static IEnumerable<string> ScreenNames => Enum.GetNames<DemoScreen>().Select(static n => n.ToLowerInvariant());

    /// <summary>Removes <c>--screen NAME</c> from <paramref name="args"/>; false with a reason when the name is missing or unknown.</summary>
    public static bool TakeScreen(ref string[] args, out DemoScreen screen, out string error)
    {
        screen = DemoScreen.Popups;
        error = string.Empty;
        var at = Array.IndexOf(args, "--screen");
        if (at < 0)
        {
            return true;
        }

        if (at + 1 >= args.Length || !Enum.TryParse(args[at + 1], ignoreCase: true, out screen) || !Enum.IsDefined(screen))
        {
            error = "--screen takes one of: " + string.Join(", ", ScreenNames);
            return false;
        }

        args = [.. args[..at], .. args[(at + 2)..]];
        return true;
    }
}
