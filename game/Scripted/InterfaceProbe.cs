using System.Numerics;
using Engine;
using Engine.Ui;
using PizzaDemo.Ui;
using PizzaDemo.World;

namespace PizzaDemo.Scripted;

/// <summary>
/// Finds what a player sees and where: texts of the interface, the buttons they sit on, the screen points of
/// widgets, and world objects by the labels floating above them. Reads the scene only; changes nothing in it.
/// </summary>
public static class InterfaceProbe
{
    /// <summary>The text as shown, without its markup tags.</summary>
    public static string Plain(Text text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return string.Concat(RichText.Parse(text.Value, text.Color).Select(run => run.Text));
    }

    /// <summary>Every shown text under <paramref name="root"/>, in the order of the tree, without markup; empty ones left out.</summary>
    public static IReadOnlyList<string> Texts(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        return [.. ShownTexts(root).Select(Plain).Where(text => text.Length > 0)];
    }

    /// <summary>The first shown text under <paramref name="root"/> whose plain form satisfies <paramref name="match"/>.</summary>
    public static Text? FindText(SceneObject root, Func<string, bool> match)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(match);
        return ShownTexts(root).FirstOrDefault(text => match(Plain(text)));
    }

    public static Text? FindText(SceneObject root, string exact) => FindText(root, text => text == exact);

    /// <summary>The button a shown label with exactly this text sits on.</summary>
    public static Button? FindButton(SceneObject root, string label) => FindText(root, label)?.GetComponentInParent<Button>();

    /// <summary>The popup the player looks at, or none.</summary>
    public static PopupBase? TopPopup()
    {
        for (var i = PopupBase.PopupQueue.Count - 1; i >= 0; i--)
        {
            if (PopupBase.PopupQueue[i] is { IsDestroyed: false } popup)
                return popup;
        }

        return null;
    }

    /// <summary>The first-time-user banner's text, or none once the banner is gone.</summary>
    public static string? BannerText() =>
        EngineObject.FindObjectOfType<FTUEBanner>() is { IsDestroyed: false, Label: { } label } ? Plain(label) : null;

    /// <summary>Whether the banner rests in its shown place (not sliding).</summary>
    public static bool IsBannerUp() =>
        EngineObject.FindObjectOfType<FTUEBanner>() is { IsDestroyed: false, Rect: { } rect } banner
        && MathF.Abs(rect.AnchoredPosition.Y - banner.UpPosition) < 0.5f;

    /// <summary>Whether a floating message of the head-up display is showing.</summary>
    public static bool AnyNotification() =>
        EngineObject.FindObjectsOfType<PizzaUiNotificationLabel>().Any(label => !label.Sample && !label.IsDestroyed);

    /// <summary>The middle of a widget's rectangle on the screen, with every layout brought up to date first.</summary>
    public static Vector2 Centre(Component widget)
    {
        ArgumentNullException.ThrowIfNull(widget);
        UiLayout.RebuildAll();
        if (widget.Transform is not RectTransform rect)
            throw new ArgumentException($"\"{widget.Name}\" is no interface object.", nameof(widget));
        var screen = rect.ScreenRect;
        return new Vector2(screen.X + (screen.Width / 2f), screen.Y + (screen.Height / 2f));
    }

    /// <summary>Whether a widget's middle is inside the visible part of every scroll view around it.</summary>
    public static bool IsInView(Component widget)
    {
        var centre = Centre(widget);
        for (var current = widget.SceneObject.Parent; current is not null; current = current.Parent)
        {
            if (current.GetComponent<RectMask>() is { Enabled: true } && current.Transform is RectTransform mask && !mask.ContainsScreenPoint(centre))
                return false;
        }

        return true;
    }

    /// <summary>The world object under the floating label that reads <paramref name="label"/>.</summary>
    public static WorldObject? WorldObjectLabelled(string label)
    {
        foreach (var text in EngineObject.FindObjectsOfType<Text>())
        {
            if (text.GetComponentInParent<WorldObject>() is { } owner && Plain(text) == label)
                return owner;
        }

        return null;
    }

    /// <summary>Where a world object shows on the screen: the middle of its collider, or its origin without one.</summary>
    public static Vector2 ScreenPoint(Component worldObject)
    {
        ArgumentNullException.ThrowIfNull(worldObject);
        var camera = Camera.Main ?? throw new InvalidOperationException("The scene has no main camera.");
        var centre = worldObject.GetComponent<BoxCollider>() is { } collider
            ? worldObject.Transform.TransformPoint(collider.Center)
            : worldObject.Transform.Position;
        var screen = camera.WorldToScreenPoint(centre);
        return new Vector2(screen.X, screen.Y);
    }

    private static IEnumerable<Text> ShownTexts(SceneObject root) =>
        root.GetComponentsInChildren<Text>().Where(text => text.Enabled && !text.IsDestroyed && text.SceneObject.ActiveInHierarchy);
}
