/*
 * Checks how static code and assets reach a controller: through UIStateController.Instance,
 * SetGlobalState and the canvas type's GetInstance, and how panels are prepared when a controller
 * starts. The constructor gives the inherited Controller a Menu state, steps once and clears the
 * journal, so a test sees what its own calls cause. Tests mark controllers with isGlobal or a
 * canvas type, then compare the controller found, the journal and the log.
 */
using Mossgrove.Engine;
using Packages.UIController;
using Xunit;

namespace Mossgrove.Game.Tests.UI;

public sealed class GlobalControllerTests : UITest
{
    public GlobalControllerTests()
    {
        AddState("Menu", false, false, Panel("menu", active: false));
        Step();
        ClearJournal();
    }

    [Fact]
    public void The_global_controller_is_looked_up_again_until_there_is_one()
    {
        // Asking while no controller is global matters: if this null were remembered, the lookup
        // after isGlobal is set would fail.
        Assert.Null(UIStateController.Instance);

        Controller.isGlobal = true;

        Assert.Same(Controller, UIStateController.Instance);
        Runtime.Destroy(Root);
        Step();
        Assert.Null(UIStateController.Instance);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Among_several_active_globals_the_first_is_taken_without_a_word()
    {
        Controller.isGlobal = true;
        Extra("Second").isGlobal = true;

        Assert.Same(Controller, UIStateController.Instance);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Among_inactive_globals_the_first_registered_is_taken_and_each_other_one_is_reported()
    {
        UIStateController[] globals = [Controller, Extra("Second"), Extra("Third")];
        // The frame runs while all three are still active; the loop then marks them global and
        // switches them off, leaving no active candidate.
        Step();
        foreach (var controller in globals)
        {
            controller.isGlobal = true;
            controller.SceneObject.SetActive(false);
        }

        Assert.Same(Controller, UIStateController.Instance);
        // One of the three is taken, so the two others give one error each.
        Assert.Equal(2, Logs.Entries.Count(e => e.Level == LogLevel.Error && e.Message == "More than one global UIStateController!"));
    }

    [Fact]
    public void Setting_a_global_state_switches_the_global_controller()
    {
        Controller.isGlobal = true;

        UIStateController.SetGlobalState("Menu");

        Assert.Equal(["menu"], Shown());
        UIStateController.SetGlobalState(Controller.FindState("Menu")!);
        // The first switch from an empty stack activates Menu twice, before and after its panel
        // opens. The second call asks for the state already current and adds nothing.
        Assert.Equal(["activate Menu", "+menu", "activate Menu", "changed Menu"], Journal);
    }

    [Fact]
    public void Setting_an_unknown_global_state_is_reported_and_changes_nothing()
    {
        Controller.isGlobal = true;

        UIStateController.SetGlobalState("Shop");

        Assert.Empty(Journal);
        // A failed global switch leaves two entries, first the message with the state's name and
        // then the exception itself.
        Assert.Equal([LogLevel.Error, LogLevel.Exception], Logs.Entries.Select(e => e.Level));
        Assert.Equal("Setting state Shop failed", Logs.Entries[0].Message);
        Assert.IsType<NullReferenceException>(Logs.Entries[1].Exception);
    }

    [Fact]
    public void Without_a_global_controller_each_global_switch_is_reported_and_ignored()
    {
        // The state belongs to a live controller, but that one is not global, so passing the state
        // object does not help either.
        var menu = Controller.FindState("Menu")!;

        UIStateController.SetGlobalState("Menu");
        UIStateController.SetGlobalState(menu);

        Assert.Empty(Journal);
        Assert.Equal(
            ["No global UIStateController to set state Menu on", "No global UIStateController to set state Menu on"],
            Logs.Entries.Select(e => e.Message));
        Assert.All(Logs.Entries, e => Assert.Equal(LogLevel.Error, e.Level));
    }

    [Fact]
    public void A_canvas_type_finds_the_controller_that_serves_it()
    {
        var hud = DataAsset.Create<UICanvasType>("Hud");
        var overlay = DataAsset.Create<UICanvasType>("Overlay");
        Controller.canvasType = hud;
        var second = Extra("Second");
        second.canvasType = overlay;
        Step();

        Assert.Same(Controller, hud.GetInstance());
        Assert.Same(second, overlay.GetInstance());
        Assert.Null(DataAsset.Create<UICanvasType>("Unused").GetInstance());
    }

    [Fact]
    public void Panels_are_prepared_before_the_first_switch_even_inactive_or_outside_the_controller()
    {
        var outside = new SceneObject("Elsewhere");
        outside.SetActive(false);
        var listed = outside.AddComponent<UIPanel>();
        var nestedInListed = new SceneObject("nested", outside).AddComponent<UIPanel>();
        var obj = new SceneObject("Second UI");
        // The object stays inactive while it is wired up, so the controller already has its state
        // when it is activated.
        obj.SetActive(false);
        var controller = obj.AddComponent<UIStateController>();
        AddState(controller, "Shop", false, false, listed);
        // Lies under the controller but belongs to no state, unlike the listed panel, which is in
        // a state but outside the controller.
        var unlisted = Panel("unlisted", obj, active: false);

        obj.SetActive(true);
        // Activation alone prepares the panel a state lists and the one nested in it, even though
        // both sit under an inactive object. The unlisted child follows with the next step.
        Assert.True(listed.IsLifetimeInitialized);
        Assert.True(nestedInListed.IsLifetimeInitialized);
        Assert.False(unlisted.IsLifetimeInitialized);

        Step();
        Assert.True(unlisted.IsLifetimeInitialized);
        Assert.Empty(Errors);
    }

    UIStateController Extra(string name) => new SceneObject(name).AddComponent<UIStateController>();
}
