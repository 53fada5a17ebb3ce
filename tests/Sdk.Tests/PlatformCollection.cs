namespace Sdk.Tests;

/// <summary>Tests that build platforms or replace the engine log's sink share process-wide state.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlatformCollection
{
    public const string Name = "Platform and engine log";
}
