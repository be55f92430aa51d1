using System.Numerics;
using Mossgrove.Engine;
using Raylib_cs;
using Mesh = Mossgrove.Engine.Mesh;

namespace Mossgrove.Desktop.Rendering;

/// <summary>
/// A model's stand-in pictures on the graphics device, drawn once from its mesh and atlas: every
/// pose row seen from every view bin (<see cref="StandInLayout"/>), each texel holding the paint's
/// number, the face's normal and the surface's depth, so the stand-in is lit, tinted and hidden
/// as the mesh would be. Beside them: each row's bounding sphere and the model's paints.
/// </summary>
internal sealed unsafe class StandInTiles : IDisposable
{
    readonly Vector4[] paints;

    StandInTiles(uint picture, uint rowSpheres, Vector4[] paints)
    {
        PictureId = picture;
        RowSpheresId = rowSpheres;
        this.paints = paints;
    }

    public uint PictureId { get; }
    public uint RowSpheresId { get; }
    public ReadOnlySpan<Vector4> Paints => paints;

    /// <summary>Draws the tiles of a model; null when it has too many paints or poses for them.</summary>
    public static StandInTiles? Bake(Mesh mesh, FloatTexture source, AtlasTexture atlas, ShaderProgram bake)
    {
        var (width, height) = StandInLayout.PictureSize(source.height);
        if (height > AtlasTexture.MaxSide || PaintsOf(mesh) is not { } paints) return null;
        using var numbered = GpuMesh.Upload(Numbered(mesh, paints), out _);
        if (numbered is null) return null;
        var spheres = RowSpheres(source);
        uint sphereTexture;
        fixed (Vector4* data = spheres) sphereTexture = Rlgl.LoadTexture(data, 1, spheres.Length, PixelFormat.UncompressedR32G32B32A32, 1);
        var picture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        var tiles = new StandInTiles(picture, sphereTexture, paints);
        if (!Draw(picture, width, height, numbered, spheres, atlas, bake))
        {
            tiles.Dispose();
            return null;
        }
        return tiles;
    }

    public void Dispose()
    {
        Rlgl.UnloadTexture(PictureId);
        Rlgl.UnloadTexture(RowSpheresId);
    }

    static bool Draw(uint picture, int width, int height, GpuMesh numbered, Vector4[] spheres, AtlasTexture atlas, ShaderProgram bake)
    {
        Rlgl.DrawRenderBatchActive();
        var framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(framebuffer, picture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(framebuffer, Rlgl.LoadTextureDepth(width, height, true), FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        var complete = Rlgl.FramebufferComplete(framebuffer);
        if (complete)
        {
            Rlgl.EnableFramebuffer(framebuffer);
            Rlgl.Viewport(0, 0, width, height);
            Rlgl.ClearColor(0, 0, 0, 0);
            Rlgl.ClearScreenBuffers();
            Rlgl.DisableColorBlend();
            Rlgl.DisableBackfaceCulling();
            Rlgl.EnableDepthTest();
            DrawRows(numbered, spheres, atlas, bake, new Vector2(width, height));
            Rlgl.DisableShader();
            Rlgl.DisableDepthTest();
            Rlgl.EnableColorBlend();
            Rlgl.DisableFramebuffer();
            Rlgl.Viewport(0, 0, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
        }
        Rlgl.UnloadFramebuffer(framebuffer);
        return complete;
    }

    static void DrawRows(GpuMesh numbered, Vector4[] spheres, AtlasTexture atlas, ShaderProgram bake, Vector2 pictureSize)
    {
        bake.Bind();
        bake.SetMaterial(Vector4.One, atlas.Id);
        ShaderProgram.SetVector2(bake.UniformLocation("pictureSize"), pictureSize);
        var rowLocation = bake.UniformLocation("bakeRow");
        var sphereLocation = bake.UniformLocation("rowSphere");
        // The views come from the instance number alone; the instance values are not read.
        var unread = new float[VertexLayout.FloatsPerInstance * StandInLayout.TilesPerRow];
        for (var row = 0; row < spheres.Length; row++)
        {
            if (spheres[row].W <= 0) continue;
            ShaderProgram.SetInt(rowLocation, row);
            ShaderProgram.SetVector4(sphereLocation, spheres[row]);
            numbered.DrawInstances(unread, StandInLayout.TilesPerRow);
        }
    }

    /// <summary>The mesh's distinct paints (colour with the side mask in alpha), or null when there are too many for the tiles.</summary>
    static Vector4[]? PaintsOf(Mesh mesh)
    {
        var paints = mesh.colors.Length == mesh.VertexCount ? mesh.colors.Distinct().ToArray() : [Vector4.One];
        return paints.Length <= StandInLayout.MaxPaints ? paints : null;
    }

    /// <summary>A copy of the mesh whose colours carry each vertex's paint number in red: 1 for the first paint.</summary>
    static Mesh Numbered(Mesh mesh, Vector4[] paints) => new()
    {
        Name = mesh.Name,
        vertices = mesh.vertices,
        uv2 = mesh.uv2,
        triangles = mesh.triangles,
        colors = [.. Enumerable.Range(0, mesh.VertexCount).Select(v =>
            new Vector4((mesh.colors.Length == mesh.VertexCount ? Array.IndexOf(paints, mesh.colors[v]) + 1 : 1) / 255f, 0, 0, 0))],
    };

    /// <summary>Per atlas row, the sphere (centre, radius) around the positions it holds; radius 0 for an empty row.</summary>
    static Vector4[] RowSpheres(FloatTexture source)
    {
        var spheres = new Vector4[source.height];
        for (var row = 0; row < source.height; row++)
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var column = 0; column < source.width; column++)
            {
                var texel = source.GetPixel(column, row);
                if (texel.W <= 0 || !float.IsFinite(texel.X + texel.Y + texel.Z)) continue;
                min = Vector3.Min(min, new Vector3(texel.X, texel.Y, texel.Z));
                max = Vector3.Max(max, new Vector3(texel.X, texel.Y, texel.Z));
            }
            if (min.X > max.X) continue;
            var sphere = BoundingSphere.FromBox(min, max);
            spheres[row] = new Vector4(sphere.Center, sphere.Radius);
        }
        return spheres;
    }
}
