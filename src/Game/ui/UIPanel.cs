using Mossgrove.Engine;
using Tessarine.LifetimeManagement;

namespace Packages.UIController;

/// <summary>
/// One rectangle of the interface that opens and closes: it opens or closes the panels nested
/// below it, closes the panels it hides, and tells listeners when it has finished opening or
/// closing. Reveal and hide animators may hold those moments back until their effects end.
/// </summary>
public class UIPanel : LifetimeComponent, IInitializableUI
{
    public enum State
    {
        Undefined = 0,
        IsOpen = 1,
        IsClosed = 2,
    }

    public event Action<UIPanel>? Revealed;

    public event Action<UIPanel>? Closed;

    public List<IRevealAnimator> revealAnimators = [];

    public List<IHideAnimator> hideAnimators = [];

    readonly List<IRevealAnimator> awaitRevealAnimators = [];

    readonly List<IHideAnimator> awaitHideAnimators = [];

    /// <summary>What was last requested: with animators it changes before the effect shows.</summary>
    public State state;

    /// <summary>Carried for the designers; nothing reads it.</summary>
    public bool registerInStack;

    /// <summary>Carried for the designers; the UI state's own flag is the one that acts.</summary>
    public bool isAdditive;

    /// <summary>Carried for the designers; the UI state's own flag is the one that acts.</summary>
    public bool hidePrevious;

    /// <summary>Closed whenever this panel opens.</summary>
    public List<UIPanel> hidePanels = [];

    /// <summary>
    /// The lifetime's first-frame steps, run early so a panel can be used while still inactive.
    /// It hides the lifetime hook of the same name, which the first-frame steps call.
    /// </summary>
    public new virtual void Initialize() => Pick();

    public virtual void Open()
    {
        Initialize();
        if (state == State.IsOpen) return;
        if (revealAnimators.Count > 0)
        {
            // The animators activate the object themselves when their effect needs it.
            awaitRevealAnimators.AddRange(revealAnimators);
            for (var i = 0; i < revealAnimators.Count; i++) revealAnimators[i].Reveal(OnReveal);
        }
        else
        {
            SceneObject.SetActive(true);
            Revealed?.Invoke(this);
        }
        foreach (var nested in NestedPanels()) nested.Open();
        for (var i = 0; i < hidePanels.Count; i++) hidePanels[i].Close();
        // Set last: a listener reopening the panel from inside the events still finds it open.
        state = State.IsOpen;
    }

    public virtual void Close()
    {
        Initialize();
        if (state == State.IsClosed) return;
        if (hideAnimators.Count > 0)
        {
            awaitHideAnimators.AddRange(hideAnimators);
            for (var i = 0; i < hideAnimators.Count; i++) hideAnimators[i].Hide(OnHide);
        }
        else
        {
            SceneObject.SetActive(false);
            Closed?.Invoke(this);
        }
        // Once the object is inactive nothing is found: nested panels stay open and vanish with it.
        foreach (var nested in NestedPanels()) nested.Close();
        state = State.IsClosed;
    }

    public void OnReveal(IRevealAnimator revealAnimator)
    {
        awaitRevealAnimators.Remove(revealAnimator);
        if (awaitRevealAnimators.Count == 0) Revealed?.Invoke(this);
    }

    public void OnHide(IHideAnimator hideAnimator)
    {
        awaitHideAnimators.Remove(hideAnimator);
        if (awaitHideAnimators.Count == 0) Closed?.Invoke(this);
    }

    /// <summary>The panels on this object and its active descendants, this one left out.</summary>
    IEnumerable<UIPanel> NestedPanels()
    {
        var panels = SceneObject.GetComponentsInChildren<UIPanel>();
        panels.Remove(this);
        return panels;
    }
}
