/*
 * Reads the system's UTC time anew at every call.
 */
namespace Engine;

public sealed class SystemClock : IClock
{
    public static SystemClock Instance { get; } = new();

    public DateTime UtcNow => DateTime.UtcNow;
}
