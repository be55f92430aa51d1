using System.Numerics;
using Mossgrove.Engine;

namespace Mossgrove.Baker;

/// <summary>
/// A cheaper mesh for figures seen from afar, made from a baked model by collapsing edges one at
/// a time, the one whose collapse moves the surface least over the model's poses first. A
/// collapse moves a corner onto a neighbour, so every vertex left is one of the model's own and
/// plays from its column of the same atlas. Faces keep their paint; edges between paints and
/// open edges are held in place, so the patches of colour keep their outlines.
/// </summary>
public static class LowDetailMesh
{
    /// <summary>About what a figure a few dozen pixels tall needs.</summary>
    public const int TriangleBudget = 240;

    /// <summary>Every this many atlas rows, one pose is weighed: enough to see each clip's motion.</summary>
    const int PoseStride = 4;

    /// <summary>How strongly the outlines of paint patches and open edges resist moving.</summary>
    const double OutlineWeight = 4;

    public static Mesh Of(Mesh mesh, FloatTexture atlas, int triangleBudget = TriangleBudget)
    {
        var shape = new CollapsingShape(mesh, atlas, PosesOf(atlas));
        while (shape.TriangleCount > triangleBudget && shape.CollapseCheapest()) { }
        return shape.ToMesh();
    }

    /// <summary>The rows that hold poses (their texels have alpha 1), every <see cref="PoseStride"/>th.</summary>
    static int[] PosesOf(FloatTexture atlas) =>
        [.. Enumerable.Range(0, atlas.height).Where(row => atlas.GetPixel(0, row).W > 0).Where((_, i) => i % PoseStride == 0)];

    /// <summary>The mesh as places (vertices that sit together in every pose) joined by painted faces.</summary>
    sealed class CollapsingShape
    {
        readonly Mesh source;
        readonly int atlasWidth;
        readonly int[] columnOfPlace;
        readonly int[] vertexOfPlace;
        readonly Vector3[][] placeInPose;
        readonly double[][] errorOfPlace;
        readonly List<int[]> faces = [];
        readonly List<Vector4[]> cornerPaints = [];
        readonly List<bool> alive = [];

        public CollapsingShape(Mesh mesh, FloatTexture atlas, int[] poseRows)
        {
            source = mesh;
            atlasWidth = atlas.width;
            var placeOfVertex = Places(mesh, atlas, out columnOfPlace, out vertexOfPlace);
            placeInPose = [.. columnOfPlace.Select(column => poseRows.Select(row => Xyz(atlas.GetPixel(column, row))).ToArray())];
            errorOfPlace = [.. columnOfPlace.Select(_ => new double[poseRows.Length * Quadric.Size])];
            for (var t = 0; t < mesh.triangles.Length; t += 3)
            {
                int[] corners = [placeOfVertex[mesh.triangles[t]], placeOfVertex[mesh.triangles[t + 1]], placeOfVertex[mesh.triangles[t + 2]]];
                if (corners[0] == corners[1] || corners[1] == corners[2] || corners[0] == corners[2]) continue;
                faces.Add(corners);
                cornerPaints.Add([mesh.colors[mesh.triangles[t]], mesh.colors[mesh.triangles[t + 1]], mesh.colors[mesh.triangles[t + 2]]]);
                alive.Add(true);
            }
            TriangleCount = faces.Count;
            for (var f = 0; f < faces.Count; f++) AddSurfaceError(f);
            AddOutlineError();
        }

        public int TriangleCount { get; private set; }

        int PoseCount => placeInPose[0].Length;

        /// <summary>Vertices whose columns hold the same positions in every row share a place; its column and vertex are the first one's.</summary>
        static int[] Places(Mesh mesh, FloatTexture atlas, out int[] columnOfPlace, out int[] vertexOfPlace)
        {
            var byColumn = new Dictionary<int, int>(new SameColumn(atlas));
            var placeOfVertex = new int[mesh.VertexCount];
            var (columns, firstVertices) = (new List<int>(), new List<int>());
            for (var vertex = 0; vertex < mesh.VertexCount; vertex++)
            {
                var column = (int)(mesh.uv2[vertex].Y + 0.5f);
                if (!byColumn.TryGetValue(column, out var place))
                {
                    place = columns.Count;
                    columns.Add(column);
                    firstVertices.Add(vertex);
                    byColumn.Add(column, place);
                }
                placeOfVertex[vertex] = place;
            }
            columnOfPlace = [.. columns];
            vertexOfPlace = [.. firstVertices];
            return placeOfVertex;
        }

