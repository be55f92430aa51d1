using GameWorld.Characters;
using Mossgrove.Engine;

namespace Gameplay.Content;

/// <summary>
/// The game's kinds of character animation, one shared asset per kind: every model's clip of a
/// kind points at the same asset, so a system asking for "run" finds each model's own run clip.
/// </summary>
public sealed class CharacterAnimationKinds
{
    public const string IdleName = "idle";
    public const string RunName = "run";
    public const string AttackName = "attack";
    public const string DeathName = "death";
    public const string VictoryName = "victory";

    /// <summary>Every kind, in the order a model's manifest usually lists them.</summary>
    public static readonly IReadOnlyList<string> Names = [IdleName, RunName, AttackName, DeathName, VictoryName];

    readonly Dictionary<string, CharacterAnimationType> byName = [];

    public CharacterAnimationKinds()
    {
        foreach (var name in Names) byName[name] = DataAsset.Create<CharacterAnimationType>(name);
    }

    public CharacterAnimationType Idle => byName[IdleName];
    public CharacterAnimationType Run => byName[RunName];
    public CharacterAnimationType Attack => byName[AttackName];
    public CharacterAnimationType Death => byName[DeathName];
    public CharacterAnimationType Victory => byName[VictoryName];

    /// <summary>The asset of a kind, or null for a name that is not one of <see cref="Names"/>.</summary>
    public CharacterAnimationType? Find(string name) => byName.GetValueOrDefault(name);
}
