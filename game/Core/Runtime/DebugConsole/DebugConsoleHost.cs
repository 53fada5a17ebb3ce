namespace Core.DebugConsole;

/// <summary>The process's one debug console.</summary>
public static class DebugConsoleHost
{
    public static IDebugConsole Current { get; internal set; } = new DesktopDebugConsole();
}
