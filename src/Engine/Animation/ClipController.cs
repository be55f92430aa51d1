namespace Mossgrove.Engine;

/// <summary>The clips a state-driven animator can reach.</summary>
public sealed class ClipController : DataAsset
{
    public List<AnimationClip> clips = [];
}
