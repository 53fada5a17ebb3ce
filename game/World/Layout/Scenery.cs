/*
 * Builds the static backdrop of the pizzeria from coloured primitives parented to one root
 * transform. Build is the entry point and runs the private steps in turn; they share the building
 * constants and pass nothing to one another, handing their shapes to Shapes and dropping the
 * returned renderers. The x axis runs from left to right and z from the back of the building
 * towards the street, with ground level near y zero. Flat layers are stacked by small height
 * differences, so heights matter as much as footprints.
 */
using System.Numerics;
using Engine;

namespace PizzaDemo.World.Layout;

/// <summary>What the pizzeria stands in and on: grass, street, pavement, floors, walls, counter, tables and a few trees.</summary>
internal static class Scenery
{
    /// <summary>
    /// Left, right and back mark the inner faces of their walls, while the front wall is centred on
    /// its value. Floors and walls are computed from these, but the door and hatch openings,
    /// furniture and plants use literal coordinates and stay put when a value here changes.
    /// </summary>
    public const float BuildingLeft = -6f;
    public const float BuildingRight = 3.6f;
    public const float BuildingBack = -12.5f;
    public const float BuildingFront = 3.5f;

    /// <summary>Where the kitchen's tiles give way to the dining room's boards.</summary>
    public const float KitchenFront = -3f;

    /// <summary>
    /// Each call creates a full new set of objects and clears nothing, so a second call on the same
    /// root would stack duplicates in the same places.
    /// </summary>
    public static void Build(Transform root)
    {
        Ground(root);
        Floors(root);
        Walls(root);
        Furniture(root);
        Greenery(root);
    }

    private static void Ground(Transform root)
    {
        var grass = Shapes.Add(root, "Grass", PrimitiveType.Plane, new(0f, -0.01f, 0f), new(8f, 1f, 8f), Palette.Grass);
        _ = grass;
        // Overlapping surfaces need different top heights: the pavement tops out at 0.02 and the
        // drive lane at 0.018, so the pavement covers the lane where they cross.
        Shapes.Box(root, "Pavement", new(0f, 0.01f, 4.95f), new(60f, 0.02f, 2.5f), Palette.Sidewalk);
        Shapes.Box(root, "Kerb", new(0f, 0.04f, 6.22f), new(60f, 0.06f, 0.1f), Palette.Cream);
        Shapes.Box(root, "Street", new(0f, 0.005f, 8.2f), new(60f, 0.01f, 4f), Palette.Asphalt);
        // Steps of 2.4 from -20 give 17 marks, the last near 18.4; each is 1.2 long, so gaps equal
        // marks.
        for (var x = -20f; x <= 20f; x += 2.4f)
        {
            Shapes.Box(root, "Lane Mark", new(x, 0.015f, 8.1f), new(1.2f, 0.01f, 0.12f), Palette.RoadMark);
        }

        Shapes.Box(root, "Drive Lane", new(5.2f, 0.012f, -0.6f), new(1.8f, 0.012f, 13.6f), Palette.Asphalt);
        for (var z = -3f; z <= 3.5f; z += 1.6f)
        {
            Shapes.Box(root, "Lane Arrow", new(5.2f, 0.02f, z), new(0.12f, 0.01f, 0.8f), Palette.RoadMark);
        }
    }

