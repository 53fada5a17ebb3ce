using Engine;
using PizzaDemo.Ui;
using PizzaDemo.World;
using Zanth;

namespace PizzaDemo.Scenes;

/// <summary>The game scene: the controller, the pizzeria's world and the head-up display.</summary>
public static class GameScene
{
    public const string Name = "Game";

    /// <summary>Orthographic sizes the world's camera may zoom between.</summary>
    public static readonly ZanthFloatRange ZoomLimits = PizzeriaLayout.ZoomLimits;

    public static void Build(Scene scene)
    {
        // Made first, so that its start-up runs before the world objects' own.
        LaunchTimeline.Mark("scene-build");
        var game = new SceneObject("Pizza Game").AddComponent<PizzaGame>();
        var world = PizzeriaLayout.Build(scene);
        LaunchTimeline.Mark("world-built");
        var ui = PizzaUiBuilder.Build(scene);
        LaunchTimeline.Mark("ui-built");
        game.CameraBounds = world.CameraBounds;
        game.CameraZoomLimits = ZoomLimits;
        game.Ui = ui;
    }
}
