/*
 * Assembles the tappable storage and truck models and returns the world object component of each.
 * Every factory follows the same path: a root group at the given position, a child group named
 * Model that holds the visible primitives, then Finish, which puts the collider and the typed
 * component on the root and hangs the label from it. Part coordinates are local to the root, with
 * y zero at the base, so the collider and label numbers passed to Finish have to be kept in step
 * with the shapes by hand.
 */
using System.Numerics;
using Engine;

namespace PizzaDemo.World.Layout;

/// <summary>The three storage rooms and the market truck: tappable models with a collider and a label.</summary>
internal static class StorageProps
{
    /// <summary>
    /// Shared by the dry storage's crate and boxes and the truck's crate.
    /// </summary>
    private static readonly Color Cardboard = new(0.78f, 0.62f, 0.42f);

    public static DryStorageWorldObject Dry(Transform parent, Vector3 position)
    {
        var root = Shapes.Group(parent, "Dry Storage", position);
        var model = Shapes.Group(root, "Model", Vector3.Zero);
        Shapes.Box(model, "Side", new(-0.76f, 0.95f, 0f), new(0.08f, 1.9f, 0.72f), Palette.Timber);
        Shapes.Box(model, "Side", new(0.76f, 0.95f, 0f), new(0.08f, 1.9f, 0.72f), Palette.Timber);
        Shapes.Box(model, "Back", new(0f, 0.95f, -0.34f), new(1.5f, 1.9f, 0.04f), Palette.WoodDark);
        // With boards 0.06 thick, the shelf tops lie at 0.11, 0.73, 1.35 and 1.91. The goods below
        // are centred by hand to stand on them, for example a box 0.38 high at 0.73 + 0.19 = 0.92,
        // so moving a shelf means moving its goods.
        foreach (var height in new[] { 0.08f, 0.7f, 1.32f, 1.88f })
        {
            Shapes.Box(model, "Shelf", new(0f, height, 0f), new(1.5f, 0.06f, 0.72f), Palette.Timber);
        }

        Shapes.Capsule(model, "Flour Sack", new(-0.42f, 0.38f, 0.02f), 0.5f, 0.4f, 0.55f, Palette.Sack);
        Shapes.Capsule(model, "Flour Sack", new(0.12f, 0.38f, 0.02f), 0.5f, 0.4f, 0.55f, Palette.Sack);
        Shapes.Box(model, "Crate", new(0.52f, 0.3f, 0.02f), new(0.4f, 0.38f, 0.5f), Cardboard);
        Shapes.Box(model, "Box", new(-0.4f, 0.92f, 0.02f), new(0.55f, 0.38f, 0.5f), Cardboard);
        Shapes.Box(model, "Box", new(0.28f, 0.9f, 0.02f), new(0.6f, 0.34f, 0.5f), Cardboard);
        Shapes.Cylinder(model, "Jar", new(-0.45f, 1.5f, 0.05f), 0.26f, 0.32f, Palette.Tomato);
        Shapes.Cylinder(model, "Jar", new(-0.1f, 1.5f, 0.05f), 0.26f, 0.32f, Palette.Leaf);
        Shapes.Cylinder(model, "Jar", new(0.25f, 1.5f, 0.05f), 0.26f, 0.32f, Palette.Cheese);
        return Finish<DryStorageWorldObject>(root, new(0f, 0.95f, 0f), new(1.6f, 1.9f, 0.8f), 1.95f, "Dry Storage");
    }

    public static ColdStorageWorldObject Cold(Transform parent, Vector3 position)
    {
        var root = Shapes.Group(parent, "Cold Storage", position);
        var model = Shapes.Group(root, "Model", Vector3.Zero);
        Shapes.Box(model, "Cabinet", new(0f, 1f, 0f), new(1.4f, 2f, 0.9f), Palette.Fridge);
        // The cabinet's front face is at z 0.45, so the details on it are centred slightly further
        // out; at 0.45 or less this thin strip would be mostly or wholly buried.
        Shapes.Box(model, "Seam", new(0f, 0.95f, 0.455f), new(0.03f, 1.8f, 0.02f), Palette.DarkSteel);
        Shapes.Box(model, "Handle", new(-0.12f, 1.15f, 0.48f), new(0.05f, 0.5f, 0.05f), Palette.Steel);
        Shapes.Box(model, "Handle", new(0.12f, 1.15f, 0.48f), new(0.05f, 0.5f, 0.05f), Palette.Steel);
        Shapes.Box(model, "Band", new(0f, 1.86f, 0.455f), new(1.3f, 0.16f, 0.02f), new Color(0.35f, 0.6f, 0.9f));
        Shapes.Box(model, "Vent", new(0f, 2.05f, -0.05f), new(1.2f, 0.1f, 0.7f), Palette.Steel);
        // The collider runs from the floor to 2.1, which includes the vent on top of the cabinet.
        return Finish<ColdStorageWorldObject>(root, new(0f, 1.05f, 0f), new(1.4f, 2.1f, 0.95f), 2.1f, "Cold Storage");
    }