    private static void Floors(Transform root)
    {
        const float tile = 1.2f;
        var width = BuildingRight - BuildingLeft;
        // Rounding up covers a remainder with a cut tile: 9.5 / 1.2 is about 7.9, so there are 8
        // rows, the last starting at -4.1 and only 1.1 deep.
        var columns = (int)MathF.Ceiling(width / tile);
        var rows = (int)MathF.Ceiling((KitchenFront - BuildingBack) / tile);
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                var left = BuildingLeft + (column * tile);
                var back = BuildingBack + (row * tile);
                // The size is clipped before the centre is taken, because the centre is the tile's
                // corner plus half of this size; half a full tile would push cut tiles past the
                // kitchen's edge.
                var size = new Vector3(MathF.Min(tile, BuildingRight - left), 0.04f, MathF.Min(tile, KitchenFront - back));
                var colour = (row + column) % 2 == 0 ? Palette.TileLight : Palette.TileDark;
                Shapes.Box(root, "Tile", new(left + (size.X / 2f), 0.02f, back + (size.Z / 2f)), size, colour);
            }
        }

        const float board = 0.8f;
        // 6.5 / 0.8 is 8.125, so nine boards are laid and the last, starting at 3.4, is clipped to
        // a depth of 0.1.
        var boards = (int)MathF.Ceiling((BuildingFront - KitchenFront) / board);
        for (var i = 0; i < boards; i++)
        {
            var back = KitchenFront + (i * board);
            var depth = MathF.Min(board, BuildingFront - back);
            Shapes.Box(root, "Board", new((BuildingLeft + BuildingRight) / 2f, 0.02f, back + (depth / 2f)), new(width, 0.04f, depth), i % 2 == 0 ? Palette.WoodLight : Palette.WoodDark);
        }
    }

    private static void Walls(Transform root)
    {
        var width = BuildingRight - BuildingLeft;
        var centreX = (BuildingLeft + BuildingRight) / 2f;
        // Moving the wall back by half its thickness puts its inner face exactly on BuildingBack,
        // where the floor starts.
        Shapes.Box(root, "Back Wall", new(centreX, 1.2f, BuildingBack - 0.15f), new(width + 0.3f, 2.4f, 0.3f), Palette.Wall);
        Shapes.Box(root, "Back Trim", new(centreX, 0.2f, BuildingBack + 0.02f), new(width, 0.4f, 0.05f), Palette.WallTrim);
        foreach (var x in new[] { -3.6f, 1.4f })
        {
            Shapes.Box(root, "Window", new(x, 1.55f, BuildingBack + 0.02f), new(1.5f, 0.9f, 0.04f), Palette.Glass);
        }

        var sideDepth = BuildingFront - BuildingBack;
        var sideCentre = (BuildingFront + BuildingBack) / 2f;
        Shapes.Box(root, "Left Wall", new(BuildingLeft - 0.15f, 0.6f, sideCentre), new(0.3f, 1.2f, sideDepth), Palette.Wall);

        // The drive-through window leaves a gap in the right wall.
        const float windowBack = -4.2f;
        const float windowFront = -2.2f;
        WallAlongZ(root, "Right Wall", BuildingRight + 0.15f, BuildingBack, windowBack);
        WallAlongZ(root, "Right Wall", BuildingRight + 0.15f, windowFront, BuildingFront);
        // The hatch fills the gap up to 0.9, against 1.2 for the wall on either side, so the
        // opening is only what lies above it.
        Shapes.Box(root, "Service Hatch", new(BuildingRight + 0.15f, 0.45f, (windowBack + windowFront) / 2f), new(0.3f, 0.9f, windowFront - windowBack), Palette.WallTrim);

        // Two doors in the front wall: the counter's on the right, the dining room's on the left.
        WallAlongX(root, "Front Wall", BuildingLeft - 0.3f, -5.4f);
        // The doors are what the three stretches leave free: -5.4 to -3.8 and 0.8 to 2.4, both 1.6
        // wide. The outer stretches run 0.3 past the building to meet the side walls' outer faces.
        WallAlongX(root, "Front Wall", -3.8f, 0.8f);
        WallAlongX(root, "Front Wall", 2.4f, BuildingRight + 0.3f);
    }

    /// <summary>
    /// Expects back to be less than front, since the depth is their difference.
    /// </summary>
    private static void WallAlongZ(Transform root, string name, float x, float back, float front) =>
        Shapes.Box(root, name, new(x, 0.6f, (back + front) / 2f), new(0.3f, 1.2f, front - back), Palette.Wall);

    private static void WallAlongX(Transform root, string name, float left, float right)
    {
        Shapes.Box(root, name, new((left + right) / 2f, 0.35f, BuildingFront), new(right - left, 0.7f, 0.3f), Palette.Wall);
        Shapes.Box(root, name + " Trim", new((left + right) / 2f, 0.72f, BuildingFront), new(right - left, 0.06f, 0.34f), Palette.WallTrim);
    }

    private static void Furniture(Transform root)
    {
        Shapes.Box(root, "Counter", new(1.4f, 0.5f, -1.4f), new(4f, 1f, 0.8f), Palette.Counter);
        Shapes.Box(root, "Counter Top", new(1.4f, 1.03f, -1.4f), new(4.1f, 0.06f, 0.9f), Palette.CounterTop);
        Shapes.Box(root, "Till", new(2.6f, 1.2f, -1.45f), new(0.5f, 0.3f, 0.4f), Palette.DarkSteel);
        // Heights here are absolute, not relative to the counter: its top surface is at 1.06, so
        // this box is centred at 1.1 and the next at 1.18. Changing the counter's height means
        // changing these too.
        Shapes.Box(root, "Pizza Box", new(0.6f, 1.1f, -1.4f), new(0.6f, 0.08f, 0.6f), Palette.Cream);
        Shapes.Box(root, "Pizza Box", new(0.62f, 1.18f, -1.38f), new(0.6f, 0.08f, 0.6f), Palette.Cream);

        Table(root, new(-4.6f, 0f, 1.5f));
        Table(root, new(-1.6f, 0f, -0.4f));
        Table(root, new(-3.2f, 0f, 0.5f));
    }

    private static void Table(Transform root, Vector3 position)
    {
        // The parts are placed relative to this group, so one position moves the whole table. From
        // the leg's top at 0.76, each layer starts at or just below the top of the one beneath.
        var table = Shapes.Group(root, "Table", position);
        Shapes.Cylinder(table, "Leg", new(0f, 0.38f, 0f), 0.12f, 0.76f, Palette.DarkSteel);
        Shapes.Cylinder(table, "Top", new(0f, 0.78f, 0f), 0.95f, 0.06f, Palette.Cream);
        Shapes.Cylinder(table, "Cloth", new(0f, 0.82f, 0f), 0.8f, 0.03f, Palette.Cloth);
        Shapes.Cylinder(table, "Pizza", new(0.1f, 0.85f, 0.05f), 0.36f, 0.03f, Palette.Cheese);
        Shapes.Box(table, "Chair", new(-0.7f, 0.25f, 0f), new(0.4f, 0.5f, 0.4f), Palette.Timber);
        Shapes.Box(table, "Chair Back", new(-0.88f, 0.65f, 0f), new(0.06f, 0.5f, 0.4f), Palette.Timber);
    }

    private static void Greenery(Transform root)
    {
        foreach (var position in new Vector3[] { new(-6.8f, 0f, -9f), new(-6.9f, 0f, -2.5f), new(-6.7f, 0f, 11.2f), new(6.7f, 0f, -9.5f), new(7f, 0f, 11.4f) })
        {
            var tree = Shapes.Group(root, "Tree", position);
            Shapes.Cylinder(tree, "Trunk", new(0f, 0.6f, 0f), 0.28f, 1.2f, Palette.Timber);
            Shapes.Sphere(tree, "Crown", new(0f, 1.6f, 0f), new(1.4f, 1.3f, 1.4f), new Color(0.3f, 0.55f, 0.25f));
        }

        // These x values flank the two door openings in the front wall and must follow them if the
        // doors move.
        foreach (var x in new[] { -5.75f, -3.55f, 0.55f, 2.65f })
        {
            var pot = Shapes.Group(root, "Plant", new(x, 0f, 3.95f));
            Shapes.Cylinder(pot, "Pot", new(0f, 0.2f, 0f), 0.36f, 0.4f, Palette.Terracotta);
            Shapes.Sphere(pot, "Leaves", new(0f, 0.55f, 0f), new(0.5f, 0.45f, 0.5f), Palette.Leaf);
        }
    }
}
