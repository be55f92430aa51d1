using Mossgrove.Engine;

namespace GameWorld.Characters;

/// <summary>Names a kind of animation (run, attack, death...). Its identity is its meaning.</summary>
public sealed class CharacterAnimationType : DataAsset, ISceneObject;
