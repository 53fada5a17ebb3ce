using System.Numerics;
using Engine;
using PizzaDemo.Config;

namespace PizzaDemo.World;

/// <summary>Places the pizzeria's world: camera, ground, machines, storages, the shop truck and the customers.</summary>
public static class PizzeriaLayout
{
    public static readonly Vector3 CameraPosition = new(0f, 26f, 24f);

    /// <summary>The box that the centre of the view stays in.</summary>
    public static readonly Vector3 CameraBoundsSize = new(24f, 1f, 24f);

    private static readonly Color MachineColor = new(0.75f, 0.55f, 0.35f);
    private static readonly Color StorageColor = new(0.55f, 0.6f, 0.7f);
    private static readonly Color ShopColor = new(0.85f, 0.3f, 0.25f);

    /// <summary>Builds the world into the loading scene and gives what the controller needs of it.</summary>
    public static Result Build(Scene scene)
    {
        _ = scene;
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.BackgroundColor = new Color(0.53f, 0.75f, 0.9f);
        camera.Transform.Position = CameraPosition;
        camera.Transform.LookAt(Vector3.Zero);

        var ground = new SceneObject("Ground").AddComponent<MeshRenderer>();
        ground.Primitive = PrimitiveType.Plane;
        ground.Color = new Color(0.42f, 0.66f, 0.35f);
        ground.Transform.LocalScale = new Vector3(3f, 1f, 3f);

        // Never drawn: only its world bounds are read.
        var bounds = new SceneObject("Camera Bounds").AddComponent<MeshRenderer>();
        bounds.Enabled = false;
        bounds.Transform.LocalScale = CameraBoundsSize;

        var machineX = -6f;
        foreach (var path in ContentPaths.NamedMachines)
        {
            var isOven = path == ContentPaths.PizzaOven;
            var position = isOven ? new Vector3(0f, 0.75f, 1f) : new Vector3(machineX, 0.75f, -4f);
            if (!isOven)
            {
                machineX += 3f;
            }

            var machine = Block<MachineWorldObject>(path[(path.LastIndexOf('/') + 1)..], position, new Vector3(2.2f, 1.5f, 2f), MachineColor);
            try
            {
                machine.Config = Resources.Load<MachineConfig>(path);
            }
            catch (AssetLoadException e)
            {
                // The content check reports it at start-up; the machine stays in the world, unbound.
                Log.Error(e.Message);
            }
        }

        Block<DryStorageWorldObject>("Dry Storage", new Vector3(-6f, 1f, 5f), new Vector3(2.5f, 2f, 3f), StorageColor);
        Block<ColdStorageWorldObject>("Cold Storage", new Vector3(-2f, 1f, 5f), new Vector3(2.5f, 2f, 3f), StorageColor);
        Block<WarmStorageWorldObject>("Warm Storage", new Vector3(2f, 1f, 5f), new Vector3(2.5f, 2f, 3f), StorageColor);
        Block<ShopWorldObject>("Shop Truck", new Vector3(6f, 1f, 5f), new Vector3(2.5f, 2f, 3f), ShopColor);

        var customers = new SceneObject("Customers").AddComponent<OrdersWorldObject>();
        return new Result(camera, bounds, customers);
    }

    private static T Block<T>(string name, Vector3 position, Vector3 size, Color color)
        where T : WorldObject, new()
    {
        var block = new SceneObject(name);
        block.Transform.Position = position;
        block.Transform.LocalScale = size;
        var mesh = block.AddComponent<MeshRenderer>();
        mesh.Color = color;
        block.AddComponent<BoxCollider>();
        return block.AddComponent<T>();
    }

    /// <summary>What the controller takes from the world.</summary>
    public sealed record Result(Camera Camera, MeshRenderer CameraBounds, OrdersWorldObject Customers);
}
