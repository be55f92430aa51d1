using Mossgrove.Engine;

namespace GameWorld.Characters;

/// <summary>One baked clip of one model: which kind of animation it is and where it lies in the atlas.</summary>
public sealed class CharacterAnimation : DataAsset, ISceneObject
{
    public CharacterAnimationType? type;
    public AnimationTextureSlice slice;

    /// <summary>Rows of the baked atlas a clip occupies, as vertical texture coordinates.</summary>
    public struct AnimationTextureSlice
    {
        /// <summary>Row of the first pose divided by the atlas height.</summary>
        public float startFrame;
        /// <summary>Row of the trailing copy of the first pose divided by the atlas height.</summary>
        public float endFrame;
        public float duration;
        public bool loop;
    }
}
