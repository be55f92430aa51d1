namespace Mossgrove.Engine;

/// <summary>Up to four bones that move a vertex, by index into the renderer's bones, with weights summing to 1.</summary>
public readonly record struct BoneWeight4(int Bone0, float Weight0, int Bone1 = 0, float Weight1 = 0, int Bone2 = 0, float Weight2 = 0, int Bone3 = 0, float Weight3 = 0)
{
    /// <summary>A vertex moved by one bone alone.</summary>
    public static BoneWeight4 Rigid(int bone) => new(bone, 1f);

    /// <summary>A vertex shared between two bones, <paramref name="toSecond"/> of the way to the second.</summary>
    public static BoneWeight4 Blend(int first, int second, float toSecond) =>
        new(first, 1f - toSecond, second, toSecond);
}
