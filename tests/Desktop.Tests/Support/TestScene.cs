/*
 * Builds cameras and mesh objects for the drawing tests and supplies the colour tests that find
 * them again in a captured picture. Box combines Renderer and Colored, so each box gets its own
 * mesh and material.
 */
using Gameplay;

namespace Mossgrove.Desktop.Tests.Support;

/// <summary>Small scenes built in a test, to look at one thing at a time.</summary>
internal static class TestScene
{
    public static Camera Camera(Vector3 position, Quaternion rotation, Vector4? background = null)
    {
        var obj = new SceneObject("Camera");
        obj.Transform.SetPositionAndRotation(position, rotation);
        var camera = obj.AddComponent<Camera>();
        // The default background is opaque black, which none of the colour tests below matches.
        camera.backgroundColor = background ?? new Vector4(0, 0, 0, 1);
        return camera;
    }

    public static Material Colored(Vector4 color, string shaderName = ShaderNames.Lit)
    {
        var material = DataAsset.Create<Material>("Test material");
        material.color = color;
        material.shaderName = shaderName;
        return material;
    }

    public static MeshRenderer Renderer(Mesh mesh, Material material, Vector3 position, Quaternion? rotation = null)
    {
        var obj = new SceneObject(mesh.Name);
        obj.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.sharedMaterial = material;
        return renderer;
    }

    public static MeshRenderer Box(Vector4 color, Vector3 position) =>
        Renderer(MeshShapes.Box("Box", Vector3.One), Colored(color), position);

    /// <summary>
    /// The limits allow for shading: (70, 0, 0) still counts as red, (200, 40, 0) does not. No
    /// pixel can match two of these tests, since each needs its own channel above 60 and the others
    /// below 30.
    /// </summary>
    public static bool IsRed(Raylib_cs.Color c) => c.R > 60 && c.G < 30 && c.B < 30;
    public static bool IsGreen(Raylib_cs.Color c) => c.G > 60 && c.R < 30 && c.B < 30;
    public static bool IsBlue(Raylib_cs.Color c) => c.B > 60 && c.R < 30 && c.G < 30;
}
