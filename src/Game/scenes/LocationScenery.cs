using System.Numerics;
using Gameplay.Content;
using Mossgrove.Engine;

namespace Gameplay;

/// <summary>
/// A location battles are fought in: the battlefield's ground on wide grass (or snow, or sand),
/// ringed by trees on the far side and the flanks, with rocks scattered outside the field and
/// the location's sky behind. Locations are siblings under one parent; the active one shows.
/// </summary>
public static class LocationScenery
{
    const float GroundSize = 110f;
    const float TreeRingMargin = 3f;
    // The near arc stays open so no tree stands between the camera and the fight.
    const float TreeArcStart = -15f * MathX.Deg2Rad;
    const float TreeArcEnd = 195f * MathX.Deg2Rad;
    const float RockRingMargin = 1.5f;
    const float TrunkHeight = 1.2f;

    /// <summary>Builds the location under <paramref name="parent"/> around a battlefield of <paramref name="fieldSize"/> (x by z) centred on the origin.</summary>
    public static SceneObject Build(LocationSettings location, Vector2 fieldSize, Transform parent)
    {
        var root = new SceneObject(location.Name, parent.SceneObject);
        root.AddComponent<LocationSky>().sky = location.Sky;
        SceneryPieces.AddRenderer("Ground", root, MeshShapes.Quad("Ground", GroundSize, GroundSize), SceneryPieces.Colored("Ground", location.Ground), Vector3.Zero);
        SceneryPieces.AddRenderer("Battlefield", root, MeshShapes.Quad("Battlefield", fieldSize.X, fieldSize.Y), SceneryPieces.Colored("Battlefield", location.Field), new Vector3(0, 0.01f, 0));
        var reach = fieldSize.Length() / 2;
        AddTrees(root, location.Trees, reach + TreeRingMargin);
        AddRocks(root, location.Rocks, reach + RockRingMargin);
        return root;
    }

    static void AddTrees(SceneObject root, TreeSettings trees, float ringRadius)
    {
        var trunk = MeshShapes.Frustum("Trunk", 0.25f, 0.18f, TrunkHeight, 6);
        var crown = MeshShapes.Frustum("Crown", trees.CrownRadius, 0f, trees.CrownHeight, 7);
        var (bark, leaves) = (SceneryPieces.Colored("Bark", trees.Bark), SceneryPieces.Colored("Leaves", trees.Leaves));
        for (var i = 0; i < trees.Count; i++)
        {
            var along = (i + GameRandom.Range(-0.3f, 0.3f)) / Math.Max(1, trees.Count - 1);
            var tree = new SceneObject($"Tree {i}", root);
            tree.Transform.Position = OnRing(TreeArcStart + (TreeArcEnd - TreeArcStart) * along, ringRadius + GameRandom.Range(-1f, 3f));
            tree.Transform.LocalScale = Vector3.One * GameRandom.Range(0.8f, 1.3f);
            SceneryPieces.AddRenderer("Trunk", tree, trunk, bark, Vector3.Zero);
            SceneryPieces.AddRenderer("Crown", tree, crown, leaves, new Vector3(0, TrunkHeight - 0.2f, 0));
        }
    }

    static void AddRocks(SceneObject root, RockSettings rocks, float ringRadius)
    {
        var rock = MeshShapes.Box("Rock", new Vector3(1.2f, 0.8f, 1f));
        var stone = SceneryPieces.Colored("Stone", rocks.Color);
        for (var i = 0; i < rocks.Count; i++)
        {
            var place = OnRing(GameRandom.Range(0f, MathF.Tau), ringRadius + GameRandom.Range(0f, 4f));
            var renderer = SceneryPieces.AddRenderer("Rock", root, rock, stone, place);
            renderer.Transform.Rotation = MathX.Euler(0, GameRandom.Range(0f, 360f), 0);
            renderer.Transform.LocalScale = Vector3.One * GameRandom.Range(0.6f, 1.4f);
        }
    }

    static Vector3 OnRing(float angle, float radius) => new(MathF.Cos(angle) * radius, 0, MathF.Sin(angle) * radius);
}
