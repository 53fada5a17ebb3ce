namespace Engine.Ui;

public enum RenderMode
{
    /// <summary>Drawn over the world, covering the whole screen.</summary>
    ScreenSpaceOverlay,

    /// <summary>A flat panel in the world, drawn where the main camera sees it, behind every screen canvas.</summary>
    WorldSpace,
}

/// <summary>The root of a tree of interface objects; everything below it with a graphic is drawn by it.</summary>
public sealed class Canvas : Behaviour
{
    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    private int _sortingLayerId;

    /// <summary>Screen canvases are drawn in ascending order; equal orders keep their hierarchy order.</summary>
    public int SortingOrder { get; set; }

    /// <summary>
    /// The sorting layer of a world-space canvas: such canvases are drawn by layer, then by order, then farthest
    /// first. Screen canvases sort by their order alone.
    /// </summary>
    public string SortingLayerName
    {
        get => SortingLayer.IDToName(_sortingLayerId);
        set => _sortingLayerId = SortingLayer.Resolve(value, $"Canvas on '{SceneObject.Name}'");
    }

    public int SortingLayerID
    {
        get => _sortingLayerId;
        set => _sortingLayerId = SortingLayer.IDToName(value).Length > 0 ? value : 0;
    }

    /// <summary>Whether no canvas lies above this one; nested canvases are drawn as part of their root.</summary>
    public bool IsRootCanvas => SceneObject.Parent?.GetComponentInParent<Canvas>(includeInactive: true) is null;
}
