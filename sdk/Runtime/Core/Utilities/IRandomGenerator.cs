/*
 * Draws random numbers through an interface, from Random.Shared, which several threads may use at
 * once.
 */
namespace Brenvik.Platform.Utilities;

internal interface IRandomGenerator
{
    /// <summary>A draw in [0, 1).</summary>
    double GenerateRandom();
}

internal sealed class RandomGenerator : IRandomGenerator
{
    public double GenerateRandom() => Random.Shared.NextDouble();
}
