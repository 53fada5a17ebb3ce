using System.Numerics;

namespace Engine.Ui;

/// <summary>Places the active children of its object one after another; children with <see cref="LayoutElement.IgnoreLayout"/> are left alone.</summary>
public abstract class LayoutGroup : Behaviour
{
    // Refilled by each call; a group never lays itself out from inside its own layout, so one list serves.
    private readonly List<RectTransform> _layoutChildren = [];

    public RectPadding Padding { get; set; }

    /// <summary>Where the children sit when they take less room than the rectangle offers.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    internal abstract void Arrange();

    internal abstract float PreferredWidth();

    internal abstract float PreferredHeight(float width);

    /// <summary>The children that take part in the layout, in sibling order; the list is reused by the next call.</summary>
    protected List<RectTransform> LayoutChildren()
    {
        var children = _layoutChildren;
        children.Clear();
        foreach (var child in SceneObject.ChildList)
        {
            if (child.ActiveSelf && !child.IsDestroyed && child.Transform is RectTransform rect
                && child.GetComponent<LayoutElement>() is not { Enabled: true, IgnoreLayout: true })
            {
                children.Add(rect);
            }
        }

        return children;
    }

    protected Vector2 OwnSize => Transform is RectTransform rect ? rect.Size : Vector2.Zero;

    /// <summary>Share of the free room put before the children: 0 at the start, 0.5 centred, 1 at the end.</summary>
    protected float AlignmentShare(bool vertical)
    {
        var index = vertical ? (int)ChildAlignment / 3 : (int)ChildAlignment % 3;
        return index * 0.5f;
    }

    /// <summary>Puts a child's rectangle at a place given from its parent's top-left corner.</summary>
    protected static void Place(RectTransform child, float x, float y, float width, float height)
    {
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.Zero;
        child.SizeDelta = new Vector2(width, height);
        child.AnchoredPosition = new Vector2(x + (child.Pivot.X * width), y + (child.Pivot.Y * height));
    }
}
