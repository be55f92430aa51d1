/*
 * Checks that a click on a GameStyleButton applies its style or shows its location, and that the
 * button is disabled while its choice is the current one. The tests step once after creating the
 * buttons and before reading their state; after that a press updates the buttons within the same
 * call.
 */
using Gameplay;
using Mossgrove.Engine;
using Xunit;

namespace Mossgrove.Game.Tests.Army;

public sealed class GameStyleButtonTests : ArmyTest
{
    static GameStyle Style(string name) => DataAsset.Create<GameStyle>(name);

    static GameStyleButton ButtonFor(GameStyle? style = null, SceneObject? location = null)
    {
        var obj = new SceneObject("Button");
        obj.AddComponent<Button>();
        var choice = obj.AddComponent<GameStyleButton>();
        choice.gameStyle = style;
        choice.location = location;
        return choice;
    }

    static bool IsOffered(GameStyleButton button) => button.GetComponent<Button>()!.interactable;

    static void Press(GameStyleButton button) => button.GetComponent<Button>()!.Click();


    [Fact]
    public void A_style_button_sets_its_style_and_only_the_current_styles_button_is_disabled()
    {
        var (classic, legion) = (Style("Classic"), Style("Legion"));
        var manager = StylesManager(classic);
        var buttons = new[] { ButtonFor(classic), ButtonFor(legion) };
        Step();
        Assert.Equal([false, true], buttons.Select(IsOffered));

        Press(buttons[1]);

        Assert.Same(legion, manager.GameStyle);
        Assert.Equal([true, false], buttons.Select(IsOffered));
        // This button is disabled by now, so pressing it again must leave the style as it is.
        Press(buttons[1]);
        Assert.Same(legion, manager.GameStyle);
    }

    [Fact]
    public void A_location_button_leaves_exactly_its_location_shown_and_only_its_own_button_disabled()
    {
        StylesManager(Style("Classic"));
        var parent = new SceneObject("Locations");
        var locations = Enumerable.Range(0, 3).Select(i => new SceneObject($"Location {i}", parent)).ToList();
        // Locations 0 and 2 both start out shown, so two buttons start disabled. The first press
        // therefore has to hide two locations, not just one.
        locations[1].SetActive(false);
        var styleButton = ButtonFor(Style("Legion"));
        var buttons = locations.Select(l => ButtonFor(location: l)).ToList();
        Step();
        Assert.Equal([false, true, false], buttons.Select(IsOffered));

        // Button 1 goes first because it is the only one offered; that press frees button 0 for
        // the second round.
        foreach (var pressed in new[] { 1, 0 })
        {
            Press(buttons[pressed]);

            Assert.Equal(Enumerable.Range(0, 3).Select(i => i == pressed), locations.Select(l => l.ActiveSelf));
            Assert.Equal(Enumerable.Range(0, 3).Select(i => i != pressed), buttons.Select(IsOffered));
            Assert.True(IsOffered(styleButton));
        }
    }

    [Fact]
    public void A_button_with_neither_a_style_nor_a_location_is_left_alone()
    {
        var manager = StylesManager(Style("Classic"));
        var button = ButtonFor();
        // Switched off by hand because its neither-current choice would otherwise be offered: if
        // the style change below refreshed this button like the others, it would come back on.
        button.GetComponent<Button>()!.interactable = false;
        Step();

        Press(button);
        manager.SetStyle(Style("Legion"));

        Assert.False(IsOffered(button));
        Assert.Empty(Errors);
    }
}
