using System.Numerics;
using Engine;
using PizzaDemo.Ui;

namespace PizzaDemo.World.Layout;

/// <summary>
/// The customer figure templates: people for take-away and eat-in, cars for the drive-through, a scooter for
/// delivery and a van for catering. Each looks along its local −Z and carries a name label, a patience bar and a
/// ready marker.
/// </summary>
internal static class CustomerFigures
{
    public const float BarWidth = 1.2f;

    /// <summary>The name label's font size and the smallest it shrinks to; its plate's width, in canvas units.</summary>
    public const int NameSize = 30;
    public const int NameMinSize = 18;
    public const float NamePlateWidth = 190f;

    public static readonly Color BarBackground = new(0.16f, 0.15f, 0.15f);
    public static readonly Color BarFill = new(0.3f, 0.85f, 0.32f);

    /// <summary>Shirt colours of the take-away figures; the eat-in figures wear the others.</summary>
    public static readonly Color[] TakeAwayShirts =
    [
        new(0.86f, 0.16f, 0.16f),
        new(0.16f, 0.36f, 0.86f),
        new(0.56f, 0.22f, 0.74f),
        new(0.08f, 0.62f, 0.6f),
    ];

    public static readonly Color[] EatInShirts =
    [
        new(0.95f, 0.78f, 0.1f),
        new(0.92f, 0.45f, 0.62f),
        new(0.4f, 0.7f, 0.22f),
    ];

    public static readonly Color[] CarColours =
    [
        new(0.82f, 0.12f, 0.12f),
        new(0.12f, 0.34f, 0.78f),
        new(0.95f, 0.78f, 0.15f),
    ];

    public static SceneObject Person(string name, Color shirt, Color skin, Color hair, bool longHair)
    {
        var root = SceneObject.CreateTemplate(name);
        var body = Shapes.Group(root.Transform, "Body", Vector3.Zero);
        Shapes.Capsule(body, "Leg", new(-0.13f, 0.36f, 0f), 0.22f, 0.24f, 0.74f, Palette.Trousers);
        Shapes.Capsule(body, "Leg", new(0.13f, 0.36f, 0f), 0.22f, 0.24f, 0.74f, Palette.Trousers);
        Shapes.Capsule(body, "Torso", new(0f, 1.05f, 0f), 0.62f, 0.4f, 0.82f, shirt);
        Shapes.Capsule(body, "Arm", new(-0.37f, 1.02f, 0f), 0.17f, 0.17f, 0.66f, shirt);
        Shapes.Capsule(body, "Arm", new(0.37f, 1.02f, 0f), 0.17f, 0.17f, 0.66f, shirt);
        Shapes.Sphere(body, "Head", new(0f, 1.64f, 0f), new(0.42f, 0.44f, 0.42f), skin);
        Shapes.Sphere(body, "Hair", new(0f, 1.76f, 0.05f), new(0.45f, 0.26f, 0.44f), hair);
        if (longHair)
        {
            Shapes.Box(body, "Hair", new(0f, 1.56f, 0.17f), new(0.42f, 0.34f, 0.12f), hair);
        }

        return Finish(root, new(0f, 0.95f, 0f), new(0.9f, 1.9f, 0.8f), 2.15f);
    }

    public static SceneObject Car(string name, Color paint)
    {
        var root = SceneObject.CreateTemplate(name);
        var body = Shapes.Group(root.Transform, "Body", Vector3.Zero);
        Shapes.Box(body, "Chassis", new(0f, 0.55f, 0f), new(1.4f, 0.6f, 2.4f), paint);
        Shapes.Box(body, "Cabin", new(0f, 1.08f, 0.15f), new(1.2f, 0.5f, 1.25f), paint);
        Shapes.Box(body, "Windscreen", new(0f, 1.08f, -0.48f), new(1.1f, 0.42f, 0.03f), Palette.Glass);
        Shapes.Box(body, "Side Window", new(-0.61f, 1.08f, 0.15f), new(0.02f, 0.36f, 1.05f), Palette.Glass);
        Shapes.Box(body, "Side Window", new(0.61f, 1.08f, 0.15f), new(0.02f, 0.36f, 1.05f), Palette.Glass);
        Shapes.Box(body, "Lamp", new(-0.45f, 0.62f, -1.21f), new(0.28f, 0.14f, 0.03f), Palette.Cream);
        Shapes.Box(body, "Lamp", new(0.45f, 0.62f, -1.21f), new(0.28f, 0.14f, 0.03f), Palette.Cream);
        foreach (var (x, z) in new[] { (-0.72f, -0.8f), (0.72f, -0.8f), (-0.72f, 0.8f), (0.72f, 0.8f) })
        {
            Shapes.Wheel(body, "Wheel", new(x, 0.3f, z), 0.6f, 0.24f, Palette.Tyre);
        }

        return Finish(root, new(0f, 0.7f, 0f), new(1.5f, 1.4f, 2.5f), 1.75f);
    }

