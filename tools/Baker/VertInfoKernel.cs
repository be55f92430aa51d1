using System.Numerics;
using Mossgrove.Engine;

namespace Mossgrove.Baker;

/// <summary>
/// The baker's compute program: kernel "CSMain" copies each vertex record of the "Info" buffer
/// (pose-major, "VertCount" records per pose) into texel (vertex, pose) of "OutPosition",
/// "OutNormal" and "OutTangent", with alpha 1.
/// </summary>
public static class VertInfoKernel
{
    public const string KernelName = "CSMain";
    public const int GroupSize = 8;

    public static ComputeProgram Create() =>
        DataAsset.Create<ComputeProgram>("VertInfoTextures").Add(new ComputeKernel(KernelName, GroupSize, GroupSize, 1, Run));

    static void Run(KernelThread thread, KernelBindings bindings)
    {
        var vertexCount = bindings.GetInt("VertCount");
        var info = bindings.GetBuffer("Info");
        if (info is null || thread.X >= vertexCount) return;
        var record = thread.Y * vertexCount + thread.X;
        if (record >= info.Count) return;
        var vertex = info.Read<AnimationClipTextureBaker.VertInfo>(record);
        bindings.GetTexture("OutPosition")?.SetTexel(thread.X, thread.Y, new Vector4(vertex.position, 1f));
        bindings.GetTexture("OutNormal")?.SetTexel(thread.X, thread.Y, new Vector4(vertex.normal, 1f));
        bindings.GetTexture("OutTangent")?.SetTexel(thread.X, thread.Y, new Vector4(vertex.tangent, 1f));
    }
}
