/*
 * Checks what Open and Close do to a panel: when its object is shown or hidden, when its state
 * changes and when its events are raised. The journal records a finished reveal as +name and a
 * finished close as -name, in the order they happen. Without animators the work is done inside the
 * call. With TestAnimator components the events wait for the effects to report, which a test
 * brings about with Finish or lets happen within the call.
 */
using Mossgrove.Engine;
using Packages.UIController;
using Tessarine.LifetimeManagement;
using Xunit;

namespace Mossgrove.Game.Tests.UI;

public sealed class UIPanelTests : UITest
{
    [Fact]
    public void Without_animators_open_and_close_act_at_once_and_only_on_a_change()
    {
        var panel = Panel("p", active: false);

        panel.Open();
        panel.Open();
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Equal(UIPanel.State.IsOpen, panel.state);

        panel.Close();
        panel.Close();
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(UIPanel.State.IsClosed, panel.state);
        Assert.Equal(["+p", "-p"], Journal);
    }

    [Fact]
    public void A_panel_never_opened_reports_its_first_close()
    {
        var panel = Panel("p");
        // A new panel counts as neither open nor closed, even though its object is active, so its
        // first Close is a change and is reported.
        Assert.Equal(UIPanel.State.Undefined, panel.state);

        panel.Close();

        Assert.Equal(["-p"], Journal);
        Assert.Equal(UIPanel.State.IsClosed, panel.state);
    }

    [Fact]
    public void The_events_come_before_the_state_changes_so_reopening_from_closed_is_ignored()
    {
        var panel = Panel("p");
        panel.Open();
        var seen = new List<UIPanel.State>();
        panel.Revealed += p => seen.Add(p.state);
        panel.Closed += p =>
        {
            seen.Add(p.state);
            // The state is still IsOpen while the handler runs, so this Open sees nothing to
            // change. If the state were set before the event, the panel would open again and
            // Revealed would add a second entry to seen.
            p.Open();
        };

        panel.Close();

        Assert.Equal([UIPanel.State.IsOpen], seen);
        Assert.Equal(UIPanel.State.IsClosed, panel.state);
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Opening_opens_the_active_nested_panels_once_each_then_closes_the_hidden_ones()
    {
        var outer = Panel("outer", active: false);
        var middle = Panel("middle", outer.SceneObject);
        Panel("inner", middle.SceneObject);
        var asleep = Panel("asleep", outer.SceneObject, active: false);
        var other = Panel("other");
        other.Open();
        outer.hidePanels.Add(other);
        Journal.Clear();

        outer.Open();

        // The inner panel lies below both outer and middle, yet is reported once. The inactive one
        // is passed over and stays Undefined, and hidePanels is dealt with last.
        Assert.Equal(["+outer", "+middle", "+inner", "-other"], Journal);
        Assert.Equal(UIPanel.State.Undefined, asleep.state);
    }

    [Fact]
    public void Closing_at_once_leaves_nested_panels_open_inside_the_hidden_parent()
    {
        var outer = Panel("outer");
        var inner = Panel("inner", outer.SceneObject);
        outer.Open();
        Journal.Clear();

        outer.Close();

        Assert.Equal(["-outer"], Journal);
        // The inner panel disappears with its parent's object, but its own state and the journal
        // show no close.
        Assert.Equal(UIPanel.State.IsOpen, inner.state);
    }

    [Fact]
    public void Closing_through_hide_animators_closes_the_nested_panels_too()
    {
        var outer = Panel("outer");
        var inner = Panel("inner", outer.SceneObject);
        // With reveal off, the effect takes part in closing alone, so Open completes without a
        // Finish.
        var fade = Animate(outer, reveal: false);
        outer.Open();
        Journal.Clear();

        outer.Close();

        Assert.Equal(["-inner"], Journal);
        // The state changes and the nested panel closes as soon as Close is called; the outer
        // panel's event and the hiding of its object wait for the effect.
        Assert.Equal(UIPanel.State.IsClosed, outer.state);
        Assert.True(outer.SceneObject.ActiveSelf);
        fade.Finish();
        Assert.Equal(["-inner", "-outer"], Journal);
        Assert.False(outer.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(new[] { 0, 1 })]
    [InlineData(new[] { 1, 0 })]
    public void Revealed_waits_for_every_reveal_animator_in_whichever_order_they_finish(int[] order)
    {
        var panel = Panel("p", active: false);
        TestAnimator[] animators = [Animate(panel), Animate(panel)];

        panel.Open();
        // The state is IsOpen from the start of the reveal; the event is what waits.
        Assert.Equal(UIPanel.State.IsOpen, panel.state);
        animators[order[0]].Finish();
        Assert.Empty(Journal);

        animators[order[1]].Finish();
        Assert.Equal(["+p"], Journal);
    }

    [Fact]
    public void Animators_reporting_inside_the_call_finish_the_open_and_close_at_once()
    {
        var panel = Panel("p", active: false);
        Animate(panel, reportsAtOnce: true);
        Animate(panel, reportsAtOnce: true);

        panel.Open();
        // Both effects report before Open returns, and together they must give one entry, not one
        // per report.
        Assert.Equal(["+p"], Journal);
        panel.Close();
        Assert.Equal(["+p", "-p"], Journal);
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Initializing_an_inactive_panel_starts_its_lifetime_once_however_often_it_is_asked()
    {
        var panel = Panel("p", active: false);
        var announced = 0;
        Lifetime.AddInitializedCallback<UIPanel>(_ => announced++);

        panel.Initialize();
        panel.Initialize();
        panel.Open();
        Step();

        Assert.True(panel.IsLifetimeInitialized);
        // Two calls to Initialize, the activation by Open and a frame each could start the
        // lifetime, but it is announced once.
        Assert.Equal(1, announced);
        Assert.Empty(Errors);
    }
}
