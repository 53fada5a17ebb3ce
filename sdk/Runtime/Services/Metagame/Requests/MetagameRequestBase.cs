using System.Globalization;

namespace Brenvik.Platform.Metagame;

/// <summary>What every request object carries: its number, its route and the parameters it evaluates when executed.</summary>
internal abstract class MetagameRequestBase : IMetagameRequestReadOnly
{
    protected MetagameRequestBase(int identifier, string route, Func<object?> parameters)
    {
        Identifier = identifier;
        Route = route;
        Parameters = parameters;
    }

    public virtual int Identifier { get; }

    public virtual string Route { get; }

    public Func<object?> Parameters { get; }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Route} (#{Identifier})");
}
