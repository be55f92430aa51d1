using Mossgrove.Engine;

namespace Gameplay;

/// <summary>
/// Makes a card for every squad of the player's inventory on its first frame, in inventory
/// order, and knows the card being carried: at most one at a time.
/// </summary>
public sealed class InventoryManager : Component
{
    static InventoryManager? _instance;

    public InventoryAbility? playerInventory;

    /// <summary>The card template.</summary>
    public SquadInfoUI? squadInfo;

    /// <summary>The list that holds the cards.</summary>
    public RectTransform? squadsContainer;

    public InventoryPanel? inventoryPanel;

    /// <summary>The card being carried, or none.</summary>
    [NotConfigured] public SquadInfoUI? currentSqudUI;

    /// <summary>The pictures squad kinds name as their icons, by name.</summary>
    [NotConfigured] public IReadOnlyDictionary<string, Sprite> icons = new Dictionary<string, Sprite>();

    static InventoryManager() => Runtime.Resetting += () => _instance = null;

    public static InventoryManager? Instance
    {
        get
        {
            if (!_instance.IsAlive()) _instance = Runtime.FindFirst<InventoryManager>();
            return _instance;
        }
    }

    /// <summary>
    /// The picture of a squad kind's card: the portrait the current style gives the player's
    /// squads of its unit, else the kind's own icon; none when that names no known picture.
    /// </summary>
    public Sprite? IconOf(ItemInfo kind) =>
        GameStylesManager.Instance?.GameStyle?.playerArmyStyle?.Find(kind.template?.unitType)?.portrait ?? icons.GetValueOrDefault(kind.icon);

    /// <summary>The carried card, unless it has been destroyed.</summary>
    public SquadInfoUI? CarriedCard => currentSqudUI.IsAlive() ? currentSqudUI : null;

    /// <summary>The player's army field, or none.</summary>
    public static ArmyFieldAbility? PlayerField =>
        BattleManager.Instance?.player is { } player && player.IsAlive() ? player.GetAbility<ArmyFieldAbility>() : null;

    /// <summary>The cells of the player's field.</summary>
    public static ArmyCell[] PlayerCells => PlayerField?.armyCells ?? [];

    /// <summary>A new card for <paramref name="squad"/> at the end of the list.</summary>
    public SquadInfoUI? CreateCard(Squad squad)
    {
        if (!squadInfo.IsAlive() || !squadsContainer.IsAlive())
        {
            Log.Error($"{Name} has no card template or no list to put cards in", this);
            return null;
        }
        var card = Runtime.Instantiate(squadInfo, parent: squadsContainer.Transform);
        card.Setup(squad, squadsContainer);
        return card;
    }

    /// <summary>Every cell's merge highlight off.</summary>
    public static void SwitchOffUpgrades()
    {
        foreach (var cell in PlayerCells) cell.upgradeEffect?.SetActive(false);
    }

    protected override void OnFirstFrame()
    {
        if (!playerInventory.IsAlive())
        {
            Log.Error($"{Name} has no inventory to show", this);
            return;
        }
        foreach (var squad in playerInventory.squadsInventory) CreateCard(squad);
    }
}
