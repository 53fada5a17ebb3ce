namespace Brenvik.Platform.Clans;

public interface IReadOnlyPlayerClanInfo
{
    string? Name { get; }

    string? PublicID { get; }
}

/// <summary>A player as the clan service names them.</summary>
public record struct PlayerClanInfo(string? Name, string? PublicID) : IReadOnlyPlayerClanInfo;