    public static SceneObject Scooter(string name, Color paint)
    {
        var root = SceneObject.CreateTemplate(name);
        var body = Shapes.Group(root.Transform, "Body", Vector3.Zero);
        Shapes.Box(body, "Frame", new(0f, 0.42f, 0f), new(0.42f, 0.3f, 1.3f), paint);
        Shapes.Box(body, "Column", new(0f, 0.85f, -0.55f), new(0.12f, 0.7f, 0.12f), Palette.DarkSteel);
        Shapes.Box(body, "Handlebar", new(0f, 1.2f, -0.55f), new(0.7f, 0.06f, 0.06f), Palette.DarkSteel);
        Shapes.Wheel(body, "Wheel", new(0f, 0.24f, -0.5f), 0.46f, 0.14f, Palette.Tyre);
        Shapes.Wheel(body, "Wheel", new(0f, 0.24f, 0.5f), 0.46f, 0.14f, Palette.Tyre);
        Shapes.Box(body, "Pizza Box", new(0f, 0.95f, 0.45f), new(0.56f, 0.5f, 0.5f), Palette.Cloth);
        Shapes.Capsule(body, "Rider", new(0f, 1.05f, 0.05f), 0.5f, 0.36f, 0.8f, paint);
        Shapes.Sphere(body, "Helmet", new(0f, 1.62f, 0.02f), new(0.46f, 0.44f, 0.46f), Palette.Cream);
        return Finish(root, new(0f, 0.9f, 0f), new(0.8f, 1.8f, 1.4f), 2.05f);
    }

    public static SceneObject Van(string name, Color paint)
    {
        var root = SceneObject.CreateTemplate(name);
        var body = Shapes.Group(root.Transform, "Body", Vector3.Zero);
        Shapes.Box(body, "Box", new(0f, 1.05f, 0.2f), new(1.6f, 1.7f, 2.7f), Palette.Cream);
        Shapes.Box(body, "Bonnet", new(0f, 0.7f, -1.5f), new(1.5f, 0.8f, 0.7f), Palette.Cream);
        Shapes.Box(body, "Windscreen", new(0f, 1.45f, -1.16f), new(1.4f, 0.55f, 0.03f), Palette.Glass);
        Shapes.Box(body, "Stripe", new(0.81f, 1.1f, 0.2f), new(0.02f, 0.34f, 2.6f), paint);
        Shapes.Box(body, "Stripe", new(-0.81f, 1.1f, 0.2f), new(0.02f, 0.34f, 2.6f), paint);
        foreach (var (x, z) in new[] { (-0.8f, -1.3f), (0.8f, -1.3f), (-0.8f, 1.1f), (0.8f, 1.1f) })
        {
            Shapes.Wheel(body, "Wheel", new(x, 0.34f, z), 0.66f, 0.28f, Palette.Tyre);
        }

        return Finish(root, new(0f, 1f, -0.3f), new(1.7f, 2f, 3.6f), 2.25f);
    }

    /// <summary>Adds the customer behaviour, its collider and animator, the name label and the patience bar with its ready marker.</summary>
    private static SceneObject Finish(SceneObject root, Vector3 colliderCentre, Vector3 colliderSize, float barHeight)
    {
        var collider = root.AddComponent<BoxCollider>();
        collider.Center = colliderCentre;
        collider.Size = colliderSize;
        var customer = root.AddComponent<CustomerWorldObject>();
        root.AddComponent<Animator>();

        // The name label comes before the bar's marker, so that it is the figure's first text.
        var name = WorldLabels.Label(root.Transform, "Name", string.Empty, new(0f, barHeight + 0.32f, 0f), NameSize, Color.White, minimumWidth: NamePlateWidth);

        // The plate keeps its width, so the patience bar below stays centred; a long name takes a smaller font instead.
        var fit = name.SceneObject.AddComponent<BestFitText>();
        fit.Label = name;
        fit.MaxSize = NameSize;
        fit.MinSize = NameMinSize;
        fit.Margin = NameSize * 0.5f;
        customer.UI = name.SceneObject.Parent!.AddComponent<WorldObjectCanvas>();

        var bar = Shapes.Group(root.Transform, "Patience", new(0f, barHeight, 0f));
        bar.SceneObject.AddComponent<FaceCamera>();
        var background = Shapes.Box(bar, "Background", Vector3.Zero, new(BarWidth, 0.2f, 0.04f), BarBackground).Transform;
        var fill = Shapes.Box(bar, "Fill", Vector3.Zero, new(BarWidth, 0.14f, 0.07f), BarFill).Transform;
        var clientUi = bar.SceneObject.AddComponent<ClientUi>();
        clientUi.Background = background;
        clientUi.Fill = fill;
        // Beside the name rather than above it, where it would cover the figure queued ahead.
        clientUi.Notification = WorldLabels.Marker(bar, "Ready Marker", "✓", new(1.25f, 0.32f, 0f), 50, WorldLabels.MarkerGreen);
        return root;
    }
}
