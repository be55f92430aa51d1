using Gameplay;

namespace Mossgrove.Desktop.Tests.Support;

/// <summary>One clip to bake: how many poses, and where each pose puts a vertex of the rest mesh.</summary>
internal sealed record BakedClip(int PoseCount, Func<int, Vector3, Vector3> Pose);

/// <summary>A slice of the atlas, as the game's animation data gives it: rows as fractions of the height.</summary>
internal readonly record struct AtlasSlice(float StartFrame, float EndFrame);

/// <summary>
/// A procedural animated model laid out the way the baker lays out characters: column j is vertex j;
/// each clip takes N + 2 rows, its last pose, poses 0 to N - 1, then its first pose again.
/// </summary>
internal sealed record BakedModel(Mesh Mesh, FloatTexture Atlas, AtlasSlice[] Slices)
{
    public const float BarHeight = 3f;

    public static BakedModel Bake(Mesh mesh, params BakedClip[] clips)
    {
        var width = MathX.NextPowerOfTwo(mesh.VertexCount);
        var height = MathX.NextPowerOfTwo(clips.Sum(c => c.PoseCount + 2));
        var atlas = new FloatTexture(width, height) { Name = mesh.Name + " atlas" };
        var slices = new AtlasSlice[clips.Length];
        var row = 0;
        for (var c = 0; c < clips.Length; c++)
        {
            var clip = clips[c];
            WritePose(atlas, mesh, row, clip, clip.PoseCount - 1);
            for (var pose = 0; pose < clip.PoseCount; pose++) WritePose(atlas, mesh, row + 1 + pose, clip, pose);
            WritePose(atlas, mesh, row + clip.PoseCount + 1, clip, 0);
            slices[c] = new AtlasSlice((row + 1f) / height, (row + clip.PoseCount + 1f) / height);
            row += clip.PoseCount + 2;
        }
        return new BakedModel(mesh, atlas, slices);
    }

    /// <summary>A square bar standing on the origin, in segments so that it can bend.</summary>
    public static Mesh Bar(float width = 0.4f, int segments = 8)
    {
        var builder = new MeshBuilder();
        var h = width / 2;
        Vector3 Corner(int corner, int segment) => new(corner is 0 or 1 ? -h : h, BarHeight * segment / segments, corner is 0 or 3 ? -h : h);
        for (var s = 0; s < segments; s++)
            for (var corner = 0; corner < 4; corner++)
            {
                // Corners run clockwise seen from above; along the bottom edge first, each side winds clockwise from outside.
                var next = (corner + 1) % 4;
                builder.Quad(Corner(corner, s), Corner(next, s), Corner(next, s + 1), Corner(corner, s + 1));
            }
        builder.Quad(Corner(0, segments), Corner(1, segments), Corner(2, segments), Corner(3, segments));
        return builder.Build("Bar");
    }

    /// <summary>Bends a bar towards +x: each point turns about the base by an angle growing with its height.</summary>
    public static Vector3 Bend(Vector3 p, float degrees)
    {
        var angle = degrees * MathX.Deg2Rad * p.Y / BarHeight;
        var (sin, cos) = MathF.SinCos(angle);
        return new Vector3(p.X * cos + p.Y * sin, -p.X * sin + p.Y * cos, p.Z);
    }

    static void WritePose(FloatTexture atlas, Mesh mesh, int row, BakedClip clip, int pose)
    {
        for (var j = 0; j < mesh.VertexCount; j++)
        {
            var p = clip.Pose(pose, mesh.vertices[j]);
            atlas.SetPixel(j, row, new Vector4(p, 1));
        }
    }
}
