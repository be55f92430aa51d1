using System.Numerics;
using Mossgrove.Engine;

namespace Mossgrove.Baker.Preview;

/// <summary>
/// Draws, for every baked model, one picture per view: a row per animation, poses across, read
/// back from the stored files the way the playback shader reads them (rows of the atlas by slice).
/// </summary>
public static class PreviewSheets
{
    const int Cell = 160;
    const int Columns = 8;
    /// <summary>The side colour both the preview sheets and the card portraits paint cloth in.</summary>
    internal static readonly Vector4 SideTint = new(0.25f, 0.45f, 0.95f, 1f);
    static readonly (string Name, Vector3 Eye)[] Views = [("battle", new(-0.45f, 1.25f, 1f)), ("front", new(-0.35f, 0.3f, 1f)), ("side", new(1f, 0.25f, 0.05f))];

    public static void Draw(string bakedFolder, string previewFolder)
    {
        Directory.CreateDirectory(previewFolder);
        foreach (var manifest in BakedModelReader.ReadIndex(bakedFolder))
        {
            var model = BakedModelReader.Read(bakedFolder, manifest);
            foreach (var (view, eye) in Views)
            {
                var path = Path.Combine(previewFolder, $"{model.Manifest.name}.{view}.png");
                DrawSheet(model, new ViewDirection(eye), path);
            }
        }
    }

    static void DrawSheet(BakedModel model, ViewDirection view, string path)
    {
        var (width, height) = (Cell * Columns, Cell * model.Animations.Count);
        var canvas = new PoseRasterizer(width, height);
        for (var row = 0; row < model.Animations.Count; row++)
        {
            var slice = model.Animations[row].slice;
            var first = (int)MathF.Round(slice.startFrame * model.Atlas.height);
            var poses = (int)MathF.Round((slice.endFrame - slice.startFrame) * model.Atlas.height);
            for (var column = 0; column < Columns; column++)
            {
                var pose = PoseRow(model.Atlas, model.Mesh.VertexCount, first + column * poses / Columns);
                canvas.Draw(pose, model.Mesh.colors, model.Mesh.triangles, SideTint, view, column * Cell, row * Cell, Cell);
            }
        }
        PngFile.Write(path, width, height, canvas.Rgb);
    }

    /// <summary>The model-space vertex positions of one atlas row: one pose.</summary>
    internal static Vector3[] PoseRow(FloatTexture atlas, int vertexCount, int row)
    {
        var pose = new Vector3[vertexCount];
        for (var j = 0; j < pose.Length; j++)
        {
            var texel = atlas.GetPixel(j, row);
            pose[j] = new Vector3(texel.X, texel.Y, texel.Z);
        }
        return pose;
    }
}
