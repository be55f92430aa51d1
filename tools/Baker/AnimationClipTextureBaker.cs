using System.Numerics;
using Mossgrove.Engine;

namespace Mossgrove.Baker;

/// <summary>
/// Put on a character model (skinned renderers, static mesh parts on bones, a clip list) to turn
/// its clips into textures the game plays without skinning: per clip, position, normal and tangent
/// textures written by a compute kernel (<see cref="Bake"/>), or one position atlas for all clips
/// with the model merged into one mesh (<see cref="BakeAtlas"/>).
/// </summary>
public partial class AnimationClipTextureBaker : Component
{
    public const string DefaultAssetsPath = "Content\\GameWorld\\Characters";

    public string assetsPath = DefaultAssetsPath;
    public ComputeProgram? infoTexGen;
    /// <summary>Name of the shader that plays the atlas; the material written with the atlas uses it.</summary>
    public string? playShader;
    public AnimationClip[] clips = [];
    public Mesh? bakedMesh;

    /// <summary><see cref="assetsPath"/> with its separators made right for this system.</summary>
    public string AssetsFolder => assetsPath.Replace('\\', Path.DirectorySeparatorChar).Replace('/', Path.DirectorySeparatorChar);

    // Only a first add: a copy or a later activation keeps what was configured.
    protected override void OnAdded() => Reset();

    /// <summary>Back to defaults: the default folder, and the clips of the model's clip player or animator.</summary>
    public void Reset()
    {
        assetsPath = DefaultAssetsPath;
        if (SceneObject.GetComponent<ClipPlayer>() is { } player)
        {
            clips = [.. player.states];
            return;
        }
        if (SceneObject.GetComponent<ClipAnimator>() is { controller: { } controller })
            clips = [.. controller.clips];
    }

    /// <summary>
    /// Per clip, three render textures (vertex columns, one row per sample) filled by kernel "CSMain"
    /// of <see cref="infoTexGen"/>. Null, with an error logged, when the model cannot be baked.
    /// </summary>
    public IReadOnlyList<ClipTextures>? Bake()
    {
        var refusal = BakeRefusal.ForCompute(this);
        if (refusal is not null) return Refuse<IReadOnlyList<ClipTextures>>(refusal);
        var renderer = SceneObject.GetComponentInChildren<SkinnedMeshRenderer>()!;
        var vertexCount = renderer.sharedMesh!.VertexCount;
        var width = AtlasLayout.Width(vertexCount);
        var working = new Mesh();
        var previousTarget = RenderTarget.Active;
        var results = new List<ClipTextures>();
        foreach (var clip in clips)
        {
            var rows = AtlasLayout.ComputeRowCount(clip.length);
            var textures = new ClipTextures(clip.Name,
                ClearedTarget(string.Format("{0}.{1}.posTex", Name, clip.Name), width, rows),
                ClearedTarget(string.Format("{0}.{1}.normTex", Name, clip.Name), width, rows),
                ClearedTarget(string.Format("{0}.{1}.tanTex", Name, clip.Name), width, rows));
            var records = SampleVertInfo(clip, renderer, working, rows, vertexCount);
            Dispatch(records, vertexCount, rows, textures);
            results.Add(textures);
        }
        RenderTarget.Active = previousTarget;
        return results;
    }

    /// <summary>
    /// All clips into one float atlas of positions, one record per clip, and the model merged into
    /// <see cref="bakedMesh"/> (vertex j is atlas column j). Null, with an error logged, when the
    /// model cannot be baked; nothing is changed then.
    /// </summary>
    public AtlasBake? BakeAtlas()
    {
        var refusal = BakeRefusal.ForAtlas(this);
        if (refusal is not null) return Refuse<AtlasBake>(refusal);
        var parts = ModelParts.Of(SceneObject);
        var width = AtlasLayout.Width(parts.VertexCount);
        var height = AtlasLayout.Height(clips.Select(c => c.length));
        var atlas = new FloatTexture(width, height) { Name = Name + ".atlas" };
        var records = new List<CharacterAnimationRecord>();
        var row = 0;
        foreach (var clip in clips)
        {
            var poses = SamplePoses(clip, parts);
            WritePoseRows(atlas, row, poses);
            records.Add(new CharacterAnimationRecord(clip.Name, null, AtlasLayout.Slice(row, poses.Count, height)));
            row += poses.Count + AtlasLayout.PaddingRows;
        }
        clips[0].SampleAnimation(SceneObject, 0f);
        var mesh = bakedMesh ?? new Mesh();
        mesh.Name = Name;
        parts.Combine(mesh);
        MarkAtlasColumns(mesh, width);
        bakedMesh = mesh;
        var material = new Material { Name = Name, shaderName = playShader ?? "", mainTexture = atlas };
        return new AtlasBake(Name, atlas, records, mesh, material, parts.Materials, parts.VertexCount);
    }

