/*
 * Builds the kitchen machines out of simple shapes and leaves each one ready for the world to use.
 * A public method supplies a name, a place and a build callback to Machine, which makes the root
 * group, runs the callback on a "Model" child and gets a Look back. Machine then turns that Look
 * into the collider, animation, particle effect, label and ready marker. Offsets in the callbacks
 * count from the machine's floor point, with y upwards and the working side towards +z. Nothing is
 * kept between calls, so a second call for the same configuration adds a second machine.
 */
using System.Numerics;
using Engine;
using PizzaDemo.Config;

namespace PizzaDemo.World.Layout;

/// <summary>The six machines of the kitchen: a model of shapes, a collider, a label, a ready marker, a motion and a particle effect each.</summary>
internal static class MachineProps
{
    /// <summary>
    /// Passed to every machine label alike; the marker's size is set separately where it is
    /// created.
    /// </summary>
    public const int LabelFontSize = 36;

    public static MachineWorldObject Oven(Transform parent, MachineConfig? config, Vector3 position) =>
        Machine(parent, "Pizza Oven", config, position, model =>
        {
            // Shapes are placed by their centre, so half the height is the offset that stands one
            // on the floor: 0.5 for a height of 1.
            Shapes.Box(model, "Base", new(0f, 0.5f, 0f), new(2.6f, 1f, 2f), Palette.Brick);
            Shapes.Sphere(model, "Dome", new(0f, 1f, 0f), new(2.3f, 1.9f, 1.8f), Palette.Terracotta);
            Shapes.Box(model, "Mouth", new(0f, 1.25f, 0.86f), new(0.95f, 0.55f, 0.12f), Palette.Soot);
            // The fire is a single shape, so its own transform serves as the moving part; the
            // other machines hand over a group.
            var fire = Shapes.Sphere(model, "Fire", new(0f, 1.2f, 0.9f), new(0.6f, 0.32f, 0.2f), Palette.Fire).Transform;
            Shapes.Cylinder(model, "Chimney", new(0.5f, 2.3f, -0.45f), 0.35f, 1.1f, Palette.DarkSteel);
            // The log pile stands beyond the collider, which ends at x = 1.3 while the logs start
            // at 1.65 - 0.35 = 1.3. The lower two rest on the floor at their radius, 0.12, and the
            // third lies between them.
            Shapes.Wheel(model, "Log", new(1.65f, 0.12f, 0.55f), 0.24f, 0.7f, Palette.Timber);
            Shapes.Wheel(model, "Log", new(1.65f, 0.12f, 0.85f), 0.24f, 0.7f, Palette.Timber);
            Shapes.Wheel(model, "Log", new(1.65f, 0.32f, 0.7f), 0.24f, 0.7f, Palette.Timber);
            // The label height and the smoke follow the chimney, whose top is 2.3 + 0.55 = 2.85,
            // whereas the collider stops at 2.4. Raising the chimney means raising both 2.9 values
            // too.
            return new Look(2.9f, new(0f, 1.2f, 0f), new(2.6f, 2.4f, 2f), fire, new AnimationClip("Bake", AnimationMotion.Pulse, 0.3f, 1.5f),
                new(0.5f, 2.9f, -0.45f), particles =>
                {
                    // Only the settings that matter to this effect are assigned; the others, here
                    // Spread and Primitive, keep the particle system's own values.
                    particles.Color = Palette.Smoke;
                    particles.Velocity = new(0.1f, 0.9f, 0f);
                    particles.StartSize = 0.3f;
                    particles.EndSize = 0.75f;
                    particles.Lifetime = 1.6f;
                    particles.EmissionRate = 5f;
                });
        });

