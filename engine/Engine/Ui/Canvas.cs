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

    /// <summary>Screen canvases are drawn in ascending order; equal orders keep their hierarchy order.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Whether no canvas lies above this one; nested canvases are drawn as part of their root.</summary>
    public bool IsRootCanvas => SceneObject.Parent?.GetComponentInParent<Canvas>(includeInactive: true) is null;
}
