using System.Numerics;
using Engine;
using PizzaDemo.Model;
using PizzaDemo.Tests.Support;
using PizzaDemo.World;

namespace PizzaDemo.Tests.World.Support;

/// <summary>
/// The laid-out pizzeria on the headless host, without the controller: a real pizzeria whose customers are the
/// world's, a stand-in game at a chosen level, and a driver that refreshes the game clock and moves the customers
/// every frame. Use only in the engine-state collection.
/// </summary>
public sealed class WorldScene : IDisposable
{
    public static readonly DateTime Start = new(2024, 5, 1, 10, 0, 0, DateTimeKind.Utc);

    public WorldScene(int level = 1)
    {
        Host = new HeadlessHost(startUtc: Start);
        Log = new LogCapture();
        GameTime.Refresh();
        Game = new FakeGame(new Pizzeria()) { PlayerLevel = level };
        WorldGame.Override = Game;
        Host.RegisterScene(1, "World", scene =>
        {
            new SceneObject("Driver").AddComponent<WorldDriver>();
            Layout = PizzeriaLayout.Build(scene);
        });
        Host.LoadScene(1);
        Pizzeria.Init(new PizzeriaContext(customers: Layout!.Customers));
    }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    public FakeGame Game { get; }

    public Pizzeria Pizzeria => Game.Pizzeria;

    public PizzeriaLayout Layout { get; private set; } = null!;

    public OrdersWorldObject Customers => Layout.Customers;

    public DateTime Now => GameTime.UtcNow;

    /// <summary>A new open order of the type with its figure, made at the current game time.</summary>
    public PizzaOrder Order(OrderType type) => Pizzeria.OrderManager.CreateOrder([type])!;

    public Vector2 ScreenPoint(Vector3 world)
    {
        var screen = Layout.Camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    public void Dispose()
    {
        WorldGame.Override = null;
        Host.Dispose();
        Log.Dispose();
    }

    /// <summary>What the controller does for the world each frame: the game clock first, the customers after the machines.</summary>
    private sealed class WorldDriver : Behaviour
    {
        protected override void Update() => GameTime.Refresh();

        protected override void LateUpdate()
        {
            if (FindObjectOfType<OrdersWorldObject>() is { } customers)
            {
                customers.UpdateClients();
            }
        }
    }
}
