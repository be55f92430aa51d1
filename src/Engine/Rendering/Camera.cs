using System.Numerics;

namespace Mossgrove.Engine;

/// <summary>A perspective camera looking along its transform's +z.</summary>
public sealed class Camera : Component
{
    static readonly List<Camera> all = [];

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearPlane = 0.3f;
    public float farPlane = 1000f;
    public bool isMain = true;
    public Vector4 backgroundColor = new(0.53f, 0.75f, 0.92f, 1f);

    /// <summary>The first active camera marked main, else the first active camera.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? fallback = null;
            foreach (var camera in all)
            {
                if (!camera.IsActiveAndEnabled) continue;
                if (camera.isMain) return camera;
                fallback ??= camera;
            }
            return fallback;
        }
    }

    public float Aspect => Screen.Height == 0 ? 1f : (float)Screen.Width / Screen.Height;

    public Matrix4x4 ViewMatrix => Transform.WorldToLocalMatrix;

    /// <summary>Tangent of half the vertical field of view, kept to a usable range of angles.</summary>
    float TanHalfFieldOfView => MathF.Tan(Math.Clamp(fieldOfView, 0.01f, 179.9f) * 0.5f * MathX.Deg2Rad);

    /// <summary>
    /// Viewport coordinates of a world point: x and y from 0 to 1 across the view (origin bottom
    /// left), z the distance in front of the camera along its forward axis (negative behind it).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        var local = Vector3.Transform(worldPoint - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        // A point in the camera's own plane has no projection; a tiny depth keeps the result finite.
        var depth = MathF.Abs(local.Z) < 1e-6f ? MathF.CopySign(1e-6f, local.Z) : local.Z;
        var tan = TanHalfFieldOfView;
        return new Vector3(
            0.5f + 0.5f * local.X / (depth * tan * Aspect),
            0.5f + 0.5f * local.Y / (depth * tan),
            local.Z);
    }

    /// <summary>Screen pixels (origin bottom left) of a world point; z is the depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var viewport = WorldToViewportPoint(worldPoint);
        return new Vector3(viewport.X * Screen.Width, viewport.Y * Screen.Height, viewport.Z);
    }

    /// <summary>The world point at viewport (x, y) and depth z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewportPoint)
    {
        var local = ViewDirection(new Vector2(viewportPoint.X, viewportPoint.Y)) * viewportPoint.Z;
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>The world point under screen pixel (x, y) at depth z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        var viewport = ScreenToViewport(new Vector2(screenPoint.X, screenPoint.Y));
        return ViewportToWorldPoint(new Vector3(viewport, screenPoint.Z));
    }

    /// <summary>The ray from the near plane through a screen pixel, away from the camera.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var local = ViewDirection(ScreenToViewport(screenPoint));
        var direction = Vector3.Transform(local, Transform.Rotation);
        return new Ray(Transform.Position + direction * nearPlane, direction);
    }

    static Vector2 ScreenToViewport(Vector2 screenPoint) => new(
        Screen.Width > 0 ? screenPoint.X / Screen.Width : 0.5f,
        Screen.Height > 0 ? screenPoint.Y / Screen.Height : 0.5f);

    /// <summary>The camera-space vector through a viewport point, scaled to depth 1.</summary>
    Vector3 ViewDirection(Vector2 viewport)
    {
        var tan = TanHalfFieldOfView;
        return new Vector3((viewport.X * 2 - 1) * tan * Aspect, (viewport.Y * 2 - 1) * tan, 1f);
    }

    protected internal override void OnCreated() => all.Add(this);

    protected internal override void OnDestroyed() => all.Remove(this);

    static Camera() => Runtime.Resetting += all.Clear;
}
