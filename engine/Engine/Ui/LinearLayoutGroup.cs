namespace Engine.Ui;

/// <summary>A layout of children in one row or one column, with space between them.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    /// <summary>Vertical: every child as wide as the free width. Horizontal: every child at its preferred width.</summary>
    public bool ControlChildWidth { get; set; }

    /// <summary>Vertical: every child at its preferred height. Horizontal: every child as high as the free height.</summary>
    public bool ControlChildHeight { get; set; }

    private protected abstract bool IsVertical { get; }

    internal override float PreferredWidth()
    {
        var children = LayoutChildren();
        var widths = children.Select(ChildPreferredWidth).ToList();
        var content = IsVertical
            ? widths.DefaultIfEmpty(0f).Max()
            : widths.Sum() + Gaps(children.Count);
        return Padding.Horizontal + content;
    }

    internal override float PreferredHeight(float width)
    {
        var children = LayoutChildren();
        var inner = Math.Max(0f, width - Padding.Horizontal);
        if (IsVertical)
        {
            var sum = children.Sum(child => ChildHeight(child, ControlChildWidth ? inner : child.Size.X));
            return Padding.Vertical + sum + Gaps(children.Count);
        }

        var highest = children.Select(child => ControlChildHeight ? UiLayout.PreferredHeight(child, ChildPreferredWidth(child)) : child.Size.Y)
            .DefaultIfEmpty(0f).Max();
        return Padding.Vertical + highest;
    }

    internal override void Arrange()
    {
        var children = LayoutChildren();
        var size = OwnSize;
        var innerWidth = Math.Max(0f, size.X - Padding.Horizontal);
        var innerHeight = Math.Max(0f, size.Y - Padding.Vertical);
        if (IsVertical)
        {
            var heights = new List<(float Width, float Height)>();
            foreach (var child in children)
            {
                var w = ControlChildWidth ? innerWidth : child.Size.X;
                heights.Add((w, ChildHeight(child, w)));
            }

            var total = heights.Sum(h => h.Height) + Gaps(children.Count);
            var y = Padding.Top + (Math.Max(0f, innerHeight - total) * AlignmentShare(vertical: true));
            for (var i = 0; i < children.Count; i++)
            {
                var (w, h) = heights[i];
                var x = Padding.Left + ((innerWidth - w) * AlignmentShare(vertical: false));
                Place(children[i], x, y, w, h);
                y += h + Spacing;
            }
        }
        else
        {
            var widths = children.Select(child => ControlChildWidth ? UiLayout.PreferredWidth(child) : child.Size.X).ToList();
            var total = widths.Sum() + Gaps(children.Count);
            var x = Padding.Left + (Math.Max(0f, innerWidth - total) * AlignmentShare(vertical: false));
            for (var i = 0; i < children.Count; i++)
            {
                var w = widths[i];
                var h = ControlChildHeight ? innerHeight : children[i].Size.Y;
                var y = Padding.Top + ((innerHeight - h) * AlignmentShare(vertical: true));
                Place(children[i], x, y, w, h);
                x += w + Spacing;
            }
        }
    }

    private float ChildPreferredWidth(RectTransform child) => ControlChildWidth ? UiLayout.PreferredWidth(child) : child.Size.X;

    private float ChildHeight(RectTransform child, float width) =>
        ControlChildHeight ? UiLayout.PreferredHeight(child, width) : child.Size.Y;

    private float Gaps(int count) => count > 1 ? Spacing * (count - 1) : 0f;
}

/// <summary>Children in a column, top to bottom.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    private protected override bool IsVertical => true;
}

/// <summary>Children in a row, left to right.</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    private protected override bool IsVertical => false;
}
