namespace Engine.Raylib.Tests;

/// <summary>raylib has one window per process: tests that open it run one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "window";
}
