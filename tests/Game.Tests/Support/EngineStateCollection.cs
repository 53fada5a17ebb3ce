namespace PizzaDemo.Tests.Support;

/// <summary>
/// Tests that point the engine's resource loader elsewhere or capture its log. Both are process-wide, so these
/// tests run apart from every other test.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineStateCollection
{
    public const string Name = "Engine state";
}
