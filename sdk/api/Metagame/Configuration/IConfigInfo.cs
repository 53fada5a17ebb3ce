namespace Brenvik.Platform.Metagame.Configuration;

/// <summary>A game-server configuration the application registers: its file name and the type its JSON is read into.</summary>
public interface IConfigInfo
{
    string Name { get; set; }

    Type Type { get; set; }
}
