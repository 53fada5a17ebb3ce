using Engine;
using PizzaDemo.Model;

namespace PizzaDemo.World;

/// <summary>
/// The customers in the world, one figure per open order. Each order type has its figure templates, a path of
/// waypoints (the direct children of its waypoint root, in child order) and its queue of figures.
/// </summary>
public class OrdersWorldObject : Behaviour, ICustomerWorld
{
    private const int InitialCapacity = 4;

    private List<SceneObject> _takeAwayTemplates = [];
    private List<SceneObject> _eatInTemplates = [];
    private List<SceneObject> _driveThruTemplates = [];
    private List<SceneObject> _deliveryTemplates = [];
    private List<SceneObject> _cateringTemplates = [];
    private Transform? _takeAwayWaypointsRoot;
    private Transform? _eatInWaypointsRoot;
    private Transform? _driveThruWaypointsRoot;
    private Transform? _deliveryWaypointsRoot;
    private Transform? _cateringWaypointsRoot;
    private List<Transform> _takeAwayWaypoints = new(InitialCapacity);
    private List<Transform> _eatInWaypoints = new(InitialCapacity);
    private List<Transform> _driveThruWaypoints = new(InitialCapacity);
    private List<Transform> _deliveryWaypoints = new(InitialCapacity);
    private List<Transform> _cateringWaypoints = new(InitialCapacity);
    private List<CustomerWorldObject> _takeAwayClients = new(InitialCapacity);
    private List<CustomerWorldObject> _eatInClients = new(InitialCapacity);
    private List<CustomerWorldObject> _driveThruClients = new(InitialCapacity);
    private List<CustomerWorldObject> _deliveryClients = new(InitialCapacity);
    private List<CustomerWorldObject> _cateringClients = new(InitialCapacity);
    private List<List<CustomerWorldObject>> _allClients = [];
    private readonly List<CustomerWorldObject> _updating = [];

    public List<SceneObject> TakeAwayTemplates { get => _takeAwayTemplates; set => _takeAwayTemplates = value ?? []; }

    public List<SceneObject> EatInTemplates { get => _eatInTemplates; set => _eatInTemplates = value ?? []; }

    public List<SceneObject> DriveThruTemplates { get => _driveThruTemplates; set => _driveThruTemplates = value ?? []; }

    public List<SceneObject> DeliveryTemplates { get => _deliveryTemplates; set => _deliveryTemplates = value ?? []; }

    public List<SceneObject> CateringTemplates { get => _cateringTemplates; set => _cateringTemplates = value ?? []; }

    public Transform? TakeAwayWaypointsRoot { get => _takeAwayWaypointsRoot; set => _takeAwayWaypointsRoot = value; }

    public Transform? EatInWaypointsRoot { get => _eatInWaypointsRoot; set => _eatInWaypointsRoot = value; }

    public Transform? DriveThruWaypointsRoot { get => _driveThruWaypointsRoot; set => _driveThruWaypointsRoot = value; }

    public Transform? DeliveryWaypointsRoot { get => _deliveryWaypointsRoot; set => _deliveryWaypointsRoot = value; }

    public Transform? CateringWaypointsRoot { get => _cateringWaypointsRoot; set => _cateringWaypointsRoot = value; }

    /// <summary>Collects every type's path from its waypoint root. Once, before any customer is created.</summary>
    public void Init()
    {
        Collect(_takeAwayWaypointsRoot, _takeAwayWaypoints);
        Collect(_eatInWaypointsRoot, _eatInWaypoints);
        Collect(_driveThruWaypointsRoot, _driveThruWaypoints);
        Collect(_deliveryWaypointsRoot, _deliveryWaypoints);
        Collect(_cateringWaypointsRoot, _cateringWaypoints);
        _allClients = [_takeAwayClients, _eatInClients, _driveThruClients, _deliveryClients, _cateringClients];
    }

