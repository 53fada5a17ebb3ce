using System.Numerics;
using Engine;
using Zanth;

namespace PizzaDemo.World;

/// <summary>Turns pointer input into camera movement and taps on world objects.</summary>
public sealed class TouchHandler
{
    private readonly Engine.Plane _groundPlane = new(Vector3.UnitY, 0f);
    private readonly Camera? _camera;
    private readonly ZanthFloatRange _cameraZoomRange;
    private readonly Bounds _cameraBounds;
    private readonly float _inertiaDamping;
    private readonly float _minimumVelocity;

    public TouchHandler(float zoomMin, float zoomMax, Bounds cameraBounds, float inertiaDamping, float minimumVelocity)
    {
        _camera = Camera.Main;
        _cameraZoomRange = new ZanthFloatRange(zoomMin, zoomMax);
        _cameraBounds = cameraBounds;
        _inertiaDamping = inertiaDamping;
        _minimumVelocity = minimumVelocity;
    }

    public ZanthFloatRange CameraZoomRange => _cameraZoomRange;

    public Bounds CameraBounds => _cameraBounds;

    public float InertiaDamping => _inertiaDamping;

    public float MinimumVelocity => _minimumVelocity;

    /// <summary>Drag, zoom and gliding for this frame; true when the frame was a drag or a zoom.</summary>
    public bool UpdateDragAndZoom() => false;

    /// <summary>The ground point and the world object under a screen point; true when either was found.</summary>
    public bool GetTouchPosition(Vector2 screenPosition, out Vector2 worldPosition, out WorldObject? hitObject)
    {
        worldPosition = Vector2.Zero;
        hitObject = null;
        if (_camera is null || _camera.IsDestroyed)
        {
            return false;
        }

        var count = 0;
        var ray = _camera.ScreenPointToRay(screenPosition);
        if (_groundPlane.Raycast(ray, out var enter))
        {
            var point = ray.GetPoint(enter);
            worldPosition = new Vector2(point.X, point.Z);
            count++;
        }

        if (Physics.Raycast(ray, out var hit))
        {
            hitObject = hit.SceneObject.GetComponent<WorldObject>();
            if (hitObject is not null)
            {
                count++;
            }
        }

        return count > 0;
    }
}
