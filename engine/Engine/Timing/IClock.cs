namespace Engine;

/// <summary>The source of wall-clock UTC time, apart from frame time so tests can move them independently.</summary>
public interface IClock
{
    DateTime UtcNow { get; }
}
