using GameWorld.Characters;
using Mossgrove.Engine;

namespace Gameplay;

/// <summary>Puts hand-placed characters under this object on a side, for trying things out in a scene.</summary>
public sealed class DevArmy : Component
{
    public CharactersGroup? team;
    public List<CharactersGroup> attackTeam = [];

    public void SetupTeam() => TeamStamp.Apply(SceneObject, team, attackTeam);
}
