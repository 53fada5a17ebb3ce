using PizzaDemo.Splash;

namespace PizzaDemo.Tests.Window;

/// <summary>Runs the built game program as a child process and collects what it printed.</summary>
internal static class GameProcess
{
    public static ChildProgram.Outcome Run(string workingFolder, IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null, TimeSpan? timeout = null) =>
        ChildProgram.Run(typeof(StartScene).Assembly.Location, workingFolder, args, environment, timeout);
}
