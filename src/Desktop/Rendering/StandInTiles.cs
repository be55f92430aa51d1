using System.Numerics;
using Mossgrove.Engine;
using Raylib_cs;
using Mesh = Mossgrove.Engine.Mesh;

namespace Mossgrove.Desktop.Rendering;

/// <summary>
/// A model's stand-in pictures on the graphics device, painted once from its mesh and atlas
/// (<see cref="StandInPainter"/>): each texel holds the paint's number, the face's normal and the
/// surface's depth, so the stand-in is lit, tinted and hidden as the mesh would be. Beside them:
/// each row's bounding sphere and the model's paints.
/// </summary>
internal sealed unsafe class StandInTiles : IDisposable
{
    readonly Vector4[] paints;

    StandInTiles(uint picture, uint bounds, uint rowSpheres, Vector4[] paints)
    {
        PictureId = picture;
        BoundsId = bounds;
        RowSpheresId = rowSpheres;
        this.paints = paints;
    }

    public uint PictureId { get; }
    /// <summary>Each tile's covered rectangle, one texel per tile.</summary>
    public uint BoundsId { get; }
    public uint RowSpheresId { get; }
    public ReadOnlySpan<Vector4> Paints => paints;

    /// <summary>Paints the tiles of a model; null when it has too many paints or poses for them, or columns outside its atlas.</summary>
    public static StandInTiles? Bake(Mesh mesh, FloatTexture source)
    {
        var (width, height) = StandInLayout.PictureSize(source.height);
        if (height > AtlasTexture.MaxSide || !BakedMeshWeld.ColumnsFit(mesh, source) || PaintsOf(mesh) is not { } paints) return null;
        // Merged vertices pose alike, so the picture is the same from fewer of them.
        var welded = BakedMeshWeld.Weld(mesh, source);
        var spheres = RowSpheres(source);
        var (picture, bounds) = StandInPainter.Paint(welded, PaintNumbers(welded, paints), source, spheres);
        var (across, up) = StandInLayout.GridSize(source.height);
        var tiles = new StandInTiles(Upload(picture, width, height), Upload(bounds, across, up), UploadSpheres(spheres), paints);
        if (tiles.PictureId != 0 && tiles.BoundsId != 0 && tiles.RowSpheresId != 0) return tiles;
        tiles.Dispose();
        return null;
    }

    public void Dispose()
    {
        Rlgl.UnloadTexture(PictureId);
        Rlgl.UnloadTexture(BoundsId);
        Rlgl.UnloadTexture(RowSpheresId);
    }

    static uint Upload(byte[] texels, int width, int height)
    {
        fixed (byte* data = texels) return Rlgl.LoadTexture(data, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
    }

    static uint UploadSpheres(Vector4[] spheres)
    {
        fixed (Vector4* data = spheres) return Rlgl.LoadTexture(data, 1, spheres.Length, PixelFormat.UncompressedR32G32B32A32, 1);
    }

    /// <summary>The mesh's distinct paints (colour with the side mask in alpha), or null when there are too many for the tiles.</summary>
    static Vector4[]? PaintsOf(Mesh mesh)
    {
        var paints = Enumerable.Range(0, mesh.VertexCount).Select(v => PaintOf(mesh, v)).Distinct().ToArray();
        return paints.Length <= StandInLayout.MaxPaints ? paints : null;
    }

    /// <summary>Each vertex's paint number: its colour's place among <paramref name="paints"/>, from 1.</summary>
    static byte[] PaintNumbers(Mesh mesh, Vector4[] paints) =>
        [.. Enumerable.Range(0, mesh.VertexCount).Select(v => (byte)(Array.IndexOf(paints, PaintOf(mesh, v)) + 1))];

    /// <summary>A vertex's colour; white for every vertex of a mesh without colours, as the mesh is drawn.</summary>
    static Vector4 PaintOf(Mesh mesh, int vertex) => mesh.colors.Length == mesh.VertexCount ? mesh.colors[vertex] : Vector4.One;

    /// <summary>Per atlas row, the sphere (centre, radius) around the positions it holds; all 0 for an empty row.</summary>
    static Vector4[] RowSpheres(FloatTexture source) =>
        [.. Enumerable.Range(0, source.height).Select(row => AtlasTexture.PoseBounds(source, row, row + 1)).Select(s => new Vector4(s.Center, s.Radius))];
}
