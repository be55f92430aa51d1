using System.Numerics;
using Mossgrove.Engine;

namespace Gameplay;

/// <summary>The small steps every piece of scenery is made of: a plain coloured material and a mesh drawn at a place.</summary>
public static class SceneryPieces
{
    public static Material Colored(string name, Vector4 color)
    {
        var material = DataAsset.Create<Material>(name);
        material.color = color;
        return material;
    }

    public static MeshRenderer AddRenderer(string name, SceneObject? parent, Mesh mesh, Material material, Vector3 localPosition)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.sharedMaterial = material;
        return renderer;
    }
}
