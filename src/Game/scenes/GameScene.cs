using Gameplay.Content;
using Mossgrove.Engine;

namespace Gameplay;

/// <summary>
/// The game: both army fields in one of the locations, every battle system, the levels laid out
/// on the enemy's field, the player's inventory, and the interface whose flow leads from the
/// menu to army building, the battle, its result and back to army building. Made of the
/// content files; if they cannot be used the scene stays empty.
/// </summary>
public static class GameScene
{
    public const string Name = "Game";

    public static void Build() => Build(ContentFolder.Root);

    public static void Build(string contentRoot)
    {
        var content = GameContent.TryLoad(contentRoot);
        if (content is not null) Build(content);
    }

    public static void Build(GameContent content)
    {
        var field = Battlefield.Build(content.Settings, content.Models, content.Levels);
        var inventory = field.PlayerField.GetComponent<TeamCharacter>()!.AddAbility<InventoryAbility>();
        inventory.allArmy = content.FreshInventory();
        inventory.squadsInventory = inventory.allArmy;
        GameInterface.Build(content, field, inventory);
    }
}
