namespace Brenvik.Platform.Telemetry;

/// <summary>Keeps the last whole number set per set of per-call tags.</summary>
public interface IGauge
{
    void Set(int i, IDictionary<string, string>? tags = null);
}
