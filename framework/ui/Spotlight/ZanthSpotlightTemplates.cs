using System.Numerics;
using Engine;
using Engine.Ui;

namespace Zanth;

/// <summary>The spotlight panel and the finger pointer as template objects built in code.</summary>
public static class ZanthSpotlightTemplates
{
    public static readonly Color DimmerColor = new(0f, 0f, 0f, ZanthInvertedMaskPanel.DEFAULT_DIMMER_ALPHA);
    public static readonly Color FingerColor = new(1f, 0.85f, 0.3f);
    public static readonly Color SleeveColor = new(0.3f, 0.5f, 0.9f);

    private const float FingerLength = 90f;
    private const float FingerWidth = 44f;
    private const float PalmSize = 76f;

    public static void Register(Action<string, Func<SceneObject>> registerIfMissing)
    {
        ArgumentNullException.ThrowIfNull(registerIfMissing);
        registerIfMissing(ZanthInvertedMaskPanel.TEMPLATE_NAME, BuildPanel);
        registerIfMissing(ZanthFingerPointer.TEMPLATE_NAME, BuildPointer);
    }

    private static SceneObject BuildPanel()
    {
        var root = SceneObject.CreateTemplate(ZanthInvertedMaskPanel.TEMPLATE_NAME, typeof(RectTransform));
        ((RectTransform)root.Transform).Stretch();
        var panel = root.AddComponent<ZanthInvertedMaskPanel>();
        var content = Stretched("Content", root.Transform);
        var maskObject = Stretched("Mask Image", content.Transform);
        var mask = maskObject.AddComponent<Image>();
        mask.Color = DimmerColor;

        // Catches the pointer everywhere but in the hole, which lets it through to the target below.
        mask.RaycastTarget = true;
        var cutoutObject = new SceneObject("Cutout", maskObject.Transform, typeof(RectTransform));

        // Of no size itself: with its target gone, it cuts nothing rather than the whole screen.
        ((RectTransform)cutoutObject.Transform).SizeDelta = Vector2.Zero;
        panel.Content = content;
        panel.MaskImage = mask;
        panel.CutoutMask = cutoutObject.AddComponent<CutoutMask>();
        return root;
    }

    private static SceneObject BuildPointer()
    {
        var root = SceneObject.CreateTemplate(ZanthFingerPointer.TEMPLATE_NAME, typeof(RectTransform));
        var pointer = root.AddComponent<ZanthFingerPointer>();
        var content = Stretched("Content", root.Transform);
        pointer.Content = content;
        pointer.PointingFromRightContent = Finger("Pointing From Right", content.Transform, new Vector2(1f, 0.5f), new Vector2(0f, 0.5f), new Vector2(FingerLength, FingerWidth));
        pointer.PointingFromLeftContent = Finger("Pointing From Left", content.Transform, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(FingerLength, FingerWidth));
        pointer.PointingFromBottomContent = Finger("Pointing From Bottom", content.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 0f), new Vector2(FingerWidth, FingerLength));
        return root;
    }

    private static SceneObject Stretched(string name, Transform parent)
    {
        var created = new SceneObject(name, parent, typeof(RectTransform));
        ((RectTransform)created.Transform).Stretch();
        return created;
    }

    // The finger starts at the target's edge and reaches away from it (the anchors use the screen's y down).
    private static SceneObject Finger(string name, Transform parent, Vector2 edge, Vector2 pivot, Vector2 size)
    {
        var finger = new SceneObject(name, parent, typeof(RectTransform));
        var rect = (RectTransform)finger.Transform;
        rect.AnchorMin = edge;
        rect.AnchorMax = edge;
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        var image = finger.AddComponent<Image>();
        image.Color = FingerColor;
        image.CornerRadius = FingerWidth / 2f;
        image.RaycastTarget = false;

        // The hand behind the pointing finger: the fist with its thumb, then the sleeve, along the finger away from the target.
        var outward = new Vector2(1f - (2f * pivot.X), 1f - (2f * pivot.Y));
        var across = new Vector2(MathF.Abs(outward.Y), MathF.Abs(outward.X));
        var farEnd = pivot + outward;
        Part(finger, "Fist", farEnd, outward * (PalmSize * 0.35f), new Vector2(PalmSize, PalmSize), FingerColor, PalmSize * 0.3f);
        Part(finger, "Thumb", farEnd, (outward * (PalmSize * 0.1f)) - (across * (PalmSize * 0.45f)), (across * 22f) + (Abs(outward) * 46f), FingerColor, 11f);
        Part(finger, "Sleeve", farEnd, outward * (PalmSize * 0.85f), (across * (PalmSize + 8f)) + (Abs(outward) * 28f), SleeveColor, 6f);
        finger.SetActive(false);
        return finger;
    }

    private static Vector2 Abs(Vector2 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y));

    // A rounded piece centred at an offset (screen y down) from an anchor point of the finger.
    private static void Part(SceneObject finger, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color colour, float radius)
    {
        var part = new SceneObject(name, finger.Transform, typeof(RectTransform));
        var rect = (RectTransform)part.Transform;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = offset;
        rect.SizeDelta = size;
        var image = part.AddComponent<Image>();
        image.Color = colour;
        image.CornerRadius = radius;
        image.RaycastTarget = false;
    }
}
