using System.Globalization;
using System.Numerics;
using Mossgrove.Engine;

namespace Gameplay;

/// <summary>
/// A squad's card. Dragging it carries the squad: the card leaves the list, a preview of the
/// formation floats over the battlefield, and the cells it could merge with light up. Dropped,
/// the squad is placed, merged or returned where it came from.
/// </summary>
public sealed class SquadInfoUI : Widget, IUIDragBeginHandler, IUIDragHandler, IUIDragEndHandler
{
    /// <summary>Height at which the preview floats over the pointed spot, whatever the ground's height.</summary>
    public const float PreviewHeight = 2.0f;

    [NotConfigured] public Squad? squad;
    public Image? icon;
    public TextLabel? level;
    /// <summary>Shows the squad kind's name; optional.</summary>
    public TextLabel? title;
    RectTransform? container;
    int previousId;
    [NotConfigured] public SceneObject? squadView;
    public CanvasGroup? canvasGroup;

    /// <summary>The cell the squad was taken from; none when it came from the list.</summary>
    [NotConfigured] public ArmyCell? dragFromCell;

    public void Setup(Squad squad, RectTransform container)
    {
        this.squad = squad;
        this.container = container;
        if (level.IsAlive()) level.text = squad.level.ToString(CultureInfo.InvariantCulture);
        if (title.IsAlive() && squad.itemInfo is { } named) title.text = named.Name;
        ShowIcon(null);
    }

    // A card follows the style while it shows, and catches up when it shows again.
    protected override void OnEnabled()
    {
        ShowIcon(null);
        GameStylesManager.StyleChanged += ShowIcon;
    }

    protected override void OnDisabled() => GameStylesManager.StyleChanged -= ShowIcon;

    /// <summary>The card shows its squad as the current style dresses it.</summary>
    void ShowIcon(GameStylesManager? _)
    {
        if (icon.IsAlive() && squad?.itemInfo is { } kind) icon.sprite = InventoryManager.Instance?.IconOf(kind);
    }

    public void OnBeginDrag(PointerEvent pointer)
    {
        var manager = InventoryManager.Instance;
        // A card let go over nothing is still carried; it is settled by the next release, not replaced.
        if (manager is null || manager.CarriedCard is not null || !squad.HoldsSquad() || !container.IsAlive()) return;
        manager.currentSqudUI = this;
        previousId = Transform.GetSiblingIndex();
        Transform.SetParent(container.Transform.Parent?.Parent);
        squadView = BuildPreview(squad);
        FindUpgrades();
    }

    /// <summary>The carried card follows the pointer, whichever card the drag is reported on.</summary>
    public void OnDrag(PointerEvent pointer) => InventoryManager.Instance?.CarriedCard?.FollowPointer();

    public void OnEndDrag(PointerEvent pointer) => InventoryManager.SwitchOffUpgrades();

    /// <summary>The card instead of the preview, over the panel.</summary>
    public void Show()
    {
        if (squadView.IsAlive()) squadView.SetActive(false);
        if (canvasGroup.IsAlive()) canvasGroup.alpha = 1f;
    }

    /// <summary>The preview instead of the card, over the battlefield.</summary>
    public void Hide()
    {
        if (squadView.IsAlive()) squadView.SetActive(true);
        if (canvasGroup.IsAlive()) canvasGroup.alpha = 0f;
    }

    /// <summary>The preview floats over a point of the battlefield.</summary>
    public void PlacePreview(Vector3 point)
    {
        if (squadView.IsAlive()) squadView.Transform.Position = new Vector3(point.X, PreviewHeight, point.Z);
    }

    /// <summary>Places the squad on an empty cell or merges it into an equal one; anything else sends it back.</summary>
    public void DropSquad(ArmyCell? cell)
    {
        if (cell.IsAlive())
        {
            if (cell.currentSquad.HoldsSquad())
            {
                if (!cell.currentSquad.Upgrade(squad))
                {
                    ReturnSquad();
                    return;
                }
                cell.Setup(cell.currentSquad);
            }
            else
            {
                cell.Setup(squad);
            }
        }
        Runtime.Destroy(squadView);
        Runtime.Destroy(SceneObject);
        var manager = InventoryManager.Instance;
        if (manager is not null) manager.currentSqudUI = null;
        InventoryManager.SwitchOffUpgrades();
    }

    /// <summary>
    /// Back into the list when the squad came from it or was let go over the panel; otherwise back
    /// onto the cell it was taken from, which has stayed empty since.
    /// </summary>
    public void ReturnSquad()
    {
        var manager = InventoryManager.Instance;
        var overPanel = manager?.inventoryPanel is { } panel && panel.returnToPanel;
        if (dragFromCell.IsAlive() && !overPanel)
        {
            DropSquad(dragFromCell);
        }
        else
        {
            Runtime.Destroy(squadView);
            Show();
            Transform.SetParent(container?.Transform);
            Transform.SetSiblingIndex(previousId);
            // Now a card of the list: its next drag comes from the list, not from the cell it once left.
            dragFromCell = null;
            if (manager is not null) manager.currentSqudUI = null;
            InventoryManager.SwitchOffUpgrades();
        }
    }

    internal void FollowPointer() => Rect.Position = new Vector3(Input.PointerPosition, 0);

    /// <summary>
    /// The formation as real characters with no parent. Squad kinds' characters carry no side of
    /// their own, so the preview takes the player's: it looks like the squad it will become.
    /// </summary>
    static SceneObject BuildPreview(Squad squad)
    {
        var preview = squad.CreateSquad(null);
        if (InventoryManager.PlayerField is { } field) TeamStamp.Apply(preview, field.team, field.attackTeam);
        return preview;
    }

    void FindUpgrades()
    {
        foreach (var cell in InventoryManager.PlayerCells)
        {
            var held = cell.currentSquad;
            if (held != squad && held?.CanMerge(squad) == true) cell.upgradeEffect?.SetActive(true);
        }
    }
}
