using System.Globalization;
using Mossgrove.Engine;

namespace Mossgrove.Baker;

/// <summary>Why a model cannot be baked, checked before anything is sampled or made; null when it can.</summary>
internal static class BakeRefusal
{
    public static string? ForCompute(AnimationClipTextureBaker baker)
    {
        var renderer = baker.SceneObject.GetComponentInChildren<SkinnedMeshRenderer>();
        if (renderer is null) return $"{baker.Name}: there is no skinned mesh renderer to bake";
        if (renderer.sharedMesh is null) return $"{baker.Name}: skinned mesh renderer {renderer.Name} has no mesh";
        if (baker.infoTexGen is null || !baker.infoTexGen.HasKernel(VertInfoKernel.KernelName))
            return $"{baker.Name}: the compute program has no kernel {VertInfoKernel.KernelName}";
        return ClipProblem(baker);
    }

    public static string? ForAtlas(AnimationClipTextureBaker baker)
    {
        var skinned = ModelParts.SkinnedOf(baker.SceneObject);
        if (skinned.Count == 0) return $"{baker.Name}: there is no skinned mesh renderer to bake";
        foreach (var renderer in skinned)
            if (renderer.sharedMesh is null) return $"{baker.Name}: skinned mesh renderer {renderer.Name} has no mesh";
        foreach (var part in ModelParts.StaticsOf(baker.SceneObject))
            if (part.sharedMesh is null) return $"{baker.Name}: mesh part {part.Name} has no mesh";
        return ClipProblem(baker) ?? AtlasSizeProblem(baker);
    }

    /// <summary>
    /// An atlas wider or taller than a stored texture may be could never be read back. The sides are
    /// powers of two, so counting vertices and rows against the limit is enough (and cannot overflow).
    /// </summary>
    static string? AtlasSizeProblem(AnimationClipTextureBaker baker)
    {
        var columns = ModelParts.VertexCountOf(baker.SceneObject);
        var rows = baker.clips.Sum(c => (long)AtlasLayout.RowsOf(c.length));
        if (columns <= FloatTextureFile.MaxSide && rows <= FloatTextureFile.MaxSide) return null;
        return $"{baker.Name}: the atlas needs {columns} columns (one per vertex) and {rows} rows, but a side may be at most {FloatTextureFile.MaxSide}";
    }

    static string? ClipProblem(AnimationClipTextureBaker baker)
    {
        if (baker.clips.Length == 0) return $"{baker.Name}: there are no animation clips to bake";
        for (var i = 0; i < baker.clips.Length; i++)
        {
            var clip = baker.clips[i];
            if (clip is null) return $"{baker.Name}: clip {i} is missing";
            if (AtlasLayout.PoseCount(clip.length) == 0)
                return string.Format(CultureInfo.InvariantCulture,
                    "{0}: clip {1} lasts {2} s, shorter than one pose of {3} s", baker.Name, clip.Name, clip.length, AtlasLayout.SecondsPerPose);
        }
        return null;
    }
}
