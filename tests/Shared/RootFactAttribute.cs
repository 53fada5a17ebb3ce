namespace TestSupport;

/// <summary>A test that makes device nodes: skipped, with the reason, where the tests do not run as root.</summary>
public sealed class RootFactAttribute : FactAttribute
{
    public RootFactAttribute()
    {
        Skip = OperatingSystem.IsLinux() && Environment.UserName == "root" ? null : "Making a device node needs root on Linux; run the tests as root to include this one.";
    }
}