    public static MachineWorldObject DoughMaker(Transform parent, MachineConfig? config, Vector3 position) =>
        Machine(parent, "Dough Maker", config, position, model =>
        {
            Shapes.Box(model, "Cabinet", new(0f, 0.45f, 0f), new(1.5f, 0.9f, 1.2f), Palette.Cream);
            Shapes.Box(model, "Column", new(0f, 1.35f, -0.42f), new(0.32f, 0.9f, 0.32f), Palette.Cream);
            Shapes.Box(model, "Head", new(0f, 1.85f, -0.1f), new(0.36f, 0.3f, 0.95f), Palette.Cream);
            // Pan, dough and hook share a group so that they turn as one around the pan's centre.
            // Dough and hook sit off that centre, which makes the turning of a round pan visible.
            var bowl = Shapes.Group(model, "Bowl", new(0f, 1.15f, 0.12f));
            Shapes.Cylinder(bowl, "Pan", Vector3.Zero, 0.85f, 0.45f, Palette.Steel);
            Shapes.Sphere(bowl, "Dough", new(0.08f, 0.2f, 0f), new(0.65f, 0.32f, 0.6f), new Color(0.96f, 0.9f, 0.74f));
            Shapes.Box(bowl, "Hook", new(0.12f, 0.45f, 0f), new(0.06f, 0.5f, 0.06f), Palette.DarkSteel);
            // The height of 2 is the top of the mixer head, 1.85 + 0.15. The flour starts at 1.45,
            // just above the pan's rim at 1.15 + 0.225 = 1.375.
            return new Look(2f, new(0f, 1f, 0f), new(1.5f, 2f, 1.2f), bowl, new AnimationClip("Knead", AnimationMotion.Spin, 200f, 0f),
                new(0f, 1.45f, 0.12f), particles =>
                {
                    particles.Color = Palette.Flour;
                    particles.Velocity = new(0f, 0.6f, 0f);
                    particles.Spread = 0.5f;
                    particles.StartSize = 0.16f;
                    particles.Lifetime = 1f;
                    particles.EmissionRate = 6f;
                });
        });

    public static MachineWorldObject CheeseGrater(Transform parent, MachineConfig? config, Vector3 position) =>
        Machine(parent, "Cheese Grater", config, position, model =>
        {
            Shapes.Box(model, "Cabinet", new(0f, 0.45f, 0f), new(1.3f, 0.9f, 1.1f), Palette.Steel);
            Shapes.Box(model, "Hopper", new(0f, 1.05f, -0.05f), new(0.9f, 0.3f, 0.8f), Palette.DarkSteel);
            // At rest the cheese hangs just clear of the hopper: its underside is at 1.42 - 0.21 =
            // 1.21 and the hopper's top at 1.2.
            var block = Shapes.Group(model, "Block", new(0f, 1.42f, -0.05f));
            Shapes.Box(block, "Cheese", Vector3.Zero, new(0.62f, 0.42f, 0.5f), Palette.Cheese);
            Shapes.Box(model, "Tray", new(0f, 0.95f, 0.68f), new(0.85f, 0.08f, 0.36f), Palette.Steel);
            Shapes.Box(model, "Gratings", new(0f, 1.02f, 0.68f), new(0.6f, 0.07f, 0.24f), Palette.Cheese);
            // The collider's centre is moved 0.1 forward so that it runs from z = -0.55, the
            // cabinet's back, to 0.75, over much of the tray.
            return new Look(1.75f, new(0f, 0.88f, 0.1f), new(1.3f, 1.75f, 1.3f), block, new AnimationClip("Grate", AnimationMotion.Shake, 0.07f, 6f),
                new(0f, 1.15f, 0.5f), particles =>
                {
                    particles.Color = Palette.Cheese;
                    particles.Primitive = PrimitiveType.Cube;
                    // The forward part of the velocity carries the gratings from z = 0.5 out over
                    // the tray.
                    particles.Velocity = new(0f, 0.5f, 0.3f);
                    particles.StartSize = 0.12f;
                    particles.Lifetime = 0.9f;
                    particles.EmissionRate = 8f;
                });
        });

