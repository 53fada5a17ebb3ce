namespace Engine.Ui;

public enum ImageType
{
    /// <summary>The whole sprite (or colour) stretched over the rectangle.</summary>
    Simple,

    /// <summary>Only the share given by the fill amount is drawn.</summary>
    Filled,

    /// <summary>Nine-slice: the sprite's border edges keep their size, the middle stretches.</summary>
    Sliced,
}

public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A sweep around the centre, starting at the fill origin.</summary>
    Radial360,
}

/// <summary>The side a fill starts from. Horizontal fills use Left or Right, vertical ones Bottom or Top.</summary>
public enum FillOrigin
{
    Bottom,
    Right,
    Top,
    Left,
}
