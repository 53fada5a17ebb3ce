using System.Numerics;
using Engine;
using Engine.Ui;
using Zanth;

namespace PizzaDemo.World;

/// <summary>
/// Turns pointer input into camera movement and taps on world objects: dragging moves the camera so the ground
/// under the finger stays under it, the camera glides on after release with per-frame damping, pinch and wheel
/// zoom within limits, and the ground point at the centre of the view is kept inside a box.
/// </summary>
/// <remarks>A press that begins on an interactive interface element, or outside the shown frame (on the bars a wider or
/// taller window puts beside it), neither drags the camera nor picks in the world.</remarks>
public sealed class TouchHandler
{
    /// <summary>A frame whose drag moved the camera by 0.1 world units or less is no drag.</summary>
    public const float DragThresholdSquared = 0.01f;

    /// <summary>Zoom per screen pixel of change in the distance between two fingers.</summary>
    public const float PinchZoomFactor = 0.1f;

    private static readonly Vector2 ViewportCentre = new(0.5f, 0.5f);

    private readonly Engine.Plane _groundPlane = new(Vector3.UnitY, 0f);
    private Vector3 _downPosition;
    private Vector3 _cameraVelocity;
    private readonly Camera? _camera;
    private readonly ZanthFloatRange _cameraZoomRange;
    private float _previousPinchDistance;
    private readonly Bounds _cameraBounds;
    private readonly float _inertiaDamping;
    private readonly float _minimumVelocity;
    private bool _pressOffWorld;

    /// <summary>Takes the scene's main camera; the camera starts at rest.</summary>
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

    /// <summary>The camera's speed in world units a second, level with the ground.</summary>
    public Vector3 CameraVelocity => _cameraVelocity;

    /// <summary>Drag, zoom, gliding and bounds for this frame; true when the frame was a drag or a zoom.</summary>
    public bool UpdateDragAndZoom()
    {
        var dragged = HandleDrag();
        var zoomed = HandleZoom();
        if (_camera is { IsDestroyed: false } camera && !Input.PrimaryButtonHeld
            && _cameraVelocity.LengthSquared() > _minimumVelocity)
        {
            camera.Transform.Position += _cameraVelocity * Time.DeltaTime;
            // Per frame, not per second.
            _cameraVelocity *= _inertiaDamping;
        }

        ClampCameraToBounds();
        return dragged || zoomed;
    }

    /// <summary>Moves the camera with the finger; true when it moved by more than the drag threshold in this frame.</summary>
    public bool HandleDrag()
    {
        if (Input.PrimaryButtonDown)
        {
            _pressOffWorld = !IsInFrame(Input.PointerPosition) || UiPointer.IsPointerOverUi(Input.PointerPosition);
        }

        if (_pressOffWorld && (Input.PrimaryButtonDown || Input.PrimaryButtonHeld))
        {
            return false;
        }

        if (_camera is not { IsDestroyed: false } camera)
        {
            return false;
        }

        var ray = camera.ScreenPointToRay(Input.PointerPosition);
        if (!_groundPlane.Raycast(ray, out var enter))
        {
            return false;
        }

        var hit = ray.GetPoint(enter);
        if (Input.PrimaryButtonDown)
        {
            _downPosition = hit;
            _cameraVelocity = Vector3.Zero;
            return false;
        }

        if (!Input.PrimaryButtonHeld)
        {
            return false;
        }

        var offset = _downPosition - hit;
        offset.Y = 0f;
        camera.Transform.Position += offset;
        // A frame without time gives no speed to measure; the last one stands.
        var velocity = offset / Time.DeltaTime;
        if (Time.DeltaTime > 0f && float.IsFinite(velocity.X) && float.IsFinite(velocity.Z))
        {
            _cameraVelocity = velocity;
        }

        return offset.LengthSquared() > DragThresholdSquared;
    }

    /// <summary>Wheel or two-finger pinch zoom; true when the frame zoomed (or began a pinch).</summary>
    public bool HandleZoom()
    {
        if (Input.WheelDelta != 0f)
        {
            ZoomCamera(Input.WheelDelta);
            return true;
        }

        if (Input.TouchCount != 2)
        {
            _previousPinchDistance = 0f;
            return false;
        }

        var distance = Vector2.Distance(Input.GetTouchPosition(0), Input.GetTouchPosition(1));
        if (_previousPinchDistance > 0f)
        {
            ZoomCamera((distance - _previousPinchDistance) * PinchZoomFactor);
        }

        _previousPinchDistance = distance;
        return true;
    }

    /// <summary>A positive delta zooms in: a smaller orthographic size, or a lower perspective camera; both stay within the zoom range.</summary>
    public void ZoomCamera(float zoomDelta)
    {
        if (_camera is not { IsDestroyed: false } camera || !float.IsFinite(zoomDelta))
        {
            return;
        }

        if (camera.Orthographic)
        {
            camera.OrthographicSize = _cameraZoomRange.Clamp(camera.OrthographicSize - zoomDelta);
        }
        else
        {
            var position = camera.Transform.Position;
            camera.Transform.Position = new Vector3(position.X, _cameraZoomRange.Clamp(position.Y - zoomDelta), position.Z);
        }
    }

    /// <summary>Pushes the camera back, level with the ground, until the ground point at the centre of the view is inside the bounds.</summary>
    public void ClampCameraToBounds()
    {
        if (_camera is not { IsDestroyed: false } camera)
        {
            return;
        }

        var ray = camera.ViewportPointToRay(ViewportCentre);
        if (!_groundPlane.Raycast(ray, out var enter))
        {
            return;
        }

        var centre = ray.GetPoint(enter);
        if (_cameraBounds.Contains(centre))
        {
            return;
        }

        var closest = _cameraBounds.ClosestPoint(centre);
        camera.Transform.Position += new Vector3(closest.X - centre.X, 0f, closest.Z - centre.Z);
    }

    /// <summary>
    /// The ground point (x, z) and the world object under a screen point; true when either was found. A point on an
    /// interactive interface element, or outside the shown frame, finds nothing.
    /// </summary>
    public bool GetTouchPosition(Vector2 screenPosition, out Vector2 worldPosition, out WorldObject? hitObject)
    {
        worldPosition = Vector2.Zero;
        hitObject = null;
        if (_camera is not { IsDestroyed: false } camera || !IsInFrame(screenPosition) || UiPointer.IsPointerOverUi(screenPosition))
        {
            return false;
        }

        var count = 0;
        var ray = camera.ScreenPointToRay(screenPosition);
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

    /// <summary>Whether a screen point lies in the frame the player sees; the world goes on past it, out of sight.</summary>
    private static bool IsInFrame(Vector2 point) =>
        point.X >= 0f && point.Y >= 0f && point.X < Screen.Width && point.Y < Screen.Height;
}