    public static MachineWorldObject VeggieSlicer(Transform parent, MachineConfig? config, Vector3 position) =>
        Machine(parent, "Veggie Slicer", config, position, model =>
        {
            Shapes.Box(model, "Cabinet", new(0f, 0.37f, 0f), new(1.6f, 0.74f, 1f), new Color(0.33f, 0.58f, 0.35f));
            // Cabinet, top and board are stacked without gaps, at 0.74, 0.86 and 0.92. A change to
            // one height has to be carried up through the others, the vegetables and the knife.
            Shapes.Box(model, "Top", new(0f, 0.8f, 0f), new(1.7f, 0.12f, 1.1f), Palette.Timber);
            Shapes.Box(model, "Board", new(0.15f, 0.89f, 0.05f), new(0.8f, 0.06f, 0.6f), Palette.WoodLight);
            Shapes.Sphere(model, "Tomato", new(-0.55f, 1f, -0.25f), new(0.28f, 0.26f, 0.28f), Palette.Tomato);
            Shapes.Sphere(model, "Tomato", new(-0.6f, 1f, 0.05f), new(0.26f, 0.24f, 0.26f), Palette.Tomato);
            Shapes.Sphere(model, "Pepper", new(-0.5f, 1.02f, 0.32f), new(0.24f, 0.3f, 0.24f), Palette.Leaf);
            // Blade and handle move together. The blade's lower edge rests at 1.12 - 0.11 = 1.01,
            // which is 0.09 above the board.
            var knife = Shapes.Group(model, "Knife", new(0.2f, 1.12f, 0.05f));
            Shapes.Box(knife, "Blade", Vector3.Zero, new(0.07f, 0.22f, 0.5f), Palette.Steel);
            Shapes.Box(knife, "Handle", new(0f, 0.08f, 0.36f), new(0.08f, 0.1f, 0.26f), Palette.Soot);
            return new Look(1.4f, new(0f, 0.7f, 0f), new(1.7f, 1.4f, 1.1f), knife, new AnimationClip("Chop", AnimationMotion.Bob, 0.18f, 2.5f),
                new(0.2f, 1f, 0.05f), particles =>
                {
                    particles.Color = Palette.Leaf;
                    particles.Primitive = PrimitiveType.Cube;
                    particles.Velocity = new(0f, 0.7f, 0f);
                    particles.Spread = 0.5f;
                    particles.StartSize = 0.1f;
                    particles.Lifetime = 0.8f;
                    particles.EmissionRate = 7f;
                });
        });

    public static MachineWorldObject MeatGrinder(Transform parent, MachineConfig? config, Vector3 position) =>
        Machine(parent, "Meat Grinder", config, position, model =>
        {
            Shapes.Box(model, "Cabinet", new(0f, 0.45f, 0f), new(1.2f, 0.9f, 1.1f), new Color(0.62f, 0.15f, 0.15f));
            Shapes.Cylinder(model, "Body", new(0f, 1.2f, 0f), 0.6f, 0.6f, Palette.Steel);
            Shapes.Cylinder(model, "Funnel", new(0f, 1.62f, 0f), 0.8f, 0.25f, Palette.Steel);
            // Two crossed blades share the group's origin, so they spin around their middle. Their
            // length of 0.72 stays within the funnel's width of 0.8, and they turn just above its
            // top at 1.745.
            var paddle = Shapes.Group(model, "Paddle", new(0f, 1.82f, 0f));
            Shapes.Box(paddle, "Blade", Vector3.Zero, new(0.72f, 0.06f, 0.1f), Palette.DarkSteel);
            Shapes.Box(paddle, "Blade", Vector3.Zero, new(0.1f, 0.06f, 0.72f), Palette.DarkSteel);
            Shapes.Box(model, "Tray", new(0f, 0.95f, 0.62f), new(0.55f, 0.06f, 0.32f), Palette.Steel);
            Shapes.Sphere(model, "Mince", new(0f, 1.02f, 0.62f), new(0.36f, 0.14f, 0.24f), new Color(0.9f, 0.45f, 0.5f));
            return new Look(1.95f, new(0f, 1f, 0.05f), new(1.2f, 2f, 1.25f), paddle, new AnimationClip("Grind", AnimationMotion.Spin, 240f, 0f),
                new(0f, 1.05f, 0.5f), particles =>
                {
                    particles.Color = new Color(0.92f, 0.5f, 0.55f);
                    particles.Velocity = new(0f, 0.45f, 0.35f);
                    particles.StartSize = 0.12f;
                    particles.Lifetime = 0.9f;
                    particles.EmissionRate = 6f;
                });
        });

