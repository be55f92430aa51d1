using Mossgrove.Engine;

namespace Gameplay;

/// <summary>
/// The inventory's panel. While it is shown the army may be edited and the camera looks at the
/// player's field. Each frame it shows the carried card over its own rectangle and the squad's
/// preview over the battlefield; a release over it puts the card back into the list, elsewhere
/// the squad lands on the cell pointed at.
/// </summary>
public sealed class InventoryPanel : Widget, IUIDropHandler
{
    const int MenuView = 0;
    const int ArmyView = 1;

    readonly PointerEvent releasePointer = new();
    ArmyCell? currentCell;

    /// <summary>Whether the pointer was over the panel's rectangle at the last check.</summary>
    [NotConfigured] public bool returnToPanel;

    /// <summary>Whether the army may be edited: exactly while the panel is enabled.</summary>
    [NotConfigured] public bool canEdit;

    /// <summary>Active cards by level, highest first; equal levels swap their order.</summary>
    public void ReorderInventory()
    {
        var container = InventoryManager.Instance?.squadsContainer;
        if (!container.IsAlive()) return;
        var cards = container.SceneObject.GetComponentsInChildren<SquadInfoUI>().OrderBy(card => card.squad?.level ?? 0).ToList();
        for (var i = 0; i < cards.Count; i++) cards[i].Transform.SetSiblingIndex(cards.Count - 1 - i);
    }

    public void OnDrop(PointerEvent pointer)
    {
        var card = InventoryManager.Instance?.CarriedCard;
        if (card is null) return;
        if (IsOverPanel())
        {
            card.ReturnSquad();
            ReorderInventory();
            return;
        }
        if (!PointAtBattlefield(card)) return;
        if (currentCell is not null) card.DropSquad(currentCell);
        else card.ReturnSquad();
    }

    protected override void OnEnabled()
    {
        canEdit = true;
        ReorderInventory();
        CameraGlide?.ChangeTarget(ArmyView);
    }

    protected override void OnDisabled()
    {
        canEdit = false;
        CameraGlide?.ChangeTarget(MenuView);
    }

    protected override void OnFrame()
    {
        var card = InventoryManager.Instance?.CarriedCard;
        if (card is null) return;
        // A card let go over nothing stays carried, and the next release settles it wherever it lands.
        if (Input.PointerUp)
        {
            OnDrop(releasePointer);
            return;
        }
        if (IsOverPanel())
        {
            card.Show();
            return;
        }
        PointAtBattlefield(card);
        card.Hide();
    }

    bool IsOverPanel() => returnToPanel = Rect.ContainsScreenPoint(Input.PointerPosition);

    /// <summary>One ray through the pointer: on a hit the preview floats over it and the cell hit, if any, is remembered.</summary>
    bool PointAtBattlefield(SquadInfoUI card)
    {
        var camera = Camera.Main;
        if (camera is null || !PhysicsWorld.Raycast(camera.ScreenPointToRay(Input.PointerPosition), out var hit)) return false;
        currentCell = hit.SceneObject.GetComponent<ArmyCell>();
        card.PlacePreview(hit.Point);
        return true;
    }

    static TargetLerpAbility? CameraGlide =>
        GameStateController.Instance?.cameraUnit is { } camera && camera.IsAlive() ? camera.GetAbility<TargetLerpAbility>() : null;
}
