using System.Numerics;
using Engine;
using Engine.Ui;
using MenuBarButtonTypes = Zanth.ZanthMenuBarManager.MenuBarButtonTypes;

namespace Zanth.Demo;

/// <summary>
/// Draws a picture on each menu bar tab's disc out of rounded panels, the way the game builds its own icons:
/// a bag for the shop, two people for the team, a house for home, a calendar for events and bars for the stats.
/// </summary>
public static class DemoTabIcons
{
    public static readonly Color Ink = new(0.96f, 0.93f, 0.85f);
    public static readonly Color Accent = new(0.95f, 0.62f, 0.2f);

    // The shapes below are drawn on an 88-unit grid and scaled to fill most of the disc.
    private const float Scale = 1.25f;

    public static void Draw()
    {
        var tabs = ZanthMenuBarManager.GetInstance()?.MenuBarUI?.MainMenuButtons ?? [];
        for (var i = 0; i < tabs.Count; i++)
        {
            if (tabs[i]?.GetImage(0) is { RectTransform: { } disc } image)
            {
                Draw((MenuBarButtonTypes)i, disc, image.Color);
            }
        }
    }

    // Offsets from the disc's centre, y down. Holes are drawn in the disc's own colour.
    private static void Draw(MenuBarButtonTypes type, RectTransform disc, Color hole)
    {
        switch (type)
        {
            case MenuBarButtonTypes.Shop:
                Shape(disc, "Handle", new Vector2(0f, -16f), new Vector2(30f, 22f), Accent, 11f);
                Shape(disc, "Handle Hole", new Vector2(0f, -12f), new Vector2(16f, 14f), hole, 7f);
                Shape(disc, "Bag", new Vector2(0f, 10f), new Vector2(54f, 40f), Ink, 8f);
                break;
            case MenuBarButtonTypes.Stickers:
                Shape(disc, "Head Back", new Vector2(13f, -16f), new Vector2(20f, 20f), Accent, 10f);
                Shape(disc, "Body Back", new Vector2(13f, 10f), new Vector2(32f, 24f), Accent, 10f);
                Shape(disc, "Head", new Vector2(-9f, -12f), new Vector2(24f, 24f), Ink, 12f);
                Shape(disc, "Body", new Vector2(-9f, 16f), new Vector2(38f, 26f), Ink, 12f);
                break;
            case MenuBarButtonTypes.Home:
                Shape(disc, "Roof Top", new Vector2(0f, -24f), new Vector2(20f, 10f), Accent, 3f);
                Shape(disc, "Roof", new Vector2(0f, -14f), new Vector2(44f, 12f), Accent, 3f);
                Shape(disc, "Roof Eaves", new Vector2(0f, -4f), new Vector2(64f, 10f), Accent, 3f);
                Shape(disc, "Walls", new Vector2(0f, 16f), new Vector2(48f, 32f), Ink, 3f);
                Shape(disc, "Door", new Vector2(0f, 22f), new Vector2(14f, 20f), hole, 3f);
                break;
            case MenuBarButtonTypes.Episodes:
                Shape(disc, "Page", new Vector2(0f, 6f), new Vector2(54f, 46f), Ink, 6f);
                Shape(disc, "Band", new Vector2(0f, -10f), new Vector2(54f, 14f), Accent, 4f);
                Shape(disc, "Ring Left", new Vector2(-14f, -20f), new Vector2(8f, 14f), Ink, 4f);
                Shape(disc, "Ring Right", new Vector2(14f, -20f), new Vector2(8f, 14f), Ink, 4f);
                Shape(disc, "Day", new Vector2(8f, 12f), new Vector2(12f, 12f), Accent, 2f);
                break;
            default:
                Shape(disc, "Bar Low", new Vector2(-18f, 14f), new Vector2(12f, 24f), Ink, 3f);
                Shape(disc, "Bar Middle", new Vector2(0f, 6f), new Vector2(12f, 40f), Accent, 3f);
                Shape(disc, "Bar High", new Vector2(18f, -2f), new Vector2(12f, 56f), Ink, 3f);
                break;
        }
    }

    private static void Shape(RectTransform disc, string name, Vector2 offset, Vector2 size, Color colour, float radius)
    {
        var rect = RectTransform.Create(name, disc);
        rect.AnchorMin = new Vector2(0.5f, 0.5f);
        rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = offset * Scale;
        rect.SizeDelta = size * Scale;
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = colour;
        image.CornerRadius = radius * Scale;
        image.RaycastTarget = false;
    }
}
