using System.Numerics;
using Mossgrove.Engine;

namespace Mossgrove.Baker;

/// <summary>
/// A cheaper figure for models seen from afar, made from a baked model by collapsing edges one at
/// a time, the one whose collapse moves the surface least over the model's poses first. The two
/// ends of an edge become one vertex placed, pose by pose, where it keeps the surfaces around it
/// best, so the figure keeps its outline rather than shrinking; it gets its own atlas with the
/// same rows, so it plays with the same slices. Faces keep their paint; edges between paints
/// and open edges are held in place, so the patches of colour keep their outlines. Collapsing
/// cuts the corners of each part (a run of faces joined by edges: a shin, a shield, a head), so
/// at the end each part's surface is pushed out, pose by pose, back to the area it had: seen
/// from all round, a solid shows on average a quarter of its surface, so the figure keeps about
/// as many pixels of each part and colour as the full one.
/// </summary>
public static class LowDetailMesh
{
    /// <summary>About what a figure a few dozen pixels tall needs.</summary>
    public const int TriangleBudget = 240;

    /// <summary>Every this many atlas rows, one pose is weighed: enough to see each clip's motion.</summary>
    const int PoseStride = 4;

    /// <summary>How strongly the outlines of paint patches and open edges resist moving.</summary>
    const double OutlineWeight = 4;

    /// <summary>The farthest a part's surface is pushed out to make up its area, in model units (the figures are 1.2 tall).</summary>
    const double MaxPush = 0.025;

    /// <summary>Halvings of the push: enough to set it to a thousandth of a pixel at a far figure's size.</summary>
    const int PushSteps = 16;

    public static FarFigure Of(Mesh mesh, FloatTexture atlas, int triangleBudget = TriangleBudget)
    {
        var shape = new CollapsingShape(mesh, atlas);
        while (shape.TriangleCount > triangleBudget && shape.CollapseCheapest()) { }
        shape.RestoreAreas();
        return shape.ToFigure();
    }

    /// <summary>The mesh as places (vertices that sit together in every pose) joined by painted faces.</summary>
    sealed class CollapsingShape
    {
        readonly FloatTexture source;
        readonly bool[] rowHoldsPose;
        readonly int[] weighedRows;
        readonly int restRow;
        readonly Vector3[][] placeInRow;
        readonly double[][] errorOfPlace;
        readonly List<int[]> faces = [];
        readonly List<Vector4[]> cornerPaints = [];
        readonly List<bool> alive = [];
        readonly Dictionary<(int, int), double> costOfEdge = [];
        readonly int[] partOfPlace;
        readonly int partCount;
        /// <summary>Per row and part, the full mesh's surface area.</summary>
        readonly double[][] fullPartArea;

        public CollapsingShape(Mesh mesh, FloatTexture atlas)
        {
            source = atlas;
            rowHoldsPose = [.. Enumerable.Range(0, atlas.height).Select(row => atlas.GetPixel(0, row).W > 0)];
            weighedRows = [.. Enumerable.Range(0, atlas.height).Where(row => rowHoldsPose[row]).Where((_, i) => i % PoseStride == 0)];
            var placeOfVertex = Places(mesh, atlas, out var columnOfPlace);
            restRow = RestRow(mesh, atlas);
            placeInRow = [.. columnOfPlace.Select(column => Enumerable.Range(0, atlas.height).Select(row => Xyz(atlas.GetPixel(column, row))).ToArray())];
            errorOfPlace = [.. columnOfPlace.Select(_ => new double[atlas.height * Quadric.Size])];
            for (var t = 0; t < mesh.triangles.Length; t += 3)
            {
                int[] corners = [placeOfVertex[mesh.triangles[t]], placeOfVertex[mesh.triangles[t + 1]], placeOfVertex[mesh.triangles[t + 2]]];
                if (corners[0] == corners[1] || corners[1] == corners[2] || corners[0] == corners[2]) continue;
                faces.Add(corners);
                cornerPaints.Add([mesh.colors[mesh.triangles[t]], mesh.colors[mesh.triangles[t + 1]], mesh.colors[mesh.triangles[t + 2]]]);
                alive.Add(true);
            }
            TriangleCount = faces.Count;
            partOfPlace = Parts(columnOfPlace.Length);
            partCount = partOfPlace.Length == 0 ? 0 : partOfPlace.Max() + 1;
            fullPartArea = [.. Enumerable.Range(0, atlas.height).Select(PartAreas)];
            for (var f = 0; f < faces.Count; f++) AddSurfaceError(f);
            AddOutlineError();
            for (var f = 0; f < faces.Count; f++)
                for (var k = 0; k < 3; k++) Weigh(faces[f][k], faces[f][(k + 1) % 3]);
        }

        public int TriangleCount { get; private set; }

