/*
 * Builds the scene entirely in code, with no stored assets. Build adds the camera, two flat quads,
 * the trees and the rocks, and each drawn object goes through AddRenderer with a material from
 * Colored. No state is kept between calls, and the tree and rock variation comes from GameRandom,
 * so layouts differ with its sequence.
 */
using System.Numerics;
using Mossgrove.Engine;

namespace Gameplay;

/// <summary>
/// A grassy field seen from above at a slant, ringed by trees and rocks: the place the host
/// shows until the battle scenes exist.
/// </summary>
public static class FieldScene
{
    public const string Name = "Field";

    const float GroundSize = 80f;
    const float CameraPitch = 50f;
    const float CameraDistance = 24f;
    const float TreeRingRadius = 15f;
    const int TreeCount = 16;
    // The trees stand on the far side and the flanks; the near arc stays open so none blocks the view.
    const float TreeArcStart = -10f * MathX.Deg2Rad;
    const float TreeArcEnd = 190f * MathX.Deg2Rad;

    static readonly Vector4 Grass = new(0.36f, 0.58f, 0.26f, 1f);
    static readonly Vector4 Meadow = new(0.45f, 0.66f, 0.30f, 1f);
    static readonly Vector4 Bark = new(0.42f, 0.29f, 0.18f, 1f);
    static readonly Vector4 Leaves = new(0.16f, 0.40f, 0.20f, 1f);
    static readonly Vector4 Stone = new(0.55f, 0.55f, 0.58f, 1f);

    /// <summary>
    /// Removes nothing first, so a second call in the same scene would add a second set of
    /// everything.
    /// </summary>
    public static void Build()
    {
        AddCamera();
        AddRenderer("Ground", null, MeshShapes.Quad("Ground", GroundSize, GroundSize), Colored("Grass", Grass), Vector3.Zero);
        // Raised by 0.01 because two quads at the same height would flicker through each other.
        AddRenderer("Battlefield", null, MeshShapes.Quad("Battlefield", 14f, 14f), Colored("Meadow", Meadow), new Vector3(0, 0.01f, 0));
        AddTrees();
        AddRocks();
    }

    static void AddCamera()
    {
        var camera = new SceneObject("Main Camera");
        camera.AddComponent<Camera>();
        var rotation = MathX.Euler(CameraPitch, 0, 0);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        // Backing away along the view direction keeps the origin in the centre of the view: at
        // pitch 50 and distance 24 the camera is about 18.4 up and 15.4 back.
        camera.Transform.SetPositionAndRotation(-forward * CameraDistance, rotation);
    }

    static void AddTrees()
    {
        var trunk = MeshShapes.Frustum("Trunk", 0.25f, 0.18f, 1.2f, 6);
        var crown = MeshShapes.Frustum("Crown", 1.3f, 0f, 3.2f, 7);
        var (bark, leaves) = (Colored("Bark", Bark), Colored("Leaves", Leaves));
        for (var i = 0; i < TreeCount; i++)
        {
            // Sixteen trees leave fifteen gaps of about 13.3 degrees over the 200-degree arc. A
            // shift of at most 0.3 gap, about 4 degrees, keeps neighbours in order, though the end
            // trees may pass the arc's limits slightly.
            var along = (i + GameRandom.Range(-0.3f, 0.3f)) / (TreeCount - 1);
            var angle = TreeArcStart + (TreeArcEnd - TreeArcStart) * along;
            var radius = TreeRingRadius + GameRandom.Range(-1.5f, 3f);
            var tree = new SceneObject($"Tree {i}");
            tree.Transform.Position = new Vector3(MathF.Cos(angle) * radius, 0, MathF.Sin(angle) * radius);
            tree.Transform.LocalScale = Vector3.One * GameRandom.Range(0.8f, 1.3f);
            AddRenderer("Trunk", tree, trunk, bark, Vector3.Zero);
            // The offset is local, so it grows with the tree's scale and the crown stays fitted to
            // its trunk.
            AddRenderer("Crown", tree, crown, leaves, new Vector3(0, 1f, 0));
        }
    }

    static void AddRocks()
    {
        var rock = MeshShapes.Box("Rock", new Vector3(1.2f, 0.8f, 1f));
        var stone = Colored("Stone", Stone);
        // Every spot lies outside the 14-unit battlefield square yet nearer than the closest
        // possible tree, at radius 13.5.
        Vector3[] places = [new(-9, 0, -4), new(10, 0, 3), new(-6, 0, 9), new(7, 0, -9), new(2, 0, 11)];
        foreach (var place in places)
        {
            var renderer = AddRenderer("Rock", null, rock, stone, place);
            renderer.Transform.Rotation = MathX.Euler(0, GameRandom.Range(0f, 360f), 0);
            renderer.Transform.LocalScale = Vector3.One * GameRandom.Range(0.7f, 1.6f);
        }
    }

    /// <summary>
    /// Makes a new material on each call, so callers fetch one before their loop and share it.
    /// </summary>
    static Material Colored(string name, Vector4 color)
    {
        var material = DataAsset.Create<Material>(name);
        material.color = color;
        return material;
    }

    /// <summary>
    /// Without a parent, the local position is also the world position.
    /// </summary>
    static MeshRenderer AddRenderer(string name, SceneObject? parent, Mesh mesh, Material material, Vector3 localPosition)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.sharedMaterial = material;
        return renderer;
    }
}
