/*
 * Checks the slide of a panel in and out of a 1280 by 720 screen. The constructor places the panel
 * between two siblings and moves it off centre, so a position the slide has set can be told from
 * one left alone. A test picks an edge through onOpen or onClose, starts the animation directly,
 * steps time in fractions of the slide and reads position, sibling order and active flag.
 */
using System.Numerics;
using Mossgrove.Engine;
using Packages.UIController;
using Xunit;
using AnimationType = Packages.UIController.UIPanel.AnimationType;

namespace Mossgrove.Game.Tests.UI;

public sealed class PanelSlideTests : UITest
{
    const float Slide = 0.2f;
    /// <summary>
    /// Matches neither the centre nor an edge position, so an untouched panel is recognised by 30,
    /// 40.
    /// </summary>
    static readonly Vector2 Away = new(30, 40);

    readonly UIPanel before;
    readonly UIPanel panel;
    readonly UIPanel after;

    public PanelSlideTests()
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        before = Panel("before");
        panel = Panel("panel");
        after = Panel("after");
        panel.animationTime = Slide;
        panel.Initialize();
        // The move comes after Initialize, and slides in from an edge still end at 0, 0, not here.
        RectTransform.Of(panel.SceneObject).AnchoredPosition = Away;
        Step();
        ClearJournal();
    }

    Vector2 Position => RectTransform.Of(panel.SceneObject).AnchoredPosition;

    string[] Siblings() => Enumerable.Range(0, Root.Transform.ChildCount).Select(i => Root.Transform.GetChild(i).Name).ToArray();

    /// <summary>
    /// Left starts a full screen width away, at x = -1280, and Top a full height away, at y = 720,
    /// with the other axis at 0. Middle jumps to 0, 0 at once, while None leaves the panel at 30,
    /// 40.
    /// </summary>
    public static TheoryData<AnimationType, float, float, float, float> Openings => new()
    {
        // edge, position at once (x, y), position once the slide is over (x, y)
        { AnimationType.None, 30, 40, 30, 40 },
        { AnimationType.Left, -1280, 0, 0, 0 },
        { AnimationType.Right, 1280, 0, 0, 0 },
        { AnimationType.Top, 0, 720, 0, 0 },
        { AnimationType.Down, 0, -720, 0, 0 },
        { AnimationType.Middle, 0, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void Sliding_in_starts_off_the_screen_edge_and_ends_in_place(AnimationType edge, float startX, float startY, float endX, float endY)
    {
        panel.onOpen = edge;

        panel.OpenAnimation();

        Assert.Equal(new Vector2(startX, startY), Position);
        // Five quarters of 0.2 seconds make 0.25, a little more than the slide needs.
        Step(5, Slide / 4);
        Assert.Equal(new Vector2(endX, endY), Position);
        // Opening has moved the panel from the middle to the last place among its siblings.
        Assert.Equal(["before", "after", "panel"], Siblings());
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Empty(Journal);
    }

    /// <summary>
    /// Unlike on opening, Middle leaves the position alone here, just as None does.
    /// </summary>
    public static TheoryData<AnimationType, float, float> Closings => new()
    {
        // edge, position once the slide is over (x, y)
        { AnimationType.None, 30, 40 },
        { AnimationType.Left, -1280, 0 },
        { AnimationType.Right, 1280, 0 },
        { AnimationType.Top, 0, 720 },
        { AnimationType.Down, 0, -720 },
        { AnimationType.Middle, 30, 40 },
    };

    [Theory]
    [MemberData(nameof(Closings))]
    public void Sliding_out_goes_behind_the_others_and_hides_the_panel_once_the_time_is_up(AnimationType edge, float endX, float endY)
    {
        panel.onClose = edge;
        // Puts the panel in the open state first, so that the change to IsClosed can be seen
        // later.
        panel.Open();
        ClearJournal();

        panel.CloseAnimation();

        Assert.Equal(["panel", "before", "after"], Siblings());
        // Three quarters make 0.15 seconds, short of 0.2, so the panel is still shown; two more
        // make 0.25 and pass the end.
        Step(3, Slide / 4);
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Equal(UIPanel.State.IsOpen, panel.state);
        Step(2, Slide / 4);
        Assert.Equal(new Vector2(endX, endY), Position);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(UIPanel.State.IsClosed, panel.state);
        Assert.Empty(Journal);
    }

    [Fact]
    public void A_locked_panel_keeps_its_place_among_its_siblings()
    {
        panel.lockSibling = true;
        panel.onOpen = AnimationType.Left;

        panel.OpenAnimation();
        panel.CloseAnimation();

        Assert.Equal(["before", "panel", "after"], Siblings());
    }

    [Fact]
    public void The_hiding_after_a_slide_out_waits_while_time_stands_still()
    {
        panel.onClose = AnimationType.Right;
        panel.CloseAnimation();

        GameTime.TimeScale = 0f;
        // Twenty seconds of steps, a hundred times the slide, yet at scale 0 neither the movement
        // nor the hiding advances.
        Step(100, Slide);
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Equal(Away, Position);

        GameTime.TimeScale = 1f;
        Step(5, Slide / 4);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(new Vector2(1280, 0), Position);
    }
}
