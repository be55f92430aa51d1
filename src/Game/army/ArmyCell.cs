using Mossgrove.Engine;

namespace Gameplay;

/// <summary>
/// One square of an army field: holds at most one squad and stands its formation on itself.
/// Its box collider takes the pointer and its marker (the first mesh below it) shows while it
/// is interactable.
/// </summary>
public sealed partial class ArmyCell : Component
{
    public bool interactable = true;
    public int idCell;
    public Squad? currentSquad;
    public SceneObject? currentSquadObject;
    /// <summary>Shown while a carried squad could merge with this cell's.</summary>
    public SceneObject? upgradeEffect;
    SceneObject? view;

    protected override void OnCreated()
    {
        SetInteractable();
        Setup(currentSquad);
    }

    /// <summary>The collider and the marker follow <see cref="interactable"/>.</summary>
    public void SetInteractable()
    {
        var collider = GetComponent<BoxCollider>();
        if (collider is not null) collider.Enabled = interactable;
        view ??= GetComponentInChildren<MeshRenderer>(includeInactive: true)?.SceneObject;
        view?.SetActive(interactable);
    }

    /// <summary>
    /// Puts <paramref name="squad"/> on the cell, rebuilding its formation from scratch even when
    /// it is the squad already held; an empty record empties the cell.
    /// </summary>
    public void Setup(Squad? squad)
    {
        if (squad.HoldsSquad())
        {
            currentSquad = squad;
            Runtime.Destroy(currentSquadObject);
            currentSquadObject = squad.CreateSquad(Transform);
            currentSquadObject.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
            GetComponentInParent<ArmyFieldAbility>()?.SetupTeam();
            return;
        }
        if (!currentSquad.HoldsSquad()) return;
        currentSquad = null;
        Runtime.Destroy(currentSquadObject);
        currentSquadObject = null;
    }
}
