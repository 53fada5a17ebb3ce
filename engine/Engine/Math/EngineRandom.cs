namespace Engine;

/// <summary>The engine's shared random numbers; seed it in tests for repeatable draws.</summary>
public static class EngineRandom
{
    private static Random _random = new();

    public static void Seed(int seed) => _random = new Random(seed);

    /// <summary>A whole number in [min, maxExclusive); <paramref name="min"/> when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    /// <summary>A number between <paramref name="min"/> and <paramref name="max"/>, both included.</summary>
    public static float Range(float min, float max)
    {
        var value = min + ((max - min) * (float)_random.NextDouble());
        return float.IsFinite(value) ? value : min;
    }

    /// <summary>A number in [0, 1].</summary>
    public static float Value => (float)_random.NextDouble();

    internal static void Reset() => _random = new Random();
}
