using Engine;
using Engine.Ui;

namespace Zanth;

/// <summary>A row of page dots made from a prototype, one of them in the selected colour.</summary>
public sealed class ZanthUIDotsRow : Behaviour
{
    public SceneObject? DotPrototype { get; set; }

    public Transform? DotContainer { get; set; }

    public Color DotSelectedColor { get; set; } = Color.White;

    public Color DotNonSelectedColor { get; set; } = Color.Gray;

    public Image?[] DotImages { get; private set; } = [];

    /// <summary>Replaces the dots of the container with <paramref name="dotCount"/> copies of the prototype.</summary>
    public void Init(int dotCount, int firstSelected)
    {
        if (DotPrototype is null || DotContainer is null)
        {
            return;
        }

        DotPrototype.SetActive(false);
        foreach (var child in DotContainer.SceneObject.Children.ToArray())
        {
            if (!ReferenceEquals(child, DotPrototype))
            {
                // Gone at once from the container, so the new dots are its only ones this frame too.
                child.Transform.SetParent(null, worldPositionStays: false);
                Destroy(child);
            }
        }

        var images = new Image?[Math.Max(0, dotCount)];
        for (var i = 0; i < images.Length; i++)
        {
            var dot = Instantiate(DotPrototype, DotContainer);
            dot.SetActive(true);
            images[i] = dot.GetComponent<Image>();
        }

        DotImages = images;
        SetSelected(firstSelected);
    }

    public void SetSelected(int selected)
    {
        for (var i = 0; i < DotImages.Length; i++)
        {
            if (DotImages[i] is { IsDestroyed: false } image)
            {
                image.Color = i == selected ? DotSelectedColor : DotNonSelectedColor;
            }
        }
    }
}
