using System.Numerics;
using Mossgrove.Engine;

namespace Mossgrove.Baker.Models;

/// <summary>
/// A cross-section of a loft: at height <see cref="Y"/> of the loft's frame, half extents
/// <see cref="HalfX"/> and <see cref="HalfZ"/> around (<see cref="OffsetX"/>, <see cref="OffsetZ"/>),
/// moved by <see cref="Weight"/>'s bones.
/// </summary>
internal readonly record struct Ring(float Y, float HalfX, float HalfZ, BoneWeight4 Weight, float OffsetX = 0, float OffsetZ = 0);

/// <summary>
/// Builds flat-shaded low-poly meshes from lofts (stacks of rings joined by faces). Every face
/// has its own vertices and normal, front faces wind clockwise seen from outside, and each
/// vertex carries a paint (rgb, alpha = side-tint mask) and its bone weights.
/// </summary>
internal sealed class LowPolyMesh
{
    readonly List<Vector3> positions = [];
    readonly List<Vector3> normals = [];
    readonly List<Vector4> colors = [];
    readonly List<BoneWeight4> weights = [];
    readonly List<int> triangles = [];

    public int VertexCount => positions.Count;

    /// <summary>
    /// Joins the rings (in rising <see cref="Ring.Y"/>) with <paramref name="sides"/> faces each and
    /// closes both ends. Four sides make a box whose corners sit at the half extents.
    /// </summary>
    public LowPolyMesh Loft(Matrix4x4 frame, int sides, Vector4 paint, params Ring[] rings) =>
        Loft(frame, sides, paint, rings, capBottom: true, capTop: true);

    /// <summary>A loft open at both ends, for pieces whose ends hide inside their neighbours.</summary>
    public LowPolyMesh Sleeve(Matrix4x4 frame, int sides, Vector4 paint, params Ring[] rings) =>
        Loft(frame, sides, paint, rings, capBottom: false, capTop: false);

    /// <summary>A loft closed at the top only, for caps and helmets sitting on the head.</summary>
    public LowPolyMesh Dome(Matrix4x4 frame, int sides, Vector4 paint, params Ring[] rings) =>
        Loft(frame, sides, paint, rings, capBottom: false, capTop: true);

    /// <summary>A single flat face given clockwise from the side it faces, such as a painted eye.</summary>
    public LowPolyMesh Patch(Vector4 paint, BoneWeight4 weight, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Face(paint, [weight, weight, weight, weight], a, b, c, d);
        return this;
    }

    LowPolyMesh Loft(Matrix4x4 frame, int sides, Vector4 paint, Ring[] rings, bool capBottom, bool capTop)
    {
        var points = rings.Select(r => RingPoints(frame, r, sides)).ToArray();
        for (var s = 0; s + 1 < rings.Length; s++)
            for (var k = 0; k < sides; k++)
            {
                var next = (k + 1) % sides;
                Face(paint, [rings[s].Weight, rings[s + 1].Weight, rings[s + 1].Weight, rings[s].Weight],
                    points[s][k], points[s + 1][k], points[s + 1][next], points[s][next]);
            }
        if (capBottom) Cap(points[0], rings[0], paint, top: false);
        if (capTop) Cap(points[^1], rings[^1], paint, top: true);
        return this;
    }

    /// <summary>A box of <paramref name="size"/> around <paramref name="center"/>, turned by <paramref name="rotation"/>.</summary>
    public LowPolyMesh Box(Vector3 center, Vector3 size, Vector4 paint, BoneWeight4 weight, Quaternion? rotation = null)
    {
        var frame = Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(center);
        var half = size / 2;
        return Loft(frame, 4, paint, new Ring(-half.Y, half.X, half.Z, weight), new Ring(half.Y, half.X, half.Z, weight));
    }

    /// <summary>Appends another built mesh, moved by <paramref name="frame"/>, its weights replaced by <paramref name="weight"/>.</summary>
    public LowPolyMesh Add(LowPolyMesh other, Matrix4x4 frame, BoneWeight4 weight)
    {
        var offset = positions.Count;
        for (var i = 0; i < other.positions.Count; i++)
        {
            positions.Add(Vector3.Transform(other.positions[i], frame));
            normals.Add(Vector3.Normalize(Vector3.TransformNormal(other.normals[i], frame)));
            colors.Add(other.colors[i]);
            weights.Add(weight);
        }
        foreach (var index in other.triangles) triangles.Add(index + offset);
        return this;
    }

    public Mesh ToMesh(string name, bool skinned) => new()
    {
        Name = name,
        vertices = [.. positions],
        normals = [.. normals],
        colors = [.. colors],
        triangles = [.. triangles],
        boneWeights = skinned ? [.. weights] : [],
    };

    static Vector3[] RingPoints(Matrix4x4 frame, Ring ring, int sides)
    {
        // Corners on the ellipse that the flat sides touch, the first corner half a side past +x.
        var scale = 1f / MathF.Cos(MathF.PI / sides);
        var points = new Vector3[sides];
        for (var k = 0; k < sides; k++)
        {
            var angle = MathF.PI / sides + 2 * MathF.PI * k / sides;
            var local = new Vector3(ring.OffsetX + ring.HalfX * scale * MathF.Cos(angle), ring.Y, ring.OffsetZ + ring.HalfZ * scale * MathF.Sin(angle));
            points[k] = Vector3.Transform(local, frame);
        }
        return points;
    }

    void Cap(Vector3[] ring, Ring shape, Vector4 paint, bool top)
    {
        if (shape.HalfX <= 0 || shape.HalfZ <= 0) return;
        var offset = positions.Count;
        var normal = FaceNormal(top ? ring[0] : ring[0], top ? ring[^1] : ring[1], top ? ring[^2] : ring[2]);
        foreach (var point in ring) AddVertex(point, normal, paint, shape.Weight);
        for (var k = 1; k + 1 < ring.Length; k++)
        {
            triangles.Add(offset);
            triangles.Add(offset + (top ? k + 1 : k));
            triangles.Add(offset + (top ? k : k + 1));
        }
    }

    /// <summary>A quad given clockwise from outside; a quad with two equal corners becomes a triangle.</summary>
    void Face(Vector4 paint, BoneWeight4[] cornerWeights, params Vector3[] corners)
    {
        var distinct = new List<int>();
        for (var i = 0; i < 4; i++)
            if (distinct.Count == 0 || Vector3.DistanceSquared(corners[distinct[^1]], corners[i]) > 1e-12f) distinct.Add(i);
        if (distinct.Count > 1 && Vector3.DistanceSquared(corners[distinct[0]], corners[distinct[^1]]) <= 1e-12f) distinct.RemoveAt(distinct.Count - 1);
        if (distinct.Count < 3) return;
        var normal = FaceNormal(corners[distinct[0]], corners[distinct[1]], corners[distinct[2]]);
        var offset = positions.Count;
        foreach (var i in distinct) AddVertex(corners[i], normal, paint, cornerWeights[i]);
        for (var k = 1; k + 1 < distinct.Count; k++)
        {
            triangles.Add(offset);
            triangles.Add(offset + k);
            triangles.Add(offset + k + 1);
        }
    }

    static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        return n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
    }

    void AddVertex(Vector3 position, Vector3 normal, Vector4 paint, BoneWeight4 weight)
    {
        positions.Add(position);
        normals.Add(normal);
        colors.Add(paint);
        weights.Add(weight);
    }
}
