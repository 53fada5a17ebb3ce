/*
 * Builds the game scene's fixed contents, a main camera aimed at the origin and a ground plane
 * there, before GameLaunch adds any popup opener.
 */
using System.Numerics;
using Engine;

namespace PizzaDemo;

/// <summary>The game scene: the camera over the pizzeria's ground.</summary>
public static class GameScene
{
    public const string Name = "Game";

    public static void Build(Scene scene)
    {
        _ = scene;
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.BackgroundColor = new Color(0.53f, 0.75f, 0.9f);
        // Equal height and distance (18 and 18) make the view slope down at 45 degrees; set before
        // LookAt, which aims from the current position.
        camera.Transform.Position = new Vector3(0f, 18f, 18f);
        camera.Transform.LookAt(Vector3.Zero);

        var ground = new SceneObject("Ground").AddComponent<MeshRenderer>();
        ground.Primitive = PrimitiveType.Plane;
        ground.Color = new Color(0.42f, 0.66f, 0.35f);
        ground.Transform.LocalScale = new Vector3(3f, 1f, 3f);
    }
}
