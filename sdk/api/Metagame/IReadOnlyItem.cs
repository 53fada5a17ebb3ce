namespace Brenvik.Platform.Metagame;

/// <summary>A game-server content item.</summary>
public interface IReadOnlyItem
{
    string? ItemInfoId { get; }

    IDictionary<string, object?>? CustomFields { get; }
}
