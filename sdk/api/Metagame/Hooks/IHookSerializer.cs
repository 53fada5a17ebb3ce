namespace Brenvik.Platform.Metagame.Hooks;

/// <summary>Codes hook payloads exchanged with the game server; client and server must use the same kind.</summary>
public interface IHookSerializer
{
    /// <summary>The first value in the payload that fits <paramref name="type"/>, or nothing.</summary>
    object? Unmarshal(byte[] additionalArgs, Type type);

    byte[] Marshal(IList<object?> values);
}
