namespace Engine;

/// <summary>Something drawn in the world, placed among other drawings by its sorting layer and order.</summary>
public abstract class Renderer : Behaviour
{
    private int _sortingLayerId;

    public int SortingLayerID
    {
        get => _sortingLayerId;
        set => _sortingLayerId = SortingLayer.IDToName(value).Length > 0 ? value : 0;
    }

    /// <summary>The sorting layer by name; an unknown name is reported and leaves "Default".</summary>
    public string SortingLayerName
    {
        get => SortingLayer.IDToName(_sortingLayerId);
        set => _sortingLayerId = SortingLayer.Resolve(value, $"{GetType().Name} on '{SceneObject.Name}'");
    }

    /// <summary>The order within the sorting layer; higher draws later.</summary>
    public int SortingOrder { get; set; }
}
