using System.Collections;
using System.Numerics;
using Engine;
using PizzaDemo.Model;

namespace PizzaDemo.World;

/// <summary>A customer's patience bar and "ready" marker. The bar's fill shrinks towards its left end as patience runs out.</summary>
public sealed class ClientUi : Behaviour
{
    private const float RefreshSeconds = 1f;

    private Transform? _bg;
    private Transform? _fill;
    private SceneObject? _notification;
    private float _xScale = 1f;
    private PizzaOrder? _order;
    private Routine? _refresh;

    /// <summary>The bar's background; its local x scale is the bar's full width.</summary>
    public Transform? Background
    {
        get => _bg;
        set => _bg = value;
    }

    /// <summary>The bar's fill, centred on the background at full patience.</summary>
    public Transform? Fill
    {
        get => _fill;
        set => _fill = value;
    }

    /// <summary>The marker shown while the customer can be served.</summary>
    public SceneObject? Notification
    {
        get => _notification;
        set => _notification = value;
    }

    public PizzaOrder? Order => _order;

    /// <summary>Follows the order's patience, refreshing the bar once a second of game time.</summary>
    public void Configure(PizzaOrder order)
    {
        ArgumentNullException.ThrowIfNull(order);
        _order = order;
        _xScale = _bg?.LocalScale.X ?? 1f;
        StartRefresh();
    }

    public void SetNotificationActive(bool isActive)
    {
        if (_notification is { IsDestroyed: false } marker && marker.ActiveSelf != isActive)
        {
            marker.SetActive(isActive);
        }
    }

    protected override void OnEnable()
    {
        // Routines end when their object goes dark; a figure shown again picks its bar up again.
        if (_order is not null && _refresh is null)
        {
            StartRefresh();
        }
    }

    protected override void OnDisable() => _refresh = null;

    private void StartRefresh()
    {
        StopRoutine(_refresh);
        _refresh = null;
        if (IsActiveAndEnabled)
        {
            _refresh = StartRoutine(Refresh());
        }
        else
        {
            ShowPatience();
        }
    }

    private IEnumerator Refresh()
    {
        while (_order is not null)
        {
            ShowPatience();
            yield return new WaitForSeconds(RefreshSeconds);
        }
    }

    private void ShowPatience()
    {
        if (_order is null || _fill is not { IsDestroyed: false } fill)
        {
            return;
        }

        var expired = _order.PercentExpired;
        var remaining = float.IsFinite(expired) ? Math.Clamp(1f - expired, 0f, 1f) : 0f;
        var scale = fill.LocalScale;
        var width = _xScale * remaining;
        fill.LocalScale = new Vector3(width, scale.Y, scale.Z);
        var position = fill.LocalPosition;
        fill.LocalPosition = new Vector3((width - _xScale) * 0.5f, position.Y, position.Z);
    }
}
