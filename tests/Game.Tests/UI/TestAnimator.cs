using Mossgrove.Engine;
using Packages.UIController;

namespace Mossgrove.Game.Tests.UI;

/// <summary>
/// A reveal and hide effect that either reports inside the call or waits for the test to
/// <see cref="Finish"/> it. Like a real effect, it shows the panel when the reveal starts and
/// hides it when the hide is over.
/// </summary>
public sealed class TestAnimator : Component, IRevealAnimator, IHideAnimator
{
    public bool reportsAtOnce;

    Action? pending;

    public bool IsPlaying => pending is not null;

    public void Reveal(Action<IRevealAnimator> onRevealed)
    {
        SceneObject.SetActive(true);
        Play(() => onRevealed(this));
    }

    public void Hide(Action<IHideAnimator> onHidden) => Play(() =>
    {
        SceneObject.SetActive(false);
        onHidden(this);
    });

    public void Finish()
    {
        var report = pending!;
        pending = null;
        report();
    }

    void Play(Action report)
    {
        if (reportsAtOnce) report();
        else pending = report;
    }
}
