/*
 * Joins several placed meshes into one set of arrays and puts the result into a target mesh.
 * Combine first adds up the sizes and finds which attributes occur in any part, then
 * CombinedArrays allocates once and appends the parts in turn. Two running offsets say where the
 * next part's vertices and indices go. The target is touched only after all parts have been read,
 * so it may itself be one of them.
 */
using System.Numerics;

namespace Mossgrove.Engine;

/// <summary>One mesh placed into a combined mesh by a transform.</summary>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Transform);

/// <summary>
/// Merges meshes into one: every part's vertices moved by its transform, triangles of all
/// parts in one list, in part order. Attributes some parts lack are filled with defaults so
/// vertex j of the result always belongs to the same part vertex. Bone data is not kept.
/// </summary>
public static class MeshCombiner
{
    static readonly Vector4 White = Vector4.One;

    public static void Combine(IReadOnlyList<MeshPart> parts, Mesh into)
    {
        var total = 0;
        var indexTotal = 0;
        foreach (var part in parts)
        {
            total += part.Mesh.VertexCount;
            indexTotal += part.Mesh.triangles.Length;
        }
        // One part with an attribute is enough to give the result a full array of it; an attribute
        // no part has stays empty.
        var result = new CombinedArrays(total, indexTotal, Any(parts, m => m.normals), Any(parts, m => m.tangents),
            Any(parts, m => m.colors), Any(parts, m => m.uv), Any(parts, m => m.uv2));
        foreach (var part in parts) result.Append(part);
        result.WriteTo(into);
    }

    static bool Any<T>(IReadOnlyList<MeshPart> parts, Func<Mesh, T[]> attribute)
    {
        foreach (var part in parts)
            if (attribute(part.Mesh).Length > 0) return true;
        return false;
    }

    /// <summary>
    /// The flags share their names with the arrays: the field initializers see the flags, while the
    /// methods see the arrays. An array of length zero therefore means that the attribute is absent
    /// from the result.
    /// </summary>
    sealed class CombinedArrays(int vertexCount, int indexCount, bool normals, bool tangents, bool colors, bool uv, bool uv2)
    {
        readonly Vector3[] vertices = new Vector3[vertexCount];
        readonly Vector3[] normals = new Vector3[normals ? vertexCount : 0];
        readonly Vector4[] tangents = new Vector4[tangents ? vertexCount : 0];
        readonly Vector4[] colors = new Vector4[colors ? vertexCount : 0];
        readonly Vector2[] uv = new Vector2[uv ? vertexCount : 0];
        readonly Vector2[] uv2 = new Vector2[uv2 ? vertexCount : 0];
        readonly int[] triangles = new int[indexCount];
        /// <summary>
        /// Vertices already appended, which is also the amount to add to the next part's indices.
        /// </summary>
        int vertexOffset;
        int indexOffset;

        public void Append(MeshPart part)
        {
            var mesh = part.Mesh;
            // Worked out once per part. Under a scale of (2, 1, 1) a normal along (1, 1, 0) turns
            // to (0.5, 1, 0) before normalizing. A transform without an inverse, such as a zero
            // scale, is used as it is.
            var normalMatrix = NormalMatrix(part.Transform);
            for (var v = 0; v < mesh.VertexCount; v++)
            {
                var j = vertexOffset + v;
                vertices[j] = Vector3.Transform(mesh.vertices[v], part.Transform);
                // The length tests here and below work per vertex, so a part whose array is too
                // short gets defaults for just the vertices it doesn't cover.
                if (normals.Length > 0)
                    normals[j] = v < mesh.normals.Length ? SkinnedMeshRenderer.SafeNormalize(Vector3.TransformNormal(mesh.normals[v], normalMatrix)) : Vector3.UnitY;
                // Tangents lie along the surface, so they take the part's own transform and not
                // the normal matrix.
                if (tangents.Length > 0) tangents[j] = v < mesh.tangents.Length ? MoveTangent(mesh.tangents[v], part.Transform) : new Vector4(1, 0, 0, 1);
                if (colors.Length > 0) colors[j] = v < mesh.colors.Length ? mesh.colors[v] : White;
                if (uv.Length > 0) uv[j] = v < mesh.uv.Length ? mesh.uv[v] : Vector2.Zero;
                if (uv2.Length > 0) uv2[j] = v < mesh.uv2.Length ? mesh.uv2[v] : Vector2.Zero;
            }
            // Part indices count from the part's own first vertex. After a part of 4 vertices,
            // index 2 of the next part becomes 6.
            for (var i = 0; i < mesh.triangles.Length; i++) triangles[indexOffset + i] = mesh.triangles[i] + vertexOffset;
            // The offsets move on only now, because both loops above need the values from before
            // this part.
            vertexOffset += mesh.VertexCount;
            indexOffset += mesh.triangles.Length;
        }

        public void WriteTo(Mesh into)
        {
            // Clearing has to come before the assignments, or it would undo them. The arrays are
            // then handed over without a copy, so this object must not be appended to afterwards.
            into.Clear();
            into.vertices = vertices;
            into.normals = normals;
            into.tangents = tangents;
            into.colors = colors;
            into.uv = uv;
            into.uv2 = uv2;
            into.triangles = triangles;
        }

        /// <summary>Normals follow the inverse transpose, so scaled parts keep perpendicular normals.</summary>
        static Matrix4x4 NormalMatrix(Matrix4x4 transform) =>
            Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;

        /// <summary>
        /// Only the direction is transformed; W is carried over unchanged.
        /// </summary>
        static Vector4 MoveTangent(Vector4 tangent, Matrix4x4 transform) =>
            new(SkinnedMeshRenderer.SafeNormalize(Vector3.TransformNormal(new Vector3(tangent.X, tangent.Y, tangent.Z), transform)), tangent.W);
    }
}
