using System.Numerics;
using Mossgrove.Engine;

namespace Gameplay;

/// <summary>
/// The location battles are fought in: a meadow of walkable ground on wide grass, ringed by
/// trees on the far side and the flanks, with rocks scattered outside the field.
/// </summary>
public static class LocationScenery
{
    const float GroundSize = 90f;
    const int TreeCount = 18;
    const float TreeRingMargin = 3f;
    // The near arc stays open so no tree stands between the camera and the fight.
    const float TreeArcStart = -15f * MathX.Deg2Rad;
    const float TreeArcEnd = 195f * MathX.Deg2Rad;
    const float RockRingMargin = 1.5f;
    const int RockCount = 7;

    static readonly Vector4 Grass = new(0.36f, 0.58f, 0.26f, 1f);
    static readonly Vector4 Meadow = new(0.47f, 0.66f, 0.31f, 1f);
    static readonly Vector4 Bark = new(0.42f, 0.29f, 0.18f, 1f);
    static readonly Vector4 Leaves = new(0.16f, 0.40f, 0.20f, 1f);
    static readonly Vector4 Stone = new(0.55f, 0.55f, 0.58f, 1f);

    /// <summary>Builds the location around a walkable field of <paramref name="fieldSize"/> (x by z) centred on the origin.</summary>
    public static NavigationArea Build(Vector2 fieldSize)
    {
        AddRenderer("Ground", null, MeshShapes.Quad("Ground", GroundSize, GroundSize), Colored("Grass", Grass), Vector3.Zero);
        var field = AddRenderer("Battlefield", null, MeshShapes.Quad("Battlefield", fieldSize.X, fieldSize.Y), Colored("Meadow", Meadow), new Vector3(0, 0.01f, 0));
        var walkable = field.SceneObject.AddComponent<NavigationArea>();
        walkable.AddRectangle(Vector3.Zero, fieldSize);
        var reach = fieldSize.Length() / 2;
        AddTrees(reach + TreeRingMargin);
        AddRocks(reach + RockRingMargin);
        return walkable;
    }

    static void AddTrees(float ringRadius)
    {
        var trunk = MeshShapes.Frustum("Trunk", 0.25f, 0.18f, 1.2f, 6);
        var crown = MeshShapes.Frustum("Crown", 1.3f, 0f, 3.2f, 7);
        var (bark, leaves) = (Colored("Bark", Bark), Colored("Leaves", Leaves));
        for (var i = 0; i < TreeCount; i++)
        {
            var along = (i + GameRandom.Range(-0.3f, 0.3f)) / (TreeCount - 1);
            var tree = new SceneObject($"Tree {i}");
            tree.Transform.Position = OnRing(TreeArcStart + (TreeArcEnd - TreeArcStart) * along, ringRadius + GameRandom.Range(-1f, 3f));
            tree.Transform.LocalScale = Vector3.One * GameRandom.Range(0.8f, 1.3f);
            AddRenderer("Trunk", tree, trunk, bark, Vector3.Zero);
            AddRenderer("Crown", tree, crown, leaves, new Vector3(0, 1f, 0));
        }
    }

    static void AddRocks(float ringRadius)
    {
        var rock = MeshShapes.Box("Rock", new Vector3(1.2f, 0.8f, 1f));
        var stone = Colored("Stone", Stone);
        for (var i = 0; i < RockCount; i++)
        {
            var place = OnRing(GameRandom.Range(0f, MathF.Tau), ringRadius + GameRandom.Range(0f, 4f));
            var renderer = AddRenderer("Rock", null, rock, stone, place);
            renderer.Transform.Rotation = MathX.Euler(0, GameRandom.Range(0f, 360f), 0);
            renderer.Transform.LocalScale = Vector3.One * GameRandom.Range(0.6f, 1.4f);
        }
    }

    static Vector3 OnRing(float angle, float radius) => new(MathF.Cos(angle) * radius, 0, MathF.Sin(angle) * radius);

    static Material Colored(string name, Vector4 color)
    {
        var material = DataAsset.Create<Material>(name);
        material.color = color;
        return material;
    }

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
