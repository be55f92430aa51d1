/*
 * Checks the stack of states a controller keeps: which panels a switch or close opens and closes,
 * in what order, and what is left on the stack. The constructor registers a fixed set of states;
 * most tests build a stack with SetState, clear the journal and then make the call under test. The
 * journal mixes state events (activate, deactivate, changed) with panel events (+ opened, -
 * closed), so its order shows the course of a switch.
 */
using Mossgrove.Engine;
using Packages.UIController;
using Xunit;

namespace Mossgrove.Game.Tests.UI;

public sealed class UIStateControllerTests : UITest
{
    // A and C replace, sharing a panel; B replaces; O and O2 are pushed on top; H is pushed and hides the rest.
    public UIStateControllerTests()
    {
        // Created before the other panels, so it comes first in the hierarchy and in Shown, while
        // A opens it last because A lists it last.
        var shared = Panel("shared", active: false);
        AddState("A", false, false, Panel("a1", active: false), Panel("a2", active: false), shared);
        AddState("C", false, false, Panel("c1", active: false), shared);
        AddState("B", false, false, Panel("b1", active: false));
        AddState("O", true, false, Panel("o1", active: false));
        AddState("O2", true, false, Panel("o2", active: false));
        AddState("H", true, true, Panel("h1", active: false));
        Step();
    }

