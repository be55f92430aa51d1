using System.Collections;
using System.Numerics;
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

    /// <summary>The screen edge a panel slides in from or out to; <c>Middle</c> snaps it to the centre.</summary>
    public enum AnimationType
    {
        None = 0,
        Left = 1,
        Right = 2,
        Top = 3,
        Down = 4,
        Middle = 5,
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

    RectTransform? rect;

    /// <summary>Keeps the slides from changing the drawing order.</summary>
    public bool lockSibling;

    /// <summary>Carried for the designers; nothing reads it.</summary>
    public bool mirrorFromPrevious;

    /// <summary>Seconds a slide takes, and how long after a slide-out the panel is hidden.</summary>
    public float animationTime = 0.25f;

    public AnimationType onOpen;

    public AnimationType onClose;

    /// <summary>
    /// The lifetime's first-frame steps, run early so a panel can be used while still inactive.
    /// It hides the lifetime hook of the same name, which the first-frame steps call.
    /// </summary>
    public new virtual void Initialize()
    {
        Pick();
        CacheRect();
    }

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

    /// <summary>Slides the panel in from its <see cref="onOpen"/> edge and brings it to the front.</summary>
    public void OpenAnimation()
    {
        if (!lockSibling) Transform.SetAsLastSibling();
        var target = rect ?? CacheRect();
        if (OffScreen(onOpen) is { } start)
        {
            target.AnchoredPosition = start;
            Tween.AnchoredPosition(target, Vector2.Zero, animationTime);
        }
        else if (onOpen == AnimationType.Middle)
        {
            target.AnchoredPosition = Vector2.Zero;
        }
    }

    /// <summary>Slides the panel out to its <see cref="onClose"/> edge behind the others, then hides it.</summary>
    public void CloseAnimation()
    {
        if (!lockSibling) Transform.SetAsFirstSibling();
        if (OffScreen(onClose) is { } end) Tween.AnchoredPosition(rect ?? CacheRect(), end, animationTime);
        StartRoutine(SetActive(false, animationTime));
    }

    /// <summary>Waits game time, so a paused game keeps the panel where it is. Raises no event.</summary>
    public IEnumerator SetActive(bool activate, float delay)
    {
        yield return new WaitSeconds(delay);
        SceneObject.SetActive(activate);
        state = State.IsClosed;
    }

    RectTransform CacheRect() => rect = RectTransform.Of(SceneObject);

    /// <summary>Where a panel sliding to or from that edge stands; none for the centre or no slide.</summary>
    static Vector2? OffScreen(AnimationType edge)
    {
        float width = Screen.Width, height = Screen.Height;
        return edge switch
        {
            AnimationType.Left => new Vector2(-width, 0f),
            AnimationType.Right => new Vector2(width, 0f),
            AnimationType.Top => new Vector2(0f, height),
            AnimationType.Down => new Vector2(0f, -height),
            _ => null,
        };
    }

    /// <summary>The panels on this object and its active descendants, this one left out.</summary>
    IEnumerable<UIPanel> NestedPanels()
    {
        var panels = SceneObject.GetComponentsInChildren<UIPanel>();
        panels.Remove(this);
        return panels;
    }
}