    public static WarmStorageWorldObject Warm(Transform parent, Vector3 position)
    {
        var root = Shapes.Group(parent, "Warm Storage", position);
        var model = Shapes.Group(root, "Model", Vector3.Zero);
        Shapes.Box(model, "Cabinet", new(0f, 0.65f, 0f), new(1.5f, 1.3f, 0.9f), Palette.Steel);
        Shapes.Box(model, "Window", new(0f, 0.72f, 0.455f), new(1.2f, 0.75f, 0.02f), Palette.Warm);
        Shapes.Box(model, "Shelf", new(0f, 0.72f, 0.47f), new(1.2f, 0.04f, 0.02f), Palette.DarkSteel);
        for (var i = 0; i < 3; i++)
        {
            // Each box sits 0.1 higher and 0.05 further right than the one before. The third is
            // centred at 1.55 and ends at 1.59, which leaves 0.11 below the heat lamp; a fourth
            // would run into it.
            Shapes.Box(model, "Pizza Box", new(0.05f * i, 1.35f + (0.1f * i), 0f), new(0.72f, 0.08f, 0.72f), Palette.Cream);
        }

        Shapes.Box(model, "Heat Lamp", new(0f, 1.75f, 0.25f), new(1.2f, 0.1f, 0.25f), Palette.DarkSteel);
        Shapes.Box(model, "Lamp Post", new(-0.55f, 1.55f, 0.25f), new(0.06f, 0.4f, 0.06f), Palette.DarkSteel);
        Shapes.Box(model, "Lamp Post", new(0.55f, 1.55f, 0.25f), new(0.06f, 0.4f, 0.06f), Palette.DarkSteel);
        return Finish<WarmStorageWorldObject>(root, new(0f, 0.9f, 0f), new(1.5f, 1.8f, 0.95f), 1.85f, "Warm Storage");
    }

    /// <summary>The market truck parked at the kerb, its front towards <paramref name="facing"/>.</summary>
    public static ShopWorldObject MarketTruck(Transform parent, Vector3 position, Vector3 facing)
    {
        var root = Shapes.Group(parent, "Shop Truck", position);
        // Sets the world rotation, so facing is a world direction whatever the parent's own
        // rotation. The collider, model and label all hang from the root and turn with it.
        root.Rotation = Transform.LookRotation(facing, Vector3.UnitY);
        var model = Shapes.Group(root, "Model", Vector3.Zero);
        var green = new Color(0.2f, 0.55f, 0.32f);
        // The cab and windscreen lie towards negative z, which makes that end the truck's nose;
        // the crate of tomatoes stands behind the cargo box at the positive end.
        Shapes.Box(model, "Cab", new(0f, 0.85f, -1.35f), new(1.5f, 1.3f, 1f), green);
        Shapes.Box(model, "Windscreen", new(0f, 1.15f, -1.86f), new(1.3f, 0.48f, 0.03f), Palette.Glass);
        Shapes.Box(model, "Cargo", new(0f, 1.2f, 0.35f), new(1.6f, 1.9f, 2.5f), Palette.Cream);
        Shapes.Box(model, "Stripe", new(0.81f, 1.25f, 0.35f), new(0.02f, 0.36f, 2.4f), green);
        Shapes.Box(model, "Stripe", new(-0.81f, 1.25f, 0.35f), new(0.02f, 0.36f, 2.4f), green);
        Shapes.Box(model, "Crate", new(0f, 0.45f, 1.85f), new(0.9f, 0.5f, 0.45f), Cardboard);
        Shapes.Sphere(model, "Tomatoes", new(0f, 0.78f, 1.85f), new(0.7f, 0.22f, 0.34f), Palette.Tomato);
        foreach (var (x, z) in new[] { (-0.8f, -1.3f), (0.8f, -1.3f), (-0.8f, 0.9f), (0.8f, 0.9f) })
        {
            // The centre height is half the diameter, so the tyres just touch the ground at y
            // zero.
            Shapes.Wheel(model, "Wheel", new(x, 0.35f, z), 0.7f, 0.3f, Palette.Tyre);
        }

        return Finish<ShopWorldObject>(root, new(0f, 1.1f, -0.1f), new(1.7f, 2.2f, 4.2f), 2.25f, "Market");
    }

    /// <summary>
    /// Turns a finished model into a tappable object. The collider's centre and size are in the
    /// root's local space, and height is roughly the model's top, above which the label floats.
    /// </summary>
    private static T Finish<T>(Transform root, Vector3 colliderCentre, Vector3 colliderSize, float height, string label)
        where T : WorldObject, new()
    {
        var collider = root.SceneObject.AddComponent<BoxCollider>();
        collider.Center = colliderCentre;
        collider.Size = colliderSize;
        var worldObject = root.SceneObject.AddComponent<T>();
        // The label is centred half a unit above the given height: 1.95 for the dry storage puts
        // it at 2.45.
        var text = WorldLabels.Label(root, "Label", label, new(0f, height + 0.5f, 0f), MachineProps.LabelFontSize, Color.White);
        // Label returns the text, whose parent is the canvas object created for it, so the parent
        // exists and is where the canvas component belongs. Nesting the text deeper in WorldLabels
        // would attach this component to the wrong object.
        worldObject.UI = text.SceneObject.Parent!.AddComponent<WorldObjectCanvas>();
        return worldObject;
    }
}
