using System.Numerics;
using Mossgrove.Engine;
using Tessarine.UnitFramework;

namespace GameWorld.Characters;

/// <summary>
/// Arbitrates the animation requests of a character's systems by priority and writes the
/// shown one to the renderer's shader values. The last entry of the sorted request list shows.
/// </summary>
public sealed class AnimatorAbility : Ability<Character>, ISceneObject
{
    const float DefaultPriority = 0f;

    MeshRenderer? meshRenderer;
    public List<CharacterAnimation> animations = [];
    readonly List<AnimationData> animationDatas = [];
    AnimationData? currentAnimation;
    int blendPropertyID;
    int animationFramesPropertyID;
    int animationOffsetPropertyID;
    readonly PropertyBlock propertyBlock = new();

    /// <summary>One request: who asked for which animation, at what priority.</summary>
    public sealed class AnimationData
    {
        public ISceneObject setter = null!;
        public int setterID;
        public CharacterAnimation animation = null!;
        public int animationID;
        public float priority;
    }

    /// <summary>The request shown now, or null before the first one.</summary>
    public AnimationData? CurrentAnimation => currentAnimation;

    protected override void Construct()
    {
        base.Construct();
        meshRenderer = GetComponent<MeshRenderer>();
        if (meshRenderer is null) Log.Error($"{Name} has no mesh renderer to animate", this);
        blendPropertyID = ShaderProperty.ToId("_BlendStart");
        animationFramesPropertyID = ShaderProperty.ToId("_AnimationFrames");
        animationOffsetPropertyID = ShaderProperty.ToId("_DT");
        // One request per clip it has, made now: the battle's runs, attacks and the death reuse them.
        for (var i = withdrawn.Count; i < animations.Count; i++) withdrawn.Push(new AnimationData());
    }

    protected override void Initialize()
    {
        base.Initialize();
        var defaultType = animations.Count > 0 ? animations[0].type : null;
        if (defaultType is null) return;
        SetAnimation(this, defaultType, DefaultPriority);
        // Applied a second time from scratch so both halves of the blend hold the default.
        currentAnimation = null;
        SetAnimation(this, defaultType, DefaultPriority);
    }

    /// <summary>Makes or re-prioritises the request of <paramref name="setter"/> and shows the highest one.</summary>
    public void SetAnimation(ISceneObject setter, CharacterAnimationType animationType, float priority)
    {
        var animation = FindAnimation(animationType);
        if (animation is null) return;
        var setterID = setter.GetInstanceID();
        var animationID = animation.GetInstanceID();
        var index = IndexOfRequest(setterID, animationID);
        AnimationData entry;
        if (index >= 0)
        {
            entry = animationDatas[index];
            animationDatas.RemoveAt(index);
            entry.priority = priority;
        }
        else
        {
            entry = withdrawn.Count > 0 ? withdrawn.Pop() : new AnimationData();
            entry.setter = setter;
            entry.setterID = setterID;
            entry.animation = animation;
            entry.animationID = animationID;
            entry.priority = priority;
        }
        var above = IndexOfFirstAbove(priority);
        if (above < 0)
        {
            animationDatas.Add(entry);
            Apply(entry);
            return;
        }
        animationDatas.Insert(above, entry);
        // A re-prioritised request may have left the top; a new one below the top changes nothing.
        if (index >= 0) Apply(animationDatas[^1]);
    }

    /// <summary>Withdraws the request, if any, and shows the highest remaining one.</summary>
    public void RemoveAnimation(ISceneObject setter, CharacterAnimationType animationType)
    {
        var animation = FindAnimation(animationType);
        if (animation is null) return;
        var index = IndexOfRequest(setter.GetInstanceID(), animation.GetInstanceID());
        if (index < 0) return;
        var entry = animationDatas[index];
        animationDatas.RemoveAt(index);
        if (animationDatas.Count > 0) Apply(animationDatas[^1]);
        // Attacks and runs come and go all battle long, so their entries are reused; one still on
        // screen is kept apart, or a reuse would look like a re-apply and write nothing.
        if (entry != currentAnimation) withdrawn.Push(entry);
    }

    readonly Stack<AnimationData> withdrawn = new();

    CharacterAnimation? FindAnimation(CharacterAnimationType animationType)
    {
        foreach (var animation in animations)
            if (animation is not null && animation.type == animationType) return animation;
        return null;
    }

    int IndexOfRequest(int setterID, int animationID)
    {
        for (var i = 0; i < animationDatas.Count; i++)
            if (animationDatas[i].setterID == setterID && animationDatas[i].animationID == animationID) return i;
        return -1;
    }

    int IndexOfFirstAbove(float priority)
    {
        for (var i = 0; i < animationDatas.Count; i++)
            if (animationDatas[i].priority > priority) return i;
        return -1;
    }

    void Apply(AnimationData entry)
    {
        if (entry == currentAnimation) return;
        currentAnimation = entry;
        if (meshRenderer is null) return;
        var slice = entry.animation.slice;
        var now = GameTime.Time;
        meshRenderer.GetPropertyBlock(propertyBlock);
        var frames = propertyBlock.GetVector(animationFramesPropertyID);
        propertyBlock.SetVector(animationFramesPropertyID, new Vector4(frames.Z, frames.W, slice.startFrame, slice.endFrame));
        propertyBlock.SetFloat(blendPropertyID, now);
        var offsets = propertyBlock.GetVector(animationOffsetPropertyID);
        propertyBlock.SetVector(animationOffsetPropertyID, new Vector4(offsets.Y, now, offsets.W, slice.loop ? 1f : -1f));
        meshRenderer.SetPropertyBlock(propertyBlock);
    }
}
