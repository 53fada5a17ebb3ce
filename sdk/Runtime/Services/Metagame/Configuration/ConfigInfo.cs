namespace Brenvik.Platform.Metagame.Configuration;

public record ConfigInfo(string Name, Type Type) : IConfigInfo
{
    public string Name { get; set; } = Name;

    public Type Type { get; set; } = Type;
}