        /// <summary>Each place's part: places joined by faces are of one part, numbered from 0.</summary>
        int[] Parts(int places)
        {
            var parent = Enumerable.Range(0, places).ToArray();
            int Root(int place)
            {
                while (parent[place] != place) place = parent[place] = parent[parent[place]];
                return place;
            }
            foreach (var face in faces)
            {
                parent[Root(face[1])] = Root(face[0]);
                parent[Root(face[2])] = Root(face[0]);
            }
            var numberOfRoot = new Dictionary<int, int>();
            return [.. Enumerable.Range(0, places).Select(place => numberOfRoot.TryGetValue(Root(place), out var n) ? n : numberOfRoot[Root(place)] = numberOfRoot.Count)];
        }

        /// <summary>The surface area of each part's living faces in a row.</summary>
        double[] PartAreas(int row)
        {
            var areas = new double[partCount];
            for (var f = 0; f < faces.Count; f++)
                if (alive[f]) areas[partOfPlace[faces[f][0]]] += FaceNormal(faces[f], row).Length() / 2;
            return areas;
        }

        /// <summary>Twice the face's area, along its normal.</summary>
        Vector3 FaceNormal(int[] face, int row) =>
            Vector3.Cross(placeInRow[face[1]][row] - placeInRow[face[0]][row], placeInRow[face[2]][row] - placeInRow[face[0]][row]);

        /// <summary>
        /// Pushes each part's places out along their normals, pose by pose, as far as brings the
        /// part's surface back to the full part's area. Pushing rather than scaling thickens thin
        /// shafts and blades without making them longer.
        /// </summary>
        public void RestoreAreas()
        {
            var (normals, start) = (new Vector3[placeInRow.Length], new Vector3[placeInRow.Length]);
            var (least, most) = (new double[partCount], new double[partCount]);
            for (var row = 0; row < source.height; row++)
            {
                if (!rowHoldsPose[row]) continue;
                PlaceNormals(row, normals);
                for (var place = 0; place < start.Length; place++) start[place] = placeInRow[place][row];
                Array.Clear(least);
                Array.Fill(most, MaxPush);
                for (var step = 0; step < PushSteps; step++)
                {
                    for (var place = 0; place < start.Length; place++)
                    {
                        var part = partOfPlace[place];
                        placeInRow[place][row] = start[place] + normals[place] * (float)((least[part] + most[part]) / 2);
                    }
                    var areas = PartAreas(row);
                    for (var part = 0; part < partCount; part++)
                    {
                        var middle = (least[part] + most[part]) / 2;
                        if (areas[part] < fullPartArea[row][part]) least[part] = middle;
                        else most[part] = middle;
                    }
                }
            }
        }

        /// <summary>Each place's normal in a row: the sum of its living faces' normals, weighted by their areas.</summary>
        void PlaceNormals(int row, Vector3[] normals)
        {
            Array.Clear(normals);
            for (var f = 0; f < faces.Count; f++)
            {
                if (!alive[f]) continue;
                var normal = FaceNormal(faces[f], row);
                foreach (var place in faces[f]) normals[place] += normal;
            }
            for (var place = 0; place < normals.Length; place++)
                if (normals[place].LengthSquared() > 0) normals[place] = Vector3.Normalize(normals[place]);
        }

        /// <summary>Vertices whose columns hold the same positions in every row share a place.</summary>
        static int[] Places(Mesh mesh, FloatTexture atlas, out int[] columnOfPlace)
        {
            var byColumn = new Dictionary<int, int>(new SameColumn(atlas));
            var placeOfVertex = new int[mesh.VertexCount];
            var columns = new List<int>();
            for (var vertex = 0; vertex < mesh.VertexCount; vertex++)
            {
                var column = (int)(mesh.uv2[vertex].Y + 0.5f);
                if (!byColumn.TryGetValue(column, out var place))
                {
                    place = columns.Count;
                    columns.Add(column);
                    byColumn.Add(column, place);
                }
                placeOfVertex[vertex] = place;
            }
            columnOfPlace = [.. columns];
            return placeOfVertex;
        }

        /// <summary>The row holding the pose the mesh itself stands in, so the far mesh can stand in it too.</summary>
        static int RestRow(Mesh mesh, FloatTexture atlas)
        {
            for (var row = 0; row < atlas.height; row++)
                if (Xyz(atlas.GetPixel((int)(mesh.uv2[0].Y + 0.5f), row)) == mesh.vertices[0]) return row;
            return 0;
        }

