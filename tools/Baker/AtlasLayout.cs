using Mossgrove.Engine;

namespace Mossgrove.Baker;

/// <summary>
/// The figures of the baked position atlas: 20 poses per second, each clip framed by a copy of
/// its last pose before and of its first pose after, columns by vertex, sides in powers of two.
/// </summary>
public static class AtlasLayout
{
    public const float SecondsPerPose = 0.05f;
    public const int PaddingRows = 2;

    /// <summary>Poses of a clip of <paramref name="length"/> seconds, divided in single precision and truncated.</summary>
    public static int PoseCount(float length)
    {
        float poses = length / SecondsPerPose;
        return float.IsNaN(poses) || poses < 0 ? 0 : (int)Math.Min(poses, int.MaxValue / 4);
    }

    /// <summary>Rows the per-clip compute bake gives a clip: the pose count rounded up to a power of two.</summary>
    public static int ComputeRowCount(float length) => MathX.NextPowerOfTwo(PoseCount(length));

    public static int RowsOf(float length) => PoseCount(length) + PaddingRows;

    public static int Width(int vertexCount) => MathX.NextPowerOfTwo(vertexCount);

    public static int Height(IEnumerable<float> clipLengths) => MathX.NextPowerOfTwo(clipLengths.Sum(RowsOf));

    /// <summary>The slice of a clip whose block of rows starts at <paramref name="firstRow"/>.</summary>
    public static AnimationTextureSlice Slice(int firstRow, int poseCount, int height) =>
        new((firstRow + 1) / (float)height, (firstRow + poseCount + 1) / (float)height, 5.0f, false);
}
