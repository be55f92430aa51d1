namespace Mossgrove.Engine;

/// <summary>
/// The simple animation component: a fixed list of clip states, in order, that a model can play.
/// Editor tools read the list to know which clips a model has.
/// </summary>
public sealed class ClipPlayer : Component
{
    public List<AnimationClip> states = [];
}
