namespace Brenvik.Platform.Metagame;

/// <summary>The low-level game-server client.</summary>
public interface IMetagameClient
{
    /// <summary>Receives the client's status notices; a do-nothing handler until a connection attaches its own.</summary>
    IMetagameClientStatusHandler StatusHandler { get; set; }
}