    T? Refuse<T>(string message) where T : class
    {
        Log.Error(message, this);
        return null;
    }

    static RenderTexture ClearedTarget(string name, int width, int height)
    {
        var texture = new RenderTexture(width, height, 0, RenderTextureFormat.ArgbHalf) { Name = name, enableRandomWrite = true };
        texture.Create();
        RenderTarget.Active = texture;
        RenderTarget.Clear(true, true, Vector4.Zero);
        return texture;
    }

    VertInfo[] SampleVertInfo(AnimationClip clip, SkinnedMeshRenderer renderer, Mesh working, int rows, int vertexCount)
    {
        var records = new VertInfo[rows * vertexCount];
        for (var f = 0; f < rows; f++)
        {
            clip.SampleAnimation(SceneObject, clip.length / rows * f);
            renderer.BakeMesh(working);
            for (var j = 0; j < vertexCount; j++)
            {
                var tangent = j < working.tangents.Length ? working.tangents[j] : Vector4.Zero;
                records[f * vertexCount + j] = new VertInfo
                {
                    position = working.vertices[j],
                    normal = j < working.normals.Length ? working.normals[j] : Vector3.Zero,
                    tangent = new Vector3(tangent.X, tangent.Y, tangent.Z),
                };
            }
        }
        return records;
    }

    void Dispatch(VertInfo[] records, int vertexCount, int rows, ClipTextures textures)
    {
        var program = infoTexGen!;
        var kernel = program.FindKernel(VertInfoKernel.KernelName);
        program.GetKernelThreadGroupSizes(kernel, out var groupX, out var groupY, out _);
        var buffer = new ComputeBuffer(records.Length, VertInfo.Size);
        try
        {
            buffer.SetData<VertInfo>(records);
            program.SetInt("VertCount", vertexCount);
            program.SetBuffer(kernel, "Info", buffer);
            program.SetTexture(kernel, "OutPosition", textures.Position);
            program.SetTexture(kernel, "OutNormal", textures.Normal);
            program.SetTexture(kernel, "OutTangent", textures.Tangent);
            program.Dispatch(kernel, vertexCount / groupX + 1, rows / groupY + 1, 1);
        }
        finally
        {
            buffer.Release();
        }
    }

    List<Vector3[]> SamplePoses(AnimationClip clip, ModelParts parts)
    {
        var count = AtlasLayout.PoseCount(clip.length);
        var poses = new List<Vector3[]>(count);
        var combined = new Mesh();
        for (var i = 0; i < count; i++)
        {
            clip.SampleAnimation(SceneObject, clip.length / count * i);
            parts.Combine(combined);
            poses.Add(combined.vertices);
        }
        return poses;
    }

    /// <summary>Row <paramref name="firstRow"/> repeats the last pose, then every pose, then the first pose again.</summary>
    static void WritePoseRows(FloatTexture atlas, int firstRow, List<Vector3[]> poses)
    {
        WriteRow(atlas, firstRow, poses[^1]);
        for (var i = 0; i < poses.Count; i++) WriteRow(atlas, firstRow + 1 + i, poses[i]);
        WriteRow(atlas, firstRow + poses.Count + 1, poses[0]);
    }

    static void WriteRow(FloatTexture atlas, int row, Vector3[] pose)
    {
        for (var j = 0; j < pose.Length; j++) atlas.SetPixel(j, row, new Vector4(pose[j], 1f));
    }

    /// <summary>uv2 = (u of the column's centre, column index), so a shader can find vertex j's column either way.</summary>
    static void MarkAtlasColumns(Mesh mesh, int width)
    {
        mesh.uv2 = new Vector2[mesh.VertexCount];
        for (var j = 0; j < mesh.VertexCount; j++) mesh.uv2[j] = new Vector2((j + 0.5f) / width, j);
    }
}