    /// <summary>
    /// From A to C the shared panel closes and opens again, although both states use it. H closes
    /// the panels of A but leaves A on the stack, giving H, A. Going on from there to B therefore
    /// deactivates A without any -a1, since its panels are closed already.
    /// </summary>
    public static TheoryData<string[], string, string[], string[], string[]> Switches => new()
    {
        // before, target, journal of the switch, panels shown after, stack after (top first)
        { [], "A", ["activate A", "+a1", "+a2", "+shared", "activate A", "changed A"], ["shared", "a1", "a2"], ["A"] },
        { ["A"], "A", [], ["shared", "a1", "a2"], ["A"] },
        { ["A"], "C", ["deactivate A", "-a1", "-a2", "-shared", "activate C", "+c1", "+shared", "changed C"], ["shared", "c1"], ["C"] },
        { ["A"], "O", ["activate O", "+o1", "changed O"], ["shared", "a1", "a2", "o1"], ["O", "A"] },
        { ["A"], "H", ["deactivate A", "-a1", "-a2", "-shared", "activate H", "+h1", "changed H"], ["h1"], ["H", "A"] },
        { ["A", "O"], "H", ["deactivate O", "-o1", "deactivate A", "-a1", "-a2", "-shared", "activate H", "+h1", "changed H"], ["h1"], ["H", "O", "A"] },
        { ["A", "O", "O2"], "O", ["activate O", "changed O"], ["shared", "a1", "a2", "o1", "o2"], ["O", "A"] },
        { ["A", "O"], "A", ["deactivate O", "-o1", "activate A", "changed A"], ["shared", "a1", "a2"], ["A"] },
        // Replacing two stacked states: the old top, closed first, does not open again beside the target.
        { ["A", "O"], "B", ["deactivate O", "-o1", "deactivate A", "-a1", "-a2", "-shared", "activate B", "+b1", "changed B"], ["b1"], ["B"] },
        { ["A", "H"], "B", ["deactivate H", "-h1", "deactivate A", "activate B", "+b1", "changed B"], ["b1"], ["B"] },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Switching(string[] before, string target, string[] journal, string[] shown, string[] stack)
    {
        // Names are applied from the bottom up: A then O gives a stack that reads O, A from the
        // top.
        foreach (var name in before) Controller.SetState(name);
        ClearJournal();

        Controller.SetState(target);

        Assert.Equal(journal, Journal);
        Assert.Equal(shown, Shown());
        Assert.Equal(stack, Stack());
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Closing O just activates A, whose panels stayed open under it, while closing H has to open
    /// them again. With O alone the stack ends up empty and the change is reported as none; closing
    /// on an empty stack does nothing.
    /// </summary>
    public static TheoryData<string[], string[], string[], string[]> Closes => new()
    {
        // before, journal of the close, panels shown after, stack after (top first)
        { [], [], [], [] },
        { ["A", "O"], ["deactivate O", "-o1", "activate A", "changed A"], ["shared", "a1", "a2"], ["A"] },
        { ["A", "H"], ["deactivate H", "-h1", "activate A", "+a1", "+a2", "+shared", "changed A"], ["shared", "a1", "a2"], ["A"] },
        { ["O"], ["deactivate O", "-o1", "changed none"], [], [] },
    };

    [Theory]
    [MemberData(nameof(Closes))]
    public void Closing_an_additive_state_returns_to_the_one_below(string[] before, string[] journal, string[] shown, string[] stack)
    {
        foreach (var name in before) Controller.SetState(name);
        ClearJournal();

        Controller.CloseCurrentState();

        Assert.Equal(journal, Journal);
        Assert.Equal(shown, Shown());
        Assert.Equal(stack, Stack());
        Assert.Empty(Errors);
    }

    [Fact]
    public void Closing_a_replacing_state_is_refused_after_its_panels_close_and_it_stays_current()
    {
        Controller.SetState("A");
        ClearJournal();

        Controller.CloseCurrentState();

        // The panels close before the refusal, so A remains current without them, and changed A is
        // still reported. The exception goes to the log and does not reach the caller.
        Assert.Equal(["deactivate A", "-a1", "-a2", "-shared", "changed A"], Journal);
        Assert.Equal(["A"], Stack());
        Assert.IsType<NotImplementedException>(Assert.Single(Errors).Exception);
    }

    [Fact]
    public void Old_panels_closing_later_leave_only_the_target_open_and_the_target_is_activated_when_the_last_reports()
    {
        Controller.SetState("A");
        Controller.SetState("O");
        // The hide effects are attached after the panels have opened, so from here on each of
        // these panels needs a Finish before it reports its close.
        var effects = new[] { "a1", "a2", "shared", "o1" }.Select(name => Animate(PanelNamed(name), reveal: false)).ToArray();
        ClearJournal();

        Controller.SetState("B");

        // B opens without waiting for the old panels, so no closing entry appears yet.
        Assert.Equal(["deactivate O", "deactivate A", "activate B", "+b1", "changed B"], Journal);
        Assert.Equal(["O", "A"], Controller.deactivatingStates.Select(s => s.name));
        foreach (var effect in effects.Reverse()) effect.Finish();
        // Skips the five entries checked above. The closes follow in the reverse of the array's
        // order, and the last of them brings the second activation of B.
        Assert.Equal(["-o1", "-shared", "-a2", "-a1", "activate B"], Journal.Skip(5));
        Assert.Equal(["b1"], Shown());
        Assert.Empty(Controller.deactivatingStates);
    }

    [Fact]
    public void A_disabled_controller_forgets_its_stack_and_its_next_switch_is_a_first_one()
    {
        Controller.SetState("A");
        Controller.SetState("O");
        ClearJournal();

        Controller.Enabled = false;
        Controller.Enabled = true;
        Assert.Null(Controller.CurrentState);
        // Disabling empties the stack but leaves the panels as they were.
        Assert.Equal(["shared", "a1", "a2", "o1"], Shown());

        Controller.SetState("A");
        // The double activation marks a switch from an empty stack. No panel entries come between,
        // because the panels of A are still open.
        Assert.Equal(["activate A", "activate A", "changed A"], Journal);
    }

    [Fact]
    public void Enabling_a_controller_that_has_a_current_state_opens_that_state_again()
    {
        Controller.Enabled = false;
        Controller.SetState("A");
        // Closes one panel directly, without the controller, so that opening the state again has
        // something to do.
        PanelNamed("a2").Close();
        ClearJournal();

        Controller.Enabled = true;

        // SetState took effect although the controller was disabled, so enabling finds A as
        // current. Of its three panels just a2 was closed, hence the single +a2.
        Assert.Equal(["activate A", "+a2"], Journal);
        Assert.Equal(["shared", "a1", "a2"], Shown());
    }

    [Fact]
    public void The_first_state_of_a_name_wins()
    {
        AddState("A", false, false, Panel("impostor", active: false));

        Controller.SetState("A");

        // The later state of the same name stays registered, but its panel is not the one opened.
        Assert.Equal(["shared", "a1", "a2"], Shown());
    }

    [Fact]
    public void An_unknown_state_name_is_logged_and_changes_nothing()
    {
        Controller.SetState("A");
        ClearJournal();

        Controller.SetState("Shop");

        Assert.Empty(Journal);
        Assert.Equal(["A"], Stack());
        var error = Assert.Single(Errors);
        Assert.IsType<NullReferenceException>(error.Exception);
        // The entry carries the exception, and its message is just the name asked for.
        Assert.Equal("Shop", error.Message);
    }

    [Fact]
    public void The_drawing_order_follows_the_stack_with_the_top_state_in_front()
    {
        Controller.SetState("A");
        Controller.SetState("O");

        Controller.FixSiblings();

        var order = Enumerable.Range(0, Root.Transform.ChildCount).Select(i => Root.Transform.GetChild(i).Name);
        // Panels were created as shared, a1, a2, c1, b1, o1, o2, h1. Those of states not on the
        // stack come first in that order, then the panels of A in the order A lists them, then o1
        // of the top state, last and so in front.
        Assert.Equal(["c1", "b1", "o2", "h1", "a1", "a2", "shared", "o1"], order);
    }

    /// <summary>
    /// Expects a panel of this name below the root; a wrong name fails with a null reference.
    /// </summary>
    UIPanel PanelNamed(string name) => Root.Transform.Find(name)!.SceneObject.GetComponent<UIPanel>()!;
}
