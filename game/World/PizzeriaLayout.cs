using System.Numerics;
using Engine;
using PizzaDemo.Config;
using PizzaDemo.World.Layout;
using Zanth;

namespace PizzaDemo.World;

/// <summary>
/// The world of the game scene: the kitchen with its six machines, the three storage rooms, the counter and the
/// dining room, the street with the market truck, a path for the customers of every order type, and the camera
/// with its bounds. At the default zoom the whole pizzeria fits the portrait screen.
/// </summary>
public sealed class PizzeriaLayout
{
    /// <summary>The orthographic size the camera starts with.</summary>
    public const float DefaultZoom = 12.5f;

    public const float ZoomMin = 4f;

    public const float ZoomMax = 13f;

    public const float InertiaDamping = 0.9f;

    public const float MinimumVelocity = 0.01f;

    /// <summary>Degrees the camera looks down from the horizontal.</summary>
    public const float CameraPitch = 50f;

    private const float CameraDistance = 40f;

    /// <summary>The ground point the camera looks at when the scene starts.</summary>
    public static readonly Vector3 ViewCentre = new(0f, 0f, -2.2f);

    private PizzeriaLayout(
        Camera camera,
        MeshRenderer cameraBounds,
        OrdersWorldObject customers,
        ShopWorldObject shop,
        DryStorageWorldObject dryStorage,
        ColdStorageWorldObject coldStorage,
        WarmStorageWorldObject warmStorage,
        IReadOnlyList<MachineWorldObject> machines)
    {
        Camera = camera;
        CameraBounds = cameraBounds;
        Customers = customers;
        Shop = shop;
        DryStorage = dryStorage;
        ColdStorage = coldStorage;
        WarmStorage = warmStorage;
        Machines = machines;
    }

    /// <summary>The zoom limits of the touch handler for this camera.</summary>
    public static ZanthFloatRange ZoomLimits => new(ZoomMin, ZoomMax);

    /// <summary>The main camera, orthographic, looking down at the pizzeria from the street.</summary>
    public Camera Camera { get; }

    /// <summary>A hidden plane whose world bounds hold the ground point at the centre of the view.</summary>
    public MeshRenderer CameraBounds { get; }

    /// <summary>The customers in the world, with a path and figures for every order type.</summary>
    public OrdersWorldObject Customers { get; }

    public ShopWorldObject Shop { get; }

    public DryStorageWorldObject DryStorage { get; }

    public ColdStorageWorldObject ColdStorage { get; }

    public WarmStorageWorldObject WarmStorage { get; }

    /// <summary>The oven and the five ingredient machines.</summary>
    public IReadOnlyList<MachineWorldObject> Machines { get; }

