namespace Brenvik.Platform.Telemetry;

/// <summary>Aggregates observations into count, sum, minimum, maximum and bucket counts.</summary>
public interface IHistogram
{
    void Observe(double value, IDictionary<string, string>? tags = null);
}
