using System.Numerics;

namespace Engine;

/// <summary>Views the world from its object's transform, looking along <see cref="Transform.Forward"/>.</summary>
/// <remarks>Screen points are logical pixels with the origin top-left and y down; viewport points are the same divided by the
/// screen size (0..1, origin top-left). The view and projection matrices are the ones the window host draws with.</remarks>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private const float MinimumSize = 1e-4f;

    public bool Orthographic { get; set; }

    /// <summary>Half the view height in world units, for an orthographic camera.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Vertical field of view in degrees, for a perspective camera.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>The render layers this camera draws, one bit per layer (<see cref="LayerMask.GetMask"/>); all by default.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Whether the camera draws objects of <paramref name="layer"/>.</summary>
    public bool Sees(int layer) => LayerMask.Contains(CullingMask, layer);

    /// <summary>The first enabled camera on an active object tagged <see cref="MainCameraTag"/>; failing that the first such camera of any tag.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            var cameras = ScratchList<Camera>.Rent();
            try
            {
                EngineObject.CollectObjectsOfType(cameras);
                foreach (var camera in cameras)
                {
                    if (!camera.Enabled)
                    {
                        continue;
                    }

                    if (camera.SceneObject.CompareTag(MainCameraTag))
                    {
                        return camera;
                    }

                    first ??= camera;
                }
            }
            finally
            {
                ScratchList<Camera>.Return(cameras);
            }

            return first;
        }
    }

    public float Aspect => Screen.Aspect;

    /// <summary>World to view space: the camera at the origin looking along −Z.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var position = Transform.Position;
            return Matrix4x4.CreateLookAt(position, position + Transform.Forward, Transform.Up);
        }
    }

    /// <summary>View space to clip space, depth 0 at the near plane and 1 at the far plane.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var near = float.IsFinite(NearClipPlane) ? MathF.Max(NearClipPlane, MinimumSize) : 0.3f;
            var far = float.IsFinite(FarClipPlane) ? MathF.Max(FarClipPlane, near + 1e-3f) : near + 1000f;
            if (Orthographic)
            {
                var height = 2f * (float.IsFinite(OrthographicSize) ? MathF.Max(OrthographicSize, MinimumSize) : 5f);
                return Matrix4x4.CreateOrthographic(height * Aspect, height, near, far);
            }

            var degrees = float.IsFinite(FieldOfView) ? Math.Clamp(FieldOfView, 0.01f, 179f) : 60f;
            return Matrix4x4.CreatePerspectiveFieldOfView(degrees * (MathF.PI / 180f), Aspect, near, far);
        }
    }

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>The ray from the near plane through a screen point, along the view.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var ndc = ScreenToNdc(screenPoint);
        if (!Matrix4x4.Invert(ViewProjectionMatrix, out var inverse))
        {
            return new Ray(Transform.Position, Transform.Forward);
        }

        var near = Unproject(new Vector3(ndc, 0f), inverse);
        var far = Unproject(new Vector3(ndc, 1f), inverse);
        var direction = far - near;
        return MathGuard.IsUsable(direction) && float.IsFinite(near.X + near.Y + near.Z)
            ? new Ray(near, direction)
            : new Ray(Transform.Position, Transform.Forward);
    }

    public Ray ViewportPointToRay(Vector2 viewportPoint) =>
        ScreenPointToRay(new Vector2(viewportPoint.X * Screen.Width, viewportPoint.Y * Screen.Height));

    /// <summary>Screen pixel position of a world point; z is its distance in front of the camera along the view.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var viewport = WorldToViewportPoint(worldPoint);
        return new Vector3(viewport.X * Screen.Width, viewport.Y * Screen.Height, viewport.Z);
    }

    /// <summary>Viewport position of a world point (0..1, origin top-left); z is its distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        var clip = Vector4.Transform(new Vector4(worldPoint, 1f), ViewProjectionMatrix);
        var w = MathF.Abs(clip.W) < 1e-7f ? (clip.W < 0f ? -1e-7f : 1e-7f) : clip.W;
        var ndcX = clip.X / w;
        var ndcY = clip.Y / w;
        var depth = Vector3.Dot(worldPoint - Transform.Position, Transform.Forward);
        return new Vector3((ndcX + 1f) * 0.5f, (1f - ndcY) * 0.5f, depth);
    }

    private static Vector2 ScreenToNdc(Vector2 screenPoint)
    {
        var width = Screen.Width > 0 ? Screen.Width : 1;
        var height = Screen.Height > 0 ? Screen.Height : 1;
        return new Vector2((2f * screenPoint.X / width) - 1f, 1f - (2f * screenPoint.Y / height));
    }

    private static Vector3 Unproject(Vector3 ndc, Matrix4x4 inverseViewProjection)
    {
        var point = Vector4.Transform(new Vector4(ndc, 1f), inverseViewProjection);
        var w = MathF.Abs(point.W) < 1e-12f ? 1e-12f : point.W;
        return new Vector3(point.X, point.Y, point.Z) / w;
    }
}
