using System.Numerics;
using Engine;
using Engine.Ui;
using PizzaDemo.Model;

namespace PizzaDemo.World;

/// <summary>
/// One customer figure: it walks along its order type's path and queues behind the customers of the same type.
/// Its place is a function of the order time and its queue position alone, so a reloaded figure appears at its
/// spot and the queue closes up when one ahead leaves. A tap opens its order.
/// </summary>
public class CustomerWorldObject : WorldObject
{
    /// <summary>Seconds a figure takes to walk its whole path, however long that is.</summary>
    public const float WalkToSpotDuration = 10f;

    /// <summary>Share of the way to its target a figure covers each frame.</summary>
    public const float WalkSmoothing = 0.1f;

    public static readonly int s_speedF = Animator.StringToHash("Speed_f");

    private const float TurnThresholdSquared = 0.00001f;

    private ClientUi? _clientUi;
    private List<CustomerWorldObject>? _peers;
    private List<Transform> _originalWaypoints = [];
    private float _waypointsTotalDistance;
    private Vector3 _targetPosition;
    private float _clientSpacing;

    /// <summary>The order this figure stands for.</summary>
    public PizzaOrder? PizzaOrder { get; set; }

    /// <summary>Shows the customer's name.</summary>
    public Text? NameLabel { get; private set; }

    public Animator? Animator { get; private set; }

    /// <summary>How far along its path this figure walks.</summary>
    public float WaypointsTotalDistance => _waypointsTotalDistance;

    /// <summary>Where the walk puts the figure at the current time.</summary>
    public Vector3 TargetPosition => _targetPosition;

    public float ClientSpacing => _clientSpacing;

    /// <summary>The gap between queued figures of an order type, in world units.</summary>
    public static float SpacingOf(OrderType type) => type switch
    {
        OrderType.EatIn => 5f,
        OrderType.DriveThrough => 7f,
        OrderType.Delivery => 4f,
        OrderType.Catering => 4f,
        _ => 2f,
    };

    public void Init(PizzaOrder order, List<CustomerWorldObject> peers, List<Transform> waypoints)
    {
        ArgumentNullException.ThrowIfNull(order);
        ArgumentNullException.ThrowIfNull(peers);
        ArgumentNullException.ThrowIfNull(waypoints);
        PizzaOrder = order;
        NameLabel = GetComponentInChildren<Text>(includeInactive: true);
        Animator = GetComponentInChildren<Animator>(includeInactive: true);
        _clientSpacing = SpacingOf(order.OrderType);
        Log.Info("CustomerWorldObject.Init() " + waypoints.Count);
        if (NameLabel is not null)
        {
            NameLabel.Value = order.CustomerName;
        }

        _peers = peers;
        _originalWaypoints = waypoints;
        UpdateWaypoints();
        Transform.Position = GetTargetPosition(out var previous, out var next);
        _targetPosition = Transform.Position;
        Face(next - previous);
        _clientUi = GetComponentInChildren<ClientUi>(includeInactive: true);
        _clientUi?.Configure(order);
    }

    /// <summary>The walking distance: the whole path for the first of the queue, one spacing less for each figure ahead.</summary>
    public void UpdateWaypoints()
    {
        var total = 0f;
        for (var i = 1; i < _originalWaypoints.Count; i++)
        {
            total += Vector3.Distance(_originalWaypoints[i - 1].Position, _originalWaypoints[i].Position);
        }

        var index = _peers?.IndexOf(this) ?? -1;
        if (index >= 0)
        {
            total -= _clientSpacing * index;
        }

        _waypointsTotalDistance = total;
    }

    /// <summary>
    /// Where the figure stands now: the share of its walk that the time since the order allows, placed along the
    /// path. <paramref name="previousWp"/> and <paramref name="nextWp"/> are the ends of the segment it is on.
    /// </summary>
    public Vector3 GetTargetPosition(out Vector3 previousWp, out Vector3 nextWp)
    {
        var path = _originalWaypoints;
        if (path.Count < 2)
        {
            var only = path.Count == 1 ? path[0].Position : Transform.Position;
            previousWp = only;
            nextWp = only;
            return only;
        }

        var elapsed = PizzaOrder is null ? 0d : (GameTime.UtcNow - PizzaOrder.OrderTime).TotalSeconds;
        var t = (float)Math.Clamp(elapsed / WalkToSpotDuration, 0d, 1d);
        var distance = _waypointsTotalDistance * t;
        previousWp = path[0].Position;
        nextWp = path[1].Position;
        var before = 0f;
        for (var i = 0; i + 1 < path.Count; i++)
        {
            previousWp = path[i].Position;
            nextWp = path[i + 1].Position;
            var segment = Vector3.Distance(previousWp, nextWp);
            if (distance <= before + segment)
            {
                var share = segment > 1e-6f ? Math.Clamp((distance - before) / segment, 0f, 1f) : 1f;
                return Vector3.Lerp(previousWp, nextWp, share);
            }

            before += segment;
        }

        previousWp = path[^2].Position;
        nextWp = path[^1].Position;
        return nextWp;
    }

    /// <summary>Once a frame: a tenth of the way towards the target, facing the way it walks, or along its path when it stands.</summary>
    public void UpdateWalking()
    {
        _targetPosition = GetTargetPosition(out var previous, out var next);
        var from = Transform.Position;
        var to = Vector3.Lerp(from, _targetPosition, WalkSmoothing);
        Transform.Position = to;
        var step = to - from;
        var speed = step.Length() / Time.DeltaTime;
        if (Animator is { IsDestroyed: false } animator && Time.DeltaTime > 0f && float.IsFinite(speed))
        {
            // A frame without time has no speed to show; the last one stands.
            animator.SetFloat(s_speedF, speed);
        }

        Face(step.LengthSquared() > TurnThresholdSquared ? step : next - previous);
    }

    /// <summary>Shows the ready marker exactly while the pizzeria can serve this customer.</summary>
    public void UpdateReadyState()
    {
        var ready = PizzaOrder is { } order && WorldGame.Current is { } game && game.CanDeliverOrder(order);
        _clientUi?.SetNotificationActive(ready);
    }

    private void Face(Vector3 direction)
    {
        if (direction.LengthSquared() > 1e-12f)
        {
            Transform.Rotation = Transform.LookRotation(direction, Vector3.UnitY);
        }
    }
}
