using System.Numerics;
using Engine;
using Engine.Ui;

namespace PizzaDemo.Ui;

/// <summary>
/// The copy of a card that follows the finger while it is dragged to a queue slot: drawn above the popup, as
/// large as the card, showing only the item picture and taking no touches itself.
/// </summary>
internal static class DragCopy
{
    /// <summary>Makes the copy of <paramref name="card"/> under <paramref name="popup"/>, keeping visible only the image objects named <paramref name="pictureName"/>.</summary>
    public static T Make<T>(T card, PopupBase popup, string pictureName)
        where T : Behaviour
    {
        var copy = EngineObject.Instantiate(card, popup.Transform);
        if (copy.Transform is RectTransform rect)
        {
            rect.SetAsLastSibling();
            if (card.Transform is RectTransform source)
            {
                var size = source.Size;
                rect.AnchorMin = Vector2.Zero;
                rect.AnchorMax = Vector2.Zero;
                rect.SizeDelta = size;
            }

            rect.MovePivotToScreenPoint(Input.PointerPosition);
        }

        foreach (var image in copy.GetComponentsInChildren<Image>(includeInactive: true))
        {
            image.RaycastTarget = false;
            if (!string.Equals(image.SceneObject.Name, pictureName, StringComparison.Ordinal))
                image.SceneObject.SetActive(false);
        }

        return copy;
    }

    /// <summary>Keeps the copy under the finger.</summary>
    public static void Follow(Component copy, Vector2 screenPoint)
    {
        if (copy.Transform is RectTransform rect)
            rect.MovePivotToScreenPoint(screenPoint);
    }

    /// <summary>
    /// Whether a release at <paramref name="screenPoint"/> lands on <paramref name="slot"/>: inside its rectangle and
    /// inside the visible part of the list that holds it, so a slot scrolled out of view takes no drop.
    /// </summary>
    public static bool IsOver(Component slot, Vector2 screenPoint)
    {
        if (slot.IsDestroyed || !slot.SceneObject.ActiveInHierarchy || slot.Transform is not RectTransform rect || !rect.ContainsScreenPoint(screenPoint))
            return false;
        for (var current = slot.SceneObject.Parent; current is not null; current = current.Parent)
        {
            if (current.GetComponent<RectMask>() is { Enabled: true } && current.Transform is RectTransform mask && !mask.ContainsScreenPoint(screenPoint))
                return false;
        }

        return true;
    }
}