        void AddSurfaceError(int face)
        {
            var (a, b, c) = (faces[face][0], faces[face][1], faces[face][2]);
            for (var pose = 0; pose < PoseCount; pose++)
            {
                var (pa, pb, pc) = (placeInPose[a][pose], placeInPose[b][pose], placeInPose[c][pose]);
                var normal = Vector3.Cross(pb - pa, pc - pa);
                if (normal.LengthSquared() <= 0) continue;
                // Every face counts alike, however small: thin blades and shafts must not fold away.
                var plane = Quadric.Plane(Vector3.Normalize(normal), pa, 1);
                foreach (var corner in faces[face]) Quadric.Add(errorOfPlace[corner], pose, plane);
            }
        }

        /// <summary>An edge with one face, or between faces of different paint, resists moving off its line.</summary>
        void AddOutlineError()
        {
            var facesOfEdge = new Dictionary<(int, int), List<int>>();
            for (var f = 0; f < faces.Count; f++)
                for (var k = 0; k < 3; k++)
                {
                    var edge = Ordered(faces[f][k], faces[f][(k + 1) % 3]);
                    if (!facesOfEdge.TryGetValue(edge, out var list)) facesOfEdge[edge] = list = [];
                    list.Add(f);
                }
            foreach (var ((a, b), list) in facesOfEdge)
            {
                if (list.Count == 2 && cornerPaints[list[0]][0] == cornerPaints[list[1]][0]) continue;
                foreach (var face in list) AddEdgeError(a, b, face);
            }
        }

        void AddEdgeError(int a, int b, int face)
        {
            var (f0, f1, f2) = (faces[face][0], faces[face][1], faces[face][2]);
            for (var pose = 0; pose < PoseCount; pose++)
            {
                var (pa, pb) = (placeInPose[a][pose], placeInPose[b][pose]);
                var faceNormal = Vector3.Cross(placeInPose[f1][pose] - placeInPose[f0][pose], placeInPose[f2][pose] - placeInPose[f0][pose]);
                var across = Vector3.Cross(pb - pa, faceNormal);
                if (across.LengthSquared() <= 0) continue;
                var plane = Quadric.Plane(Vector3.Normalize(across), pa, OutlineWeight);
                Quadric.Add(errorOfPlace[a], pose, plane);
                Quadric.Add(errorOfPlace[b], pose, plane);
            }
        }

        /// <summary>Moves the place whose move onto a neighbour costs least; false when no collapse keeps the shape sound.</summary>
        public bool CollapseCheapest()
        {
            var candidates = new List<(double Cost, int From, int To)>();
            var seen = new HashSet<(int, int)>();
            for (var f = 0; f < faces.Count; f++)
            {
                if (!alive[f]) continue;
                for (var k = 0; k < 3; k++)
                {
                    var (p, q) = (faces[f][k], faces[f][(k + 1) % 3]);
                    if (seen.Add((p, q))) candidates.Add((CostOfMoving(p, q), p, q));
                    if (seen.Add((q, p))) candidates.Add((CostOfMoving(q, p), q, p));
                }
            }
            candidates.Sort();
            foreach (var (_, from, to) in candidates)
            {
                if (!KeepsShapeSound(from, to)) continue;
                Collapse(from, to);
                return true;
            }
            return false;
        }

        double CostOfMoving(int from, int to)
        {
            var cost = 0.0;
            for (var pose = 0; pose < PoseCount; pose++)
                cost += Quadric.Error(errorOfPlace[from], pose, placeInPose[to][pose]) + Quadric.Error(errorOfPlace[to], pose, placeInPose[to][pose]);
            return cost;
        }

        /// <summary>The two places share no neighbour beyond the faces on their edge, and no face turns over in any pose.</summary>
        bool KeepsShapeSound(int from, int to)
        {
            var aroundFrom = new HashSet<int>();
            var aroundTo = new HashSet<int>();
            var onEdge = new HashSet<int>();
            for (var f = 0; f < faces.Count; f++)
            {
                if (!alive[f]) continue;
                var face = faces[f];
                var hasFrom = Array.IndexOf(face, from) >= 0;
                var hasTo = Array.IndexOf(face, to) >= 0;
                if (hasFrom) aroundFrom.UnionWith(face);
                if (hasTo) aroundTo.UnionWith(face);
                if (hasFrom && hasTo) onEdge.UnionWith(face);
                else if (hasFrom && Turns(face, from, to)) return false;
            }
            aroundFrom.IntersectWith(aroundTo);
            aroundFrom.ExceptWith([from, to]);
            onEdge.ExceptWith([from, to]);
            return aroundFrom.SetEquals(onEdge);
        }

