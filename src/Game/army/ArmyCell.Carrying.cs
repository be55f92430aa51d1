using Mossgrove.Engine;

namespace Gameplay;

/// <summary>The pointer on a cell: pressing takes its squad off as a carried card, releasing drops it.</summary>
public sealed partial class ArmyCell : IPointerPressHandler, IPointerDragHandler, IPointerReleaseHandler
{
    SquadInfoUI? squadInfoUI;
    bool canDrag;
    PointerEvent? carry;

    public void OnPointerPress()
    {
        canDrag = false;
        var inventory = InventoryManager.Instance;
        // A card still carried from an earlier release over nothing is settled by this press's release.
        if (inventory is null || inventory.inventoryPanel is not { canEdit: true } || !currentSquad.HoldsSquad() || inventory.CarriedCard is not null) return;
        var card = inventory.CreateCard(currentSquad);
        if (card is null) return;
        // The cell still holds the squad here, so the card lights no merge on this cell.
        carry = new PointerEvent { Position = Input.PointerPosition, PressPosition = Input.PointerPosition, IsDragging = true };
        card.OnBeginDrag(carry);
        squadInfoUI = card;
        inventory.currentSqudUI = card;
        Setup(null);
        canDrag = true;
        card.dragFromCell = this;
    }

    public void OnPointerDrag()
    {
        if (!canDrag || carry is null) return;
        carry.Position = Input.PointerPosition;
        squadInfoUI?.OnDrag(carry);
    }

    public void OnPointerRelease()
    {
        if (!canDrag || carry is null) return;
        carry.Position = Input.PointerPosition;
        carry.IsDragging = false;
        InventoryManager.Instance?.inventoryPanel?.OnDrop(carry);
        squadInfoUI?.OnEndDrag(carry);
    }
}