    public static MachineWorldObject FishTable(Transform parent, MachineConfig? config, Vector3 position) =>
        Machine(parent, "Fish Table", config, position, model =>
        {
            Shapes.Box(model, "Cabinet", new(0f, 0.4f, 0f), new(1.8f, 0.8f, 1.1f), Palette.Steel);
            Shapes.Box(model, "Ice", new(0f, 0.86f, 0f), new(1.6f, 0.12f, 0.9f), Palette.Ice);
            // One group moves both fish and their tails together. Its height puts the bodies on
            // the ice: 1.02 - 0.1 = 0.92, the top of the ice layer.
            var catchOfTheDay = Shapes.Group(model, "Fish", new(0f, 1.02f, 0f));
            Shapes.Sphere(catchOfTheDay, "Tuna", new(-0.35f, 0f, -0.15f), new(0.75f, 0.2f, 0.26f), Palette.Fish);
            Shapes.Box(catchOfTheDay, "Tail", new(0.06f, 0f, -0.15f), new(0.12f, 0.05f, 0.26f), Palette.Fish);
            Shapes.Sphere(catchOfTheDay, "Salmon", new(0.3f, 0f, 0.18f), new(0.75f, 0.2f, 0.26f), new Color(0.92f, 0.55f, 0.45f));
            Shapes.Box(catchOfTheDay, "Tail", new(0.71f, 0f, 0.18f), new(0.12f, 0.05f, 0.26f), new Color(0.92f, 0.55f, 0.45f));
            return new Look(1.3f, new(0f, 0.65f, 0f), new(1.8f, 1.3f, 1.1f), catchOfTheDay, new AnimationClip("Fillet", AnimationMotion.Bob, 0.1f, 3f),
                new(0f, 1f, 0f), particles =>
                {
                    particles.Color = new Color(0.55f, 0.8f, 0.98f);
                    particles.Velocity = new(0f, 0.9f, 0f);
                    particles.Spread = 0.6f;
                    particles.StartSize = 0.1f;
                    particles.Lifetime = 0.7f;
                    particles.EmissionRate = 8f;
                });
        });

    /// <summary>
    /// Assembles what the machines have in common around the shapes that the callback adds. The
    /// callback must run first, because the collider, clip, effect and label are all taken from the
    /// Look it returns. A null config is accepted: the machine then has no configuration and its
    /// label shows the built-in name.
    /// </summary>
    private static MachineWorldObject Machine(Transform parent, string name, MachineConfig? config, Vector3 position, Func<Transform, Look> build)
    {
        var root = Shapes.Group(parent, name, position);
        var look = build(Shapes.Group(root, "Model", Vector3.Zero));
        var collider = root.SceneObject.AddComponent<BoxCollider>();
        collider.Center = look.ColliderCentre;
        collider.Size = look.ColliderSize;
        var machine = root.SceneObject.AddComponent<MachineWorldObject>();
        machine.Config = config;
        var animation = root.SceneObject.AddComponent<Animation>();
        animation.Clip = look.Clip;
        // The component sits on the root but moves only this part, so the collider, label and
        // marker stay still.
        animation.Target = look.Moving;
        machine.Animation = animation;
        var effect = Shapes.Group(root, "Effect", look.EffectAt).SceneObject.AddComponent<ParticleSystem>();
        // The Look carries a callback for the effect because the particle system does not exist
        // until this point.
        look.Particles(effect);
        machine.ParticleSystem = effect;
        // The configured name changes only the text; the scene object keeps the built-in name. The
        // label floats 0.5 above the model, at 3.4 for the oven.
        var label = WorldLabels.Label(root, "Label", config?.DisplayName ?? name, new(0f, look.Height + 0.5f, 0f), LabelFontSize, Color.White);
        // The canvas goes on the label's parent object, so this relies on the label having been
        // created under one.
        var canvas = label.SceneObject.Parent!.AddComponent<WorldObjectCanvas>();
        // Placed 0.75 above the label, at 4.15 for the oven, so the two do not overlap.
        canvas.ActionableNotification = WorldLabels.Marker(root, "Ready Marker", "✓", new(0f, look.Height + 1.25f, 0f), 62, WorldLabels.MarkerGreen);
        machine.UI = canvas;
        machine.Label = label;
        return machine;
    }

    /// <summary>What a machine's model needs beyond its shapes: label height, collider, moving part, clip and effect.</summary>
    private sealed record Look(
        float Height,
        Vector3 ColliderCentre,
        Vector3 ColliderSize,
        Transform Moving,
        AnimationClip Clip,
        Vector3 EffectAt,
        Action<ParticleSystem> Particles);
}
