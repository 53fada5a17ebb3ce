namespace Brenvik.Platform.Metagame;

public interface IMetagameRequestReadOnly
{
    int Identifier { get; }

    string Route { get; }
}
