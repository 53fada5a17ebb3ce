using Engine;
using Engine.Window;

namespace PizzaDemo;

internal static class Program
{
    internal const string Name = "PizzaDemo";

    /// <summary>The game's window program: one game per data folder, a profiled launch, quit signals close the window.</summary>
    internal static readonly WindowProgram Window = new(Name, "Pizza Demo") { HoldsDataFolder = true, ProfilesLaunch = true, ClosesOnSignals = true };

    private static int Main(string[] args)
    {
        LaunchTimeline.Mark("main");

        // The pizzeria's players keep their saves where every earlier version wrote them.
        DataFolders.ApplicationName = Name;
        if (LaunchOptions.Parse(args, out var error) is not { } options)
        {
            return Window.Refuse(error!);
        }

        var launch = new GameLaunch(options);
        return Window.Run(options.Window, launch.Register, options.FirstScene, launch.ExitCode);
    }
}
