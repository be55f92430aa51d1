namespace Packages.UIController;

/// <summary>Plays a panel's closing effect and reports back, inside the call or in a later frame.</summary>
public interface IHideAnimator
{
    void Hide(Action<IHideAnimator> onHidden);
}
