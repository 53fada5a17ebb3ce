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

    // The children's sizes of the last arrangement, kept for the next one.
    private readonly List<(float Width, float Height)> _sizes = [];

    internal override float PreferredWidth()
    {
        var children = LayoutChildren();
        var widest = new Widest();
        var sum = 0d;
        foreach (var child in children)
        {
            var width = ChildPreferredWidth(child);
            widest.Add(width);
            sum += width;
        }

        var content = IsVertical ? widest.Value : (float)sum + Gaps(children.Count);
        return Padding.Horizontal + content;
    }

    internal override float PreferredHeight(float width)
    {
        var children = LayoutChildren();
        var inner = Math.Max(0f, width - Padding.Horizontal);
        if (IsVertical)
        {
            var sum = 0d;
            foreach (var child in children)
                sum += ChildHeight(child, ControlChildWidth ? inner : child.Size.X);
            return Padding.Vertical + (float)sum + Gaps(children.Count);
        }

        var highest = new Widest();
        foreach (var child in children)
            highest.Add(ControlChildHeight ? UiLayout.PreferredHeight(child, ChildPreferredWidth(child)) : child.Size.Y);
        return Padding.Vertical + highest.Value;
    }

    internal override void Arrange()
    {
        var children = LayoutChildren();
        var size = OwnSize;
        var innerWidth = Math.Max(0f, size.X - Padding.Horizontal);
        var innerHeight = Math.Max(0f, size.Y - Padding.Vertical);
        var sizes = _sizes;
        sizes.Clear();
        var sum = 0d;
        foreach (var child in children)
        {
            var w = IsVertical ? ControlChildWidth ? innerWidth : child.Size.X : ChildPreferredWidth(child);
            var h = IsVertical ? ChildHeight(child, w) : ControlChildHeight ? innerHeight : child.Size.Y;
            sizes.Add((w, h));
            sum += IsVertical ? h : w;
        }

        // Summed in double as before, so that places do not move by a rounding step.
        var total = (float)sum + Gaps(children.Count);

        if (IsVertical)
        {
            var y = Padding.Top + (Math.Max(0f, innerHeight - total) * AlignmentShare(vertical: true));
            for (var i = 0; i < children.Count; i++)
            {
                var (w, h) = sizes[i];
                var x = Padding.Left + ((innerWidth - w) * AlignmentShare(vertical: false));
                Place(children[i], x, y, w, h);
                y += h + Spacing;
            }
        }
        else
        {
            var x = Padding.Left + (Math.Max(0f, innerWidth - total) * AlignmentShare(vertical: false));
            for (var i = 0; i < children.Count; i++)
            {
                var (w, h) = sizes[i];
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

    /// <summary>The largest of the sizes added, 0 for none.</summary>
    private struct Widest
    {
        private float _value;
        private bool _any;

        public readonly float Value => _any ? _value : 0f;

        public void Add(float size)
        {
            _value = _any ? Math.Max(_value, size) : size;
            _any = true;
        }
    }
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