        void AddSurfaceError(int face)
        {
            var (a, b, c) = (faces[face][0], faces[face][1], faces[face][2]);
            for (var row = 0; row < source.height; row++)
            {
                var (pa, pb, pc) = (placeInRow[a][row], placeInRow[b][row], placeInRow[c][row]);
                var normal = Vector3.Cross(pb - pa, pc - pa);
                if (!rowHoldsPose[row] || normal.LengthSquared() <= 0) continue;
                // Every face counts alike, however small: thin blades and shafts must not fold away.
                var plane = Quadric.Plane(Vector3.Normalize(normal), pa, 1);
                foreach (var corner in faces[face]) Quadric.Add(errorOfPlace[corner], row, plane);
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
            for (var row = 0; row < source.height; row++)
            {
                var (pa, pb) = (placeInRow[a][row], placeInRow[b][row]);
                var faceNormal = Vector3.Cross(placeInRow[f1][row] - placeInRow[f0][row], placeInRow[f2][row] - placeInRow[f0][row]);
                var across = Vector3.Cross(pb - pa, faceNormal);
                if (!rowHoldsPose[row] || across.LengthSquared() <= 0) continue;
                var plane = Quadric.Plane(Vector3.Normalize(across), pa, OutlineWeight);
                Quadric.Add(errorOfPlace[a], row, plane);
                Quadric.Add(errorOfPlace[b], row, plane);
            }
        }

        /// <summary>Where the joined place of <paramref name="a"/> and <paramref name="b"/> goes in a row, and what that costs.</summary>
        (Vector3 Place, double Cost) Joined(int a, int b, int row)
        {
            Span<double> sum = stackalloc double[Quadric.Size];
            Quadric.Sum(errorOfPlace[a], errorOfPlace[b], row, sum);
            var (pa, pb) = (placeInRow[a][row], placeInRow[b][row]);
            var best = (Place: pa, Cost: double.MaxValue);
            foreach (var candidate in Quadric.Best(sum) is { } optimum ? [optimum, pa, pb, (pa + pb) / 2] : new[] { pa, pb, (pa + pb) / 2 })
            {
                var cost = Quadric.Error(sum, candidate);
                if (cost < best.Cost) best = (candidate, cost);
            }
            return (best.Place, Math.Max(best.Cost, 0));
        }

        void Weigh(int a, int b)
        {
            var cost = 0.0;
            foreach (var row in weighedRows) cost += Joined(a, b, row).Cost;
            costOfEdge[Ordered(a, b)] = cost;
        }

        /// <summary>Joins the two places whose joining costs least; false when no collapse keeps the shape sound.</summary>
        public bool CollapseCheapest()
        {
            var candidates = costOfEdge.Select(e => (e.Value, e.Key.Item1, e.Key.Item2)).ToList();
            candidates.Sort();
            foreach (var (_, a, b) in candidates)
            {
                if (!KeepsShapeSound(a, b)) continue;
                Collapse(a, b);
                return true;
            }
            return false;
        }

        /// <summary>The two places share no neighbour beyond the faces on their edge, and no face turns over in a weighed pose.</summary>
        bool KeepsShapeSound(int a, int b)
        {
            var aroundA = new HashSet<int>();
            var aroundB = new HashSet<int>();
            var onEdge = new HashSet<int>();
            var moving = new List<int[]>();
            for (var f = 0; f < faces.Count; f++)
            {
                if (!alive[f]) continue;
                var face = faces[f];
                var hasA = Array.IndexOf(face, a) >= 0;
                var hasB = Array.IndexOf(face, b) >= 0;
                if (hasA) aroundA.UnionWith(face);
                if (hasB) aroundB.UnionWith(face);
                if (hasA && hasB) onEdge.UnionWith(face);
                else if (hasA || hasB) moving.Add(face);
            }
            aroundA.IntersectWith(aroundB);
            aroundA.ExceptWith([a, b]);
            onEdge.ExceptWith([a, b]);
            if (!aroundA.SetEquals(onEdge)) return false;
            foreach (var row in weighedRows)
            {
                var joined = Joined(a, b, row).Place;
                foreach (var face in moving)
                    if (Turns(face, row, a, b, joined)) return false;
            }
            return true;
        }

        bool Turns(int[] face, int row, int a, int b, Vector3 joined)
        {
            var before = Vector3.Cross(placeInRow[face[1]][row] - placeInRow[face[0]][row], placeInRow[face[2]][row] - placeInRow[face[0]][row]);
            var (p0, p1, p2) = (Moved(face[0]), Moved(face[1]), Moved(face[2]));
            var after = Vector3.Cross(p1 - p0, p2 - p0);
            return Vector3.Dot(before, after) <= 0.2f * before.Length() * after.Length();

            Vector3 Moved(int place) => place == a || place == b ? joined : placeInRow[place][row];
        }

        /// <summary><paramref name="b"/> joins <paramref name="a"/>, which moves, row by row, to where the two fit best.</summary>
        void Collapse(int a, int b)
        {
            for (var row = 0; row < source.height; row++)
                if (rowHoldsPose[row]) placeInRow[a][row] = Joined(a, b, row).Place;
            for (var i = 0; i < errorOfPlace[a].Length; i++) errorOfPlace[a][i] += errorOfPlace[b][i];
            var neighbours = new SortedSet<int>();
            for (var f = 0; f < faces.Count; f++)
            {
                if (!alive[f]) continue;
                var face = faces[f];
                var corner = Array.IndexOf(face, b);
                if (corner >= 0 && Array.IndexOf(face, a) >= 0)
                {
                    alive[f] = false;
                    TriangleCount--;
                    continue;
                }
                if (corner >= 0) face[corner] = a;
                if (Array.IndexOf(face, a) >= 0) neighbours.UnionWith(face);
            }
            foreach (var edge in costOfEdge.Keys.Where(e => e.Item1 == b || e.Item2 == b || e.Item1 == a || e.Item2 == a).ToList()) costOfEdge.Remove(edge);
            neighbours.Remove(a);
            foreach (var neighbour in neighbours) Weigh(a, neighbour);
        }

        /// <summary>One column per place the remaining faces use and one vertex per place and paint, in the order they are first used.</summary>
        public FarFigure ToFigure()
        {
            var columnOf = new Dictionary<int, int>();
            var vertexOf = new Dictionary<(int, Vector4), int>();
            var (vertices, colors, uv2, triangles) = (new List<Vector3>(), new List<Vector4>(), new List<int>(), new List<int>());
            for (var f = 0; f < faces.Count; f++)
            {
                if (!alive[f]) continue;
                for (var k = 0; k < 3; k++)
                {
                    var (place, paint) = (faces[f][k], cornerPaints[f][k]);
                    if (!columnOf.ContainsKey(place)) columnOf.Add(place, columnOf.Count);
                    if (!vertexOf.TryGetValue((place, paint), out var vertex))
                    {
                        vertex = vertices.Count;
                        vertexOf.Add((place, paint), vertex);
                        vertices.Add(placeInRow[place][restRow]);
                        colors.Add(paint);
                        uv2.Add(columnOf[place]);
                    }
                    triangles.Add(vertex);
                }
            }
            var atlas = new FloatTexture(MathX.NextPowerOfTwo(columnOf.Count), source.height) { Name = source.Name + " far" };
            foreach (var (place, column) in columnOf)
                for (var row = 0; row < source.height; row++)
                    if (rowHoldsPose[row]) atlas.SetPixel(column, row, new Vector4(placeInRow[place][row], 1));
            var mesh = new Mesh
            {
                vertices = [.. vertices],
                colors = [.. colors],
                uv2 = [.. uv2.Select(column => new Vector2((column + 0.5f) / atlas.width, column))],
                triangles = [.. triangles],
            };
            return new FarFigure(mesh, atlas);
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

        public static void Add(double[] sums, int row, double[] plane)
        {
            for (var i = 0; i < Size; i++) sums[row * Size + i] += plane[i];
        }

        public static void Sum(double[] first, double[] second, int row, Span<double> sum)
        {
            for (var i = 0; i < Size; i++) sum[i] = first[row * Size + i] + second[row * Size + i];
        }

        public static double Error(ReadOnlySpan<double> q, Vector3 point)
        {
            double x = point.X, y = point.Y, z = point.Z;
            return q[0] * x * x + 2 * q[1] * x * y + 2 * q[2] * x * z + 2 * q[3] * x
                 + q[4] * y * y + 2 * q[5] * y * z + 2 * q[6] * y
                 + q[7] * z * z + 2 * q[8] * z + q[9];
        }

        /// <summary>The point of least error, or null where the planes do not pin one down.</summary>
        public static Vector3? Best(ReadOnlySpan<double> q)
        {
            double a = q[0], b = q[1], c = q[2], e = q[4], f = q[5], i = q[7];
            var (ca, cb, cc) = (e * i - f * f, c * f - b * i, b * f - c * e);
            var determinant = a * ca + b * cb + c * cc;
            var scale = a + e + i;
            if (scale <= 0 || Math.Abs(determinant) < 1e-6 * scale * scale * scale) return null;
            double u = -q[3], v = -q[6], w = -q[8];
            var x = (ca * u + cb * v + cc * w) / determinant;
            var y = (cb * u + (a * i - c * c) * v + (b * c - a * f) * w) / determinant;
            var z = (cc * u + (b * c - a * f) * v + (a * e - b * b) * w) / determinant;
            return new Vector3((float)x, (float)y, (float)z);
        }
    }
}

/// <summary>A far figure: its mesh and the atlas of its poses, row for row as the model's own.</summary>
public sealed record FarFigure(Mesh Mesh, FloatTexture Atlas);
