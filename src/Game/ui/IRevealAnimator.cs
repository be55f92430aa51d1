namespace Packages.UIController;

/// <summary>Plays a panel's opening effect and reports back, inside the call or in a later frame.</summary>
public interface IRevealAnimator
{
    void Reveal(Action<IRevealAnimator> onRevealed);
}
