using Mossgrove.Engine;

namespace Mossgrove.Baker;

/// <summary>Where a clip lies in the atlas and how it plays, as the playback shader reads it.</summary>
public readonly record struct AnimationTextureSlice(float startFrame, float endFrame, float duration, bool loop);

/// <summary>
/// One baked clip: its name, the kind of animation it is (left unset by the baker; a model's
/// manifest assigns it) and its slice.
/// </summary>
public sealed record CharacterAnimationRecord(string name, string? type, AnimationTextureSlice slice);

/// <summary>What the atlas bake of one model produces.</summary>
public sealed record AtlasBake(
    string ModelName,
    FloatTexture Atlas,
    IReadOnlyList<CharacterAnimationRecord> Animations,
    Mesh BakedMesh,
    Material PlaybackMaterial,
    IReadOnlyList<Material> SourceMaterials,
    int VertexCount);

/// <summary>The three textures the compute bake writes for one clip.</summary>
public sealed record ClipTextures(string ClipName, RenderTexture Position, RenderTexture Normal, RenderTexture Tangent);
