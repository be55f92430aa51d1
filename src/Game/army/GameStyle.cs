using Mossgrove.Engine;

namespace Gameplay;

/// <summary>A look for the whole battle: the models of the player's side and those of every other side.</summary>
public sealed class GameStyle : DataAsset
{
    public ArmyStyle? playerArmyStyle;
    public ArmyStyle? botArmyStyle;
    /// <summary>The scenery the style was drawn for; locations are switched on their own.</summary>
    public SceneObject? location;
}