    /// <summary>Builds the world into <paramref name="scene"/>, which must be the scene being built.</summary>
    public static PizzeriaLayout Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!ReferenceEquals(scene, SceneManager.ActiveScene))
        {
            throw new ArgumentException("The pizzeria is built into the scene that is being built.", nameof(scene));
        }

        var camera = BuildCamera();
        var world = new SceneObject("Pizzeria").Transform;
        Scenery.Build(Shapes.Group(world, "Scenery", Vector3.Zero));

        var kitchen = Shapes.Group(world, "Kitchen", Vector3.Zero);
        MachineWorldObject[] machines =
        [
            MachineProps.Oven(kitchen, LoadMachine(ContentPaths.PizzaOven), new(-1.2f, 0f, -11f)),
            MachineProps.DoughMaker(kitchen, LoadMachine(ContentPaths.DoughMaker), new(-4.4f, 0f, -11f)),
            MachineProps.CheeseGrater(kitchen, LoadMachine(ContentPaths.CheeseGrater), new(2f, 0f, -11f)),
            MachineProps.VeggieSlicer(kitchen, LoadMachine(ContentPaths.VeggieSlicer), new(-4.6f, 0f, -7.6f)),
            MachineProps.FishTable(kitchen, LoadMachine(ContentPaths.FishTable), new(-1.2f, 0f, -7.6f)),
            MachineProps.MeatGrinder(kitchen, LoadMachine(ContentPaths.MeatGrinder), new(2.2f, 0f, -7.6f)),
        ];

        var storages = Shapes.Group(world, "Storages", Vector3.Zero);
        var dry = StorageProps.Dry(storages, new(-4.7f, 0f, -4.2f));
        var cold = StorageProps.Cold(storages, new(-1.2f, 0f, -4.2f));
        var warm = StorageProps.Warm(storages, new(2.3f, 0f, -4.2f));
        var shop = StorageProps.MarketTruck(world, new(2.2f, 0f, 7.3f), -Vector3.UnitX);

        var orders = BuildCustomers(world);
        var bounds = Shapes.Add(world, "Camera Bounds", PrimitiveType.Plane, new(-0.25f, 0f, -1.5f), new(0.85f, 1f, 1.5f), Color.White);
        bounds.Enabled = false;
        return new PizzeriaLayout(camera, bounds, orders, shop, dry, cold, warm, machines);
    }

    private static Camera BuildCamera()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = DefaultZoom;
        camera.BackgroundColor = new Color(0.53f, 0.75f, 0.9f);
        camera.NearClipPlane = 1f;
        camera.FarClipPlane = 200f;
        var pitch = CameraPitch * (MathF.PI / 180f);
        var forward = new Vector3(0f, -MathF.Sin(pitch), -MathF.Cos(pitch));
        camera.Transform.Position = ViewCentre - (forward * CameraDistance);
        camera.Transform.Rotation = Transform.LookRotation(forward, Vector3.UnitY);
        return camera;
    }

    private static OrdersWorldObject BuildCustomers(Transform world)
    {
        var orders = new SceneObject("Customers", world).AddComponent<OrdersWorldObject>();
        var paths = Shapes.Group(world, "Customer Paths", Vector3.Zero);

        // Take-away customers come along the pavement and queue through the door to the counter.
        orders.TakeAwayWaypointsRoot = Path(paths, "Take Away", new(-10f, 0f, 5.3f), new(1.6f, 0f, 5.3f), new(1.6f, 0f, -0.4f));
        // Eat-in customers go to the tables: the last five units of their walk join the two tables.
        orders.EatInWaypointsRoot = Path(paths, "Eat In", new(-10f, 0f, 4.5f), new(-4.6f, 0f, 4.5f), new(-4.6f, 0f, 2.4f), new(-1.6f, 0f, 2.4f), new(-1.6f, 0f, 0.4f));
        // Cars come along the far lane and turn up the drive-through lane to the hatch.
        orders.DriveThruWaypointsRoot = Path(paths, "Drive Through", new(12f, 0f, 8.9f), new(5.2f, 0f, 8.9f), new(5.2f, 0f, -3.2f));
        orders.DeliveryWaypointsRoot = Path(paths, "Delivery", new(-12f, 0f, 7.3f), new(-2.4f, 0f, 7.3f));
        orders.CateringWaypointsRoot = Path(paths, "Catering", new(-12f, 0f, 8.9f), new(-1f, 0f, 8.9f));

        var shirts = CustomerFigures.TakeAwayShirts;
        orders.TakeAwayTemplates =
        [
            CustomerFigures.Person("Take Away Customer", shirts[0], Palette.Skin, Palette.Hair, longHair: false),
            CustomerFigures.Person("Take Away Customer", shirts[1], Palette.SkinDark, Palette.Soot, longHair: true),
            CustomerFigures.Person("Take Away Customer", shirts[2], Palette.Skin, Palette.Cheese, longHair: true),
            CustomerFigures.Person("Take Away Customer", shirts[3], Palette.SkinDark, Palette.Hair, longHair: false),
        ];
        orders.EatInTemplates =
        [
            CustomerFigures.Person("Eat In Customer", CustomerFigures.EatInShirts[0], Palette.Skin, Palette.Soot, longHair: true),
            CustomerFigures.Person("Eat In Customer", CustomerFigures.EatInShirts[1], Palette.SkinDark, Palette.Hair, longHair: false),
            CustomerFigures.Person("Eat In Customer", CustomerFigures.EatInShirts[2], Palette.Skin, Palette.Hair, longHair: true),
        ];
        orders.DriveThruTemplates = [.. CustomerFigures.CarColours.Select(paint => CustomerFigures.Car("Drive Through Car", paint))];
        orders.DeliveryTemplates = [CustomerFigures.Scooter("Delivery Scooter", Palette.Cloth)];
        orders.CateringTemplates = [CustomerFigures.Van("Catering Van", new Color(0.2f, 0.45f, 0.75f))];
        return orders;
    }

    private static Transform Path(Transform parent, string name, params Vector3[] points)
    {
        var root = Shapes.Group(parent, name, Vector3.Zero);
        for (var i = 0; i < points.Length; i++)
        {
            Shapes.Group(root, "Waypoint " + i, points[i]);
        }

        return root;
    }

    private static MachineConfig? LoadMachine(string path)
    {
        var config = Resources.Load<MachineConfig>(path);
        if (config is null)
        {
            Log.Error("Missing machine configuration " + path);
        }

        return config;
    }
}
