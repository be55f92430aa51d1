using System.Numerics;
using Mossgrove.Engine;

namespace Mossgrove.Desktop.Rendering;

/// <summary>
/// The one place where the engine's left-handed world meets OpenGL's right-handed clip space.
/// Matrices are in System.Numerics' row-vector form (point * matrix).
/// </summary>
internal static class ClipSpace
{
    // The engine's camera looks along +z of its own space, OpenGL's along -z: mirroring z turns one
    // into the other. The picture stays the one the engine's camera sees, so a front face still winds
    // clockwise on screen; GpuMesh reverses each triangle for OpenGL's counter-clockwise fronts.
    static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>World point to OpenGL clip space, as seen by <paramref name="camera"/>.</summary>
    public static Matrix4x4 ViewProjection(Camera camera, float aspect)
    {
        // A camera configured out of range still gives a usable picture rather than NaN.
        var fov = Math.Clamp(float.IsFinite(camera.fieldOfView) ? camera.fieldOfView : 60f, 1f, 179f);
        var near = float.IsFinite(camera.nearPlane) ? Math.Max(camera.nearPlane, 0.01f) : 0.3f;
        var far = float.IsFinite(camera.farPlane) ? Math.Max(camera.farPlane, near * 2) : 1000f;
        var safeAspect = float.IsFinite(aspect) && aspect > 0 ? aspect : 1f;
        return camera.ViewMatrix * MirrorZ * Perspective(fov * MathX.Deg2Rad, safeAspect, near, far);
    }

    /// <summary>OpenGL's perspective projection: view space looking along -z, depth to [-1, 1].</summary>
    static Matrix4x4 Perspective(float verticalFov, float aspect, float near, float far)
    {
        var focal = 1f / MathF.Tan(verticalFov / 2);
        var depth = near - far;
        return new Matrix4x4(
            focal / aspect, 0, 0, 0,
            0, focal, 0, 0,
            0, 0, (far + near) / depth, -1,
            0, 0, 2 * far * near / depth, 0);
    }
}
