namespace Engine.Tests;

/// <summary>
/// Tests that change the engine's static resource loader, data folders, preferences or log sink. They run apart
/// from every other test, so their records and folders cannot mix with those of tests running in parallel.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineDataCollection
{
    public const string Name = "Engine data services";
}
