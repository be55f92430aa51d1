using System.Numerics;
using Gameplay.Content;
using Mossgrove.Engine;
using Raylib_cs;
using Material = Mossgrove.Engine.Material;
using Mesh = Mossgrove.Engine.Mesh;

namespace Mossgrove.Desktop.Rendering;

/// <summary>
/// Draws the engine's mesh renderers from a camera: renderers that share a model (mesh and
/// material) go out in one instanced draw, with their per-renderer values as instance data.
/// Renderers outside the view are left out. Where a baked figure is too small on screen for the
/// difference to show, it is drawn from its model's stand-ins (a rectangle facing the eye, painted
/// from pictures of its poses made when the model is first seen) or from its far mesh.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    readonly ShaderLibrary shaders;
    readonly GpuMesh square;
    readonly GpuCache<Mesh, GpuMesh> meshes = new(GpuMesh.Upload);
    readonly GpuCache<FloatTexture, AtlasTexture> atlases = new(AtlasTexture.Upload);
    readonly Dictionary<(Mesh, Material), DrawBatch> batchByModel = [];
    readonly List<DrawBatch> batches = [];
    readonly HashSet<Material> reportedWithoutAtlas = [];
    readonly RendererValues values = new();
    readonly int globalTimeId = ShaderProperty.ToId("_GTime");
    int frame;

    SceneRenderer(ShaderLibrary shaders, GpuMesh square)
    {
        this.shaders = shaders;
        this.square = square;
    }

    /// <summary>Baked models are drawn from their welded meshes; off only to measure or check against the full ones.</summary>
    internal static bool WeldBakedMeshes { get; set; } = true;

    /// <summary>How figures small on screen are drawn.</summary>
    internal static FigureDetail Figures { get; set; } = FigureDetail.StandIns;

    /// <summary>
    /// A figure whose bounds' radius covers fewer pixels than this is small: about a figure at the
    /// game's default zoom. A pose's stand-in tile is drawn there about one texel to a pixel.
    /// </summary>
    internal const float SmallBelowPixels = 44;

    /// <summary>Instanced draws issued by the last <see cref="Draw"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Renderers drawn by the last <see cref="Draw"/>.</summary>
    public int InstancesDrawn { get; private set; }

    /// <summary>Of <see cref="InstancesDrawn"/>, those drawn from a far mesh.</summary>
    public int FarInstancesDrawn { get; private set; }

    /// <summary>Of <see cref="InstancesDrawn"/>, those drawn from stand-ins.</summary>
    public int StandInsDrawn { get; private set; }

    /// <summary>How many models' stand-ins have been painted so far.</summary>
    public int StandInsPainted { get; private set; }

    /// <summary>
    /// Frames a model with stand-ins may go unseen before they are released: long enough to outlast
    /// a battle and its result, so that a side's models are not painted again for the next level.
    /// </summary>
    const int StandInFramesBeforeRelease = 3600;

    /// <summary>Needs an open window; null when the shaders do not compile.</summary>
    public static SceneRenderer? Create()
    {
        var shaders = ShaderLibrary.Load();
        return shaders is null ? null : new SceneRenderer(shaders, GpuMesh.Upload(Square(), out _)!);
    }

    public void Draw(Camera camera)
    {
        frame++;
        var viewProjection = ClipSpace.ViewProjection(camera, camera.Aspect);
        CollectVisible(new Frustum(viewProjection), Figures, SmallDepthPerRadius(camera), camera.Transform.Position, camera.Transform.Forward);
        var uniforms = new FrameUniforms(viewProjection, camera.Transform.Position, SceneLighting.SunDirection,
            SceneLighting.SunColor, SceneLighting.Ambient, ShaderGlobals.GetFloat(globalTimeId));
        DrawBatches(uniforms);
        ReleaseUnused();
    }

    /// <summary>How many times its bounds' radius a figure must lie ahead of the camera to be small on screen.</summary>
    static float SmallDepthPerRadius(Camera camera)
    {
        var halfHeight = MathF.Tan(camera.fieldOfView * MathX.Deg2Rad / 2);
        return Screen.Height / (2 * halfHeight * SmallBelowPixels);
    }

    void CollectVisible(in Frustum frustum, FigureDetail detail, float smallDepthPerRadius, Vector3 eye, Vector3 forward)
    {
        foreach (var batch in batches) batch.Clear();
        var renderers = MeshRenderer.All;
        values.Gather(renderers);
        for (var i = 0; i < renderers.Count; i++)
        {
            ref readonly var instance = ref values[i];
            if (!instance.Drawn) continue;
            var batch = BatchFor(renderers[i].mesh!, renderers[i].sharedMaterial!);
            if (batch is null) continue;
            var bounds = batch.LocalBounds.Transformed(instance.World);
            if (!frustum.Intersects(bounds.Center, bounds.Radius)) continue;
            if (detail != FigureDetail.Full && Vector3.Dot(bounds.Center - eye, forward) > smallDepthPerRadius * bounds.Radius)
                batch = SmallFigureBatch(batch, detail);
            batch.Add(instance);
        }
    }

    /// <summary>The model's batch, made ready for this frame the first time a renderer asks; null if it cannot be drawn.</summary>
    DrawBatch? BatchFor(Mesh mesh, Material material, bool far = false)
    {
        if (!batchByModel.TryGetValue((mesh, material), out var batch))
        {
            batch = new DrawBatch(mesh, material) { IsFar = far };
            batchByModel.Add((mesh, material), batch);
            batches.Add(batch);
        }
        if (batch.LastUsedFrame != frame) Prepare(batch);
        return batch.GpuMesh is null ? null : batch;
    }

    /// <summary>The batch a small figure of the model goes to: its stand-ins or far mesh when it has them, else its own.</summary>
    DrawBatch SmallFigureBatch(DrawBatch batch, FigureDetail detail) =>
        (detail == FigureDetail.StandIns ? StandInsOf(batch) : batch.Far) ?? batch;

    /// <summary>The model's stand-in batch, its tiles baked the first time; null when it has none.</summary>
    DrawBatch? StandInsOf(DrawBatch batch)
    {
        var source = batch.Material.mainTexture;
        if (batch.Atlas is null || source is null) return null;
        if (!batch.HasStandInsFrom(source))
        {
            batch.SetStandIns(source, StandInTiles.Bake(batch.Mesh, source), square, shaders.StandIn);
            StandInsPainted++;
        }
        return batch.StandIns;
    }

    void Prepare(DrawBatch batch)
    {
        batch.LastUsedFrame = frame;
        batch.GpuMesh = meshes.Get(batch.Mesh, frame);
        batch.Program = shaders.Resolve(batch.Material.shaderName);
        batch.Atlas = null;
        batch.Far = FarMeshes.Of(batch.Mesh) is { } far ? BatchFor(far.Mesh, far.Material, far: true) : null;
        if (batch.GpuMesh is null) return;
        batch.LocalBounds = batch.GpuMesh.Bounds;
        if (!batch.Program.UsesAtlas) return;
        var source = batch.Material.mainTexture;
        batch.Atlas = source.IsAlive() ? atlases.Get(source, frame) : null;
        if (batch.Atlas is null)
        {
            if (reportedWithoutAtlas.Add(batch.Material))
                Log.Error($"Material '{batch.Material.Name}' uses the '{batch.Program.Name}' shader without a usable atlas; drawn unanimated", batch.Material);
            batch.Program = shaders.Lit;
            return;
        }
        batch.LocalBounds = batch.LocalBounds.Union(batch.Atlas.Bounds);
        if (WeldBakedMeshes) batch.GpuMesh = batch.WeldedFor(source!) ?? batch.GpuMesh;
        // Stand-ins are made when a model is first seen at any size, so that its figures have
        // them ready when they first turn small, at a battle's start.
        if (!batch.IsFar && Figures == FigureDetail.StandIns) StandInsOf(batch);
    }

    void DrawBatches(in FrameUniforms uniforms)
    {
        DrawCalls = 0;
        InstancesDrawn = 0;
        FarInstancesDrawn = 0;
        StandInsDrawn = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        ShaderProgram? bound = null;
        foreach (var batch in batches)
        {
            if (batch.Count == 0 || batch.GpuMesh is null || batch.Program is null) continue;
            if (batch.Program != bound)
            {
                bound = batch.Program;
                bound.Begin(uniforms);
            }
            bound.SetMaterial(batch.Material.color, batch.Atlas?.Id ?? 0);
            Draw(batch);
            if (batch.IsFar) FarInstancesDrawn += batch.Count;
        }
        DrawStandIns(uniforms);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.DisableDepthTest();
    }

    void Draw(DrawBatch batch)
    {
        batch.GpuMesh!.DrawInstances(batch.Instances, batch.Count);
        DrawCalls++;
        InstancesDrawn += batch.Count;
    }

    /// <summary>Stand-ins face the eye whichever way they were made, so both sides of the square are drawn.</summary>
    void DrawStandIns(in FrameUniforms uniforms)
    {
        var program = shaders.StandIn;
        var begun = false;
        foreach (var batch in batches)
        {
            if (batch.StandIns is not { Count: > 0, Tiles: { } tiles } standIns) continue;
            if (!begun)
            {
                program.Begin(uniforms);
                Rlgl.DisableBackfaceCulling();
                begun = true;
            }
            program.SetMaterial(batch.Material.color, batch.Atlas!.Id);
            program.SetStandInTiles(tiles);
            Draw(standIns);
            StandInsDrawn += standIns.Count;
        }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The square a stand-in is drawn on: corners at ±1, facing -z.</summary>
    static Mesh Square() => new()
    {
        Name = "stand-in square",
        vertices = [new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0)],
        triangles = [0, 2, 1, 0, 3, 2],
    };

    void ReleaseUnused()
    {
        for (var i = batches.Count - 1; i >= 0; i--)
        {
            var batch = batches[i];
            var keptFor = batch.StandIns is null ? GpuCache<Mesh, GpuMesh>.UnusedFramesBeforeRelease : StandInFramesBeforeRelease;
            if (!batch.Mesh.IsDestroyed && !batch.Material.IsDestroyed && frame - batch.LastUsedFrame <= keptFor) continue;
            batchByModel.Remove((batch.Mesh, batch.Material));
            batches.RemoveAt(i);
            batch.Dispose();
        }
        meshes.ReleaseUnused(frame);
        atlases.ReleaseUnused(frame);
        reportedWithoutAtlas.RemoveWhere(m => m.IsDestroyed);
    }

    public void Dispose()
    {
        foreach (var batch in batches) batch.Dispose();
        meshes.Dispose();
        atlases.Dispose();
        shaders.Dispose();
        square.Dispose();
    }
}
