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

    protected internal override void OnCreated() => all.Add(this);

    protected internal override void OnDestroyed() => all.Remove(this);

    static Camera() => Runtime.Resetting += all.Clear;
}
