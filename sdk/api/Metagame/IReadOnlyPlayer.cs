namespace Brenvik.Platform.Metagame;

/// <summary>The player as game-server hooks see it.</summary>
public interface IReadOnlyPlayer
{
    string Id { get; }

    string SecurityToken { get; }

    string ShortId { get; }
}
