using Mossgrove.Engine;

namespace Gameplay;

/// <summary>
/// A button that chooses a game style, or (without a style) which of the sibling locations is
/// shown. It is interactable exactly while its own choice is not the current one.
/// </summary>
public sealed class GameStyleButton : Component
{
    public GameStyle? gameStyle;
    public SceneObject? location;
    Button? button;

    protected override void OnFirstFrame()
    {
        button = GetComponent<Button>();
        if (button is null)
        {
            Log.Error($"{Name} has no button to choose with", this);
            return;
        }
        button.AddClickListener(OnClick);
        GameStylesManager.StyleChanged += Refresh;
        Refresh(GameStylesManager.Instance);
    }

    protected override void OnDestroyed() => GameStylesManager.StyleChanged -= Refresh;

    void Refresh(GameStylesManager? manager)
    {
        if (button is null) return;
        if (gameStyle is not null) button.interactable = manager?.GameStyle != gameStyle;
        else if (location is not null) button.interactable = !location.ActiveInHierarchy;
    }

    void OnClick()
    {
        if (gameStyle is not null) GameStylesManager.Instance?.SetStyle(gameStyle);
        else if (location is not null) ShowOnlyLocation(location);
    }

    /// <summary>Every location beside this one is hidden, this one shown, and every button looks again.</summary>
    static void ShowOnlyLocation(SceneObject location)
    {
        if (location.Parent is { } parent)
            for (var i = 0; i < parent.Transform.ChildCount; i++) parent.Transform.GetChild(i).SceneObject.SetActive(false);
        location.SetActive(true);
        GameStylesManager.Instance?.ForceStyleChangedEvent();
    }
}
