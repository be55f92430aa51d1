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
/// Renderers outside the view are left out; a model that offers a far mesh is drawn from it where
/// its figure is too small on screen for the difference to show.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    readonly ShaderLibrary shaders;
    readonly GpuCache<Mesh, GpuMesh> meshes = new(GpuMesh.Upload);
    readonly GpuCache<FloatTexture, AtlasTexture> atlases = new(AtlasTexture.Upload);
    readonly Dictionary<(Mesh, Material), DrawBatch> batchByModel = [];
    readonly List<DrawBatch> batches = [];
    readonly HashSet<Material> reportedWithoutAtlas = [];
    readonly int globalTimeId = ShaderProperty.ToId("_GTime");
    readonly int animationFramesId = ShaderProperty.ToId("_AnimationFrames");
    readonly int animationTimesId = ShaderProperty.ToId("_DT");
    readonly int blendStartId = ShaderProperty.ToId("_BlendStart");
    readonly int teamColorId = ShaderProperty.ToId("_TeamColor");
    int frame;

    SceneRenderer(ShaderLibrary shaders) => this.shaders = shaders;

    /// <summary>Baked models are drawn from their welded meshes; off only to measure or check against the full ones.</summary>
    internal static bool WeldBakedMeshes { get; set; } = true;

    /// <summary>
    /// A figure whose bounds' radius covers fewer pixels on screen than this is drawn from its
    /// model's far mesh; 0, the default, draws every figure in full. Off until far meshes look as
    /// the full ones do at the game's zoom: blades come out dimmer, thin shields show gaps.
    /// </summary>
    internal static float FarMeshBelowPixels { get; set; }

    /// <summary>Where far meshes would take over: about the radius of a figure at the game's default zoom.</summary>
    internal const float FarMeshSwitchPixels = 40;

    /// <summary>Instanced draws issued by the last <see cref="Draw"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Renderers drawn by the last <see cref="Draw"/>.</summary>
    public int InstancesDrawn { get; private set; }

    /// <summary>Of <see cref="InstancesDrawn"/>, those drawn from a far mesh.</summary>
    public int FarInstancesDrawn { get; private set; }

    /// <summary>Needs an open window; null when the shaders do not compile.</summary>
    public static SceneRenderer? Create()
    {
        var shaders = ShaderLibrary.Load();
        return shaders is null ? null : new SceneRenderer(shaders);
    }

    public void Draw(Camera camera)
    {
        frame++;
        var viewProjection = ClipSpace.ViewProjection(camera, camera.Aspect);
        CollectVisible(new Frustum(viewProjection), FarDepthPerRadius(camera), camera.Transform.Position, camera.Transform.Forward);
        var uniforms = new FrameUniforms(viewProjection, camera.Transform.Position, SceneLighting.SunDirection,
            SceneLighting.SunColor, SceneLighting.Ambient, ShaderGlobals.GetFloat(globalTimeId));
        DrawBatches(uniforms);
        ReleaseUnused();
    }

    /// <summary>How many times its bounds' radius a figure must lie ahead of the camera to be drawn from its far mesh.</summary>
    static float FarDepthPerRadius(Camera camera)
    {
        if (FarMeshBelowPixels <= 0) return float.PositiveInfinity;
        var halfHeight = MathF.Tan(camera.fieldOfView * MathX.Deg2Rad / 2);
        return Screen.Height / (2 * halfHeight * FarMeshBelowPixels);
    }

    void CollectVisible(in Frustum frustum, float farDepthPerRadius, Vector3 eye, Vector3 forward)
    {
        foreach (var batch in batches) batch.Clear();
        var renderers = MeshRenderer.All;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.IsActiveAndEnabled || !renderer.mesh.IsAlive() || !renderer.sharedMaterial.IsAlive()) continue;
            var batch = BatchFor(renderer.mesh, renderer.sharedMaterial);
            if (batch is null) continue;
            var world = renderer.Transform.LocalToWorldMatrix;
            var bounds = batch.LocalBounds.Transformed(world);
            if (!frustum.Intersects(bounds.Center, bounds.Radius)) continue;
            if (batch.Far is { } far && Vector3.Dot(bounds.Center - eye, forward) > farDepthPerRadius * bounds.Radius) batch = far;
            var properties = renderer.Properties;
            // A renderer without a side colour keeps its paint: an unset tint is white.
            var teamColor = properties.Has(teamColorId) ? properties.GetVector(teamColorId) : Vector4.One;
            batch.Add(world, properties.GetVector(animationFramesId), properties.GetVector(animationTimesId), properties.GetFloat(blendStartId), teamColor);
        }
    }

    /// <summary>The model's batch, made ready for this frame the first time a renderer asks; null if it cannot be drawn.</summary>
    DrawBatch? BatchFor(Mesh mesh, Material material)
    {
        if (!batchByModel.TryGetValue((mesh, material), out var batch))
        {
            batch = new DrawBatch(mesh, material);
            batchByModel.Add((mesh, material), batch);
            batches.Add(batch);
        }
        if (batch.LastUsedFrame != frame) Prepare(batch);
        return batch.GpuMesh is null ? null : batch;
    }

    void Prepare(DrawBatch batch)
    {
        batch.LastUsedFrame = frame;
        batch.GpuMesh = meshes.Get(batch.Mesh, frame);
        batch.Program = shaders.Resolve(batch.Material.shaderName);
        batch.Atlas = null;
        batch.Far = FarMeshes.Of(batch.Mesh) is { } far ? BatchFor(far.Mesh, far.Material) : null;
        if (batch.Far is not null) batch.Far.IsFar = true;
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
    }

    void DrawBatches(in FrameUniforms uniforms)
    {
        DrawCalls = 0;
        InstancesDrawn = 0;
        FarInstancesDrawn = 0;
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
            batch.GpuMesh.DrawInstances(batch.Instances, batch.Count);
            DrawCalls++;
            InstancesDrawn += batch.Count;
            if (batch.IsFar) FarInstancesDrawn += batch.Count;
        }
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.DisableDepthTest();
    }

    void ReleaseUnused()
    {
        for (var i = batches.Count - 1; i >= 0; i--)
        {
            var batch = batches[i];
            if (!batch.Mesh.IsDestroyed && !batch.Material.IsDestroyed
                && frame - batch.LastUsedFrame <= GpuCache<Mesh, GpuMesh>.UnusedFramesBeforeRelease) continue;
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
    }
}