        bool Turns(int[] face, int from, int to)
        {
            for (var pose = 0; pose < PoseCount; pose++)
            {
                var before = NormalOf(face, pose, from, from);
                var after = NormalOf(face, pose, from, to);
                if (Vector3.Dot(before, after) <= 0.2f * before.Length() * after.Length()) return true;
            }
            return false;
        }

        Vector3 NormalOf(int[] face, int pose, int replaced, int by)
        {
            var (a, b, c) = (Moved(face[0]), Moved(face[1]), Moved(face[2]));
            return Vector3.Cross(b - a, c - a);

            Vector3 Moved(int place) => placeInPose[place == replaced ? by : place][pose];
        }

        void Collapse(int from, int to)
        {
            for (var f = 0; f < faces.Count; f++)
            {
                if (!alive[f]) continue;
                var face = faces[f];
                var corner = Array.IndexOf(face, from);
                if (corner < 0) continue;
                if (Array.IndexOf(face, to) >= 0)
                {
                    alive[f] = false;
                    TriangleCount--;
                }
                else face[corner] = to;
            }
            for (var i = 0; i < errorOfPlace[to].Length; i++) errorOfPlace[to][i] += errorOfPlace[from][i];
        }

        /// <summary>One vertex per place and paint the remaining faces use, in the order they first use it.</summary>
        public Mesh ToMesh()
        {
            var vertexOf = new Dictionary<(int, Vector4), int>();
            var (vertices, normals, colors, uv2, triangles) = (new List<Vector3>(), new List<Vector3>(), new List<Vector4>(), new List<Vector2>(), new List<int>());
            for (var f = 0; f < faces.Count; f++)
            {
                if (!alive[f]) continue;
                for (var k = 0; k < 3; k++)
                {
                    var key = (faces[f][k], cornerPaints[f][k]);
                    if (!vertexOf.TryGetValue(key, out var vertex))
                    {
                        vertex = vertices.Count;
                        vertexOf.Add(key, vertex);
                        var (column, first) = (columnOfPlace[key.Item1], vertexOfPlace[key.Item1]);
                        vertices.Add(source.vertices[first]);
                        normals.Add(source.normals.Length == source.VertexCount ? source.normals[first] : Vector3.Zero);
                        colors.Add(key.Item2);
                        uv2.Add(new Vector2((column + 0.5f) / atlasWidth, column));
                    }
                    triangles.Add(vertex);
                }
            }
            return new Mesh { Name = source.Name, vertices = [.. vertices], normals = [.. normals], colors = [.. colors], uv2 = [.. uv2], triangles = [.. triangles] };
        }

        static (int, int) Ordered(int a, int b) => a < b ? (a, b) : (b, a);

        static Vector3 Xyz(Vector4 texel) => new(texel.X, texel.Y, texel.Z);
    }

    /// <summary>Atlas columns are alike when every row holds the same texel.</summary>
    sealed class SameColumn(FloatTexture atlas) : IEqualityComparer<int>
    {
        public bool Equals(int a, int b)
        {
            for (var row = 0; row < atlas.height; row++)
                if (atlas.GetPixel(a, row) != atlas.GetPixel(b, row)) return false;
            return true;
        }

        public int GetHashCode(int column)
        {
            var hash = new HashCode();
            for (var row = 0; row < atlas.height; row++) hash.Add(atlas.GetPixel(column, row));
            return hash.ToHashCode();
        }
    }

    /// <summary>Squared distances to planes, summed: ten numbers per pose (the upper half of a 4 x 4 form).</summary>
    static class Quadric
    {
        public const int Size = 10;

        public static double[] Plane(Vector3 normal, Vector3 through, double weight)
        {
            double a = normal.X, b = normal.Y, c = normal.Z, d = -Vector3.Dot(normal, through);
            return [weight * a * a, weight * a * b, weight * a * c, weight * a * d, weight * b * b, weight * b * c, weight * b * d, weight * c * c, weight * c * d, weight * d * d];
        }

        public static void Add(double[] sums, int pose, double[] plane)
        {
            for (var i = 0; i < Size; i++) sums[pose * Size + i] += plane[i];
        }

        public static double Error(double[] sums, int pose, Vector3 point)
        {
            var q = sums.AsSpan(pose * Size, Size);
            double x = point.X, y = point.Y, z = point.Z;
            return q[0] * x * x + 2 * q[1] * x * y + 2 * q[2] * x * z + 2 * q[3] * x
                 + q[4] * y * y + 2 * q[5] * y * z + 2 * q[6] * y
                 + q[7] * z * z + 2 * q[8] * z + q[9];
        }
    }
}