    /// <summary>Puts a figure for the order at the end of its type's queue. A type that has no figure or no path is skipped with a log line.</summary>
    public void CreateCustomer(PizzaOrder order)
    {
        ArgumentNullException.ThrowIfNull(order);
        var type = order.OrderType;
        var template = GetTemplate(type, order.RandomSeed);
        var clients = GetList(type);
        var path = GetWaypoints(type);
        if (template is null || clients is null || path is null || path.Count < 2)
        {
            Log.Error($"No customer figure for the {type} order of {order.CustomerName}: the type needs a figure template and a path of at least two waypoints");
            return;
        }

        var figure = Instantiate(template, Transform);
        if (figure.GetComponent<CustomerWorldObject>() is not { } customer)
        {
            Log.Error($"The {type} figure template \"{template.Name}\" has no customer behaviour on its root");
            Destroy(figure);
            return;
        }

        clients.Add(customer);
        customer.Init(order, clients, path);
        foreach (var client in clients)
        {
            client.UpdateWaypoints();
        }
    }

    /// <summary>Removes the order's figure, found by the order's identity, and closes up its queue.</summary>
    public void DestroyCustomer(PizzaOrder order)
    {
        ArgumentNullException.ThrowIfNull(order);
        if (GetList(order.OrderType) is not { } clients)
        {
            return;
        }

        var index = clients.FindIndex(client => ReferenceEquals(client.PizzaOrder, order));
        if (index < 0)
        {
            return;
        }

        var customer = clients[index];
        clients.RemoveAt(index);
        Destroy(customer.SceneObject);
        foreach (var client in clients)
        {
            client.UpdateWaypoints();
        }
    }

    /// <summary>Once a frame: every figure walks, then shows whether it can be served.</summary>
    public void UpdateClients()
    {
        foreach (var clients in _allClients)
        {
            // A copy kept between frames: a figure may leave its queue while it is updated.
            _updating.Clear();
            _updating.AddRange(clients);
            foreach (var client in _updating)
            {
                if (client.IsDestroyed)
                {
                    continue;
                }

                client.UpdateWalking();
                client.UpdateReadyState();
            }
        }
    }

    /// <summary>The figure template for an order of the type, picked by the order's seed: always the same one for the same order.</summary>
    public SceneObject? GetTemplate(OrderType type, int seed)
    {
        var templates = GetTemplates(type);
        if (templates is null || templates.Count == 0)
        {
            return null;
        }

        return templates[new Random(seed).Next(templates.Count)];
    }

    /// <summary>The queue of figures of the type; none for a value outside the enumeration.</summary>
    public List<CustomerWorldObject>? GetList(OrderType type) => type switch
    {
        OrderType.TakeAway => _takeAwayClients,
        OrderType.EatIn => _eatInClients,
        OrderType.DriveThrough => _driveThruClients,
        OrderType.Delivery => _deliveryClients,
        OrderType.Catering => _cateringClients,
        _ => null,
    };

    /// <summary>The path of the type; none for a value outside the enumeration.</summary>
    public List<Transform>? GetWaypoints(OrderType type) => type switch
    {
        OrderType.TakeAway => _takeAwayWaypoints,
        OrderType.EatIn => _eatInWaypoints,
        OrderType.DriveThrough => _driveThruWaypoints,
        OrderType.Delivery => _deliveryWaypoints,
        OrderType.Catering => _cateringWaypoints,
        _ => null,
    };

    private List<SceneObject>? GetTemplates(OrderType type) => type switch
    {
        OrderType.TakeAway => _takeAwayTemplates,
        OrderType.EatIn => _eatInTemplates,
        OrderType.DriveThrough => _driveThruTemplates,
        OrderType.Delivery => _deliveryTemplates,
        OrderType.Catering => _cateringTemplates,
        _ => null,
    };

    private static void Collect(Transform? root, List<Transform> waypoints)
    {
        waypoints.Clear();
        if (root is null || root.IsDestroyed)
        {
            return;
        }

        for (var i = 0; i < root.ChildCount; i++)
        {
            waypoints.Add(root.GetChild(i));
        }
    }
}
