namespace Brenvik.Platform.Metagame;

/// <summary>An error the game server answered.</summary>
public interface IMetagameError
{
    string? Code { get; }

    string? Message { get; }

    IDictionary<string, object?>? Metadata { get; }
}
