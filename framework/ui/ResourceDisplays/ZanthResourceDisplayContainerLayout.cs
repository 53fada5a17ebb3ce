using Engine;

namespace Zanth;

/// <summary>A prepared layout of resource displays: an optional root element and one display element per resource.</summary>
public sealed class ZanthResourceDisplayContainerLayout : Behaviour
{
    [SerializeField]
    private ZanthUIComponent? _rootObject;

    [SerializeField]
    private ZanthUIComponent?[] _resourceDisplays = [];

    public ZanthUIComponent? RootObject
    {
        get => _rootObject;
        set => _rootObject = value;
    }

    public ZanthUIComponent?[] ResourceDisplays
    {
        get => _resourceDisplays;
        set => _resourceDisplays = value ?? [];
    }
}
