namespace Mossgrove.Desktop.Rendering;

/// <summary>
/// Attribute locations shared by the shaders and the vertex arrays, and the layout of one
/// instance's values: its world matrix (four rows), "_AnimationFrames", "_DT", "_BlendStart" and "_TeamColor".
/// </summary>
internal static class VertexLayout
{
    public const uint Position = 0;
    public const uint Normal = 1;
    public const uint Color = 2;
    public const uint AtlasColumn = 3;
    public const uint WorldRow0 = 4;
    public const uint AnimationFrames = 8;
    public const uint AnimationTimes = 9;
    public const uint BlendStart = 10;
    public const uint TeamColor = 11;

    public const int WorldOffset = 0;
    public const int AnimationFramesOffset = 16;
    public const int AnimationTimesOffset = 20;
    public const int BlendStartOffset = 24;
    public const int TeamColorOffset = 25;
    public const int FloatsPerInstance = 29;
    public const int BytesPerInstance = FloatsPerInstance * sizeof(float);

    /// <summary>The instance attributes: location, float count, float offset.</summary>
    public static readonly (uint Location, int Size, int Offset)[] InstanceAttributes =
    [
        (WorldRow0, 4, WorldOffset),
        (WorldRow0 + 1, 4, WorldOffset + 4),
        (WorldRow0 + 2, 4, WorldOffset + 8),
        (WorldRow0 + 3, 4, WorldOffset + 12),
        (AnimationFrames, 4, AnimationFramesOffset),
        (AnimationTimes, 4, AnimationTimesOffset),
        (BlendStart, 1, BlendStartOffset),
        (TeamColor, 4, TeamColorOffset),
    ];
}
