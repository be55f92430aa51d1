/*
 * Checks when a lifetime component's hooks run and when the registry announces it, whether driven
 * by engine frames, pool calls or shutdown. Gadgets, listeners and callbacks write to the same
 * Journal, so its order shows how hooks and announcements interleave. Construct can run inside
 * AddComponent, before a test has set the gadget's Journal, and then leaves no entry.
 */
using Mossgrove.Engine;
using Tessarine.LifetimeManagement;

namespace Tessarine.Tests.LifetimeRegistry;

public sealed class LifetimeComponentTests : FrameworkTest
{
    Gadget MakeGadget(string name = "g")
    {
        var gadget = new SceneObject(name).AddComponent<Gadget>();
        gadget.Journal = Journal;
        return gadget;
    }

    [Fact]
    public void The_engine_callbacks_drive_construction_initialization_disposal_and_destruction()
    {
        Lifetime.AddPerceiver(new Listener<Gadget>("seen", Journal));
        var gadget = new SceneObject("g").AddComponent<Gadget>();
        gadget.Journal = Journal;
        Journal.Add("created");
        // Initialization waits for this frame, which is why "created" comes before "initialize".
        Step();
        Assert.True(gadget.IsLifetimeInitialized);
        Lifetime.AddInstanceDisposedCallback(gadget, _ => Journal.Add("callback"));

        Runtime.Destroy(gadget.SceneObject);
        Step();

        // "construct" is missing because it ran while the gadget's Journal was still null. On the
        // way out, listeners and callbacks run between "dispose" and "destroy".
        Assert.Equal(["created", "initialize", "seen+g (Gadget)", "dispose", "seen-g (Gadget)", "callback", "destroy"], Journal);
        Assert.False(gadget.IsLifetimeInitialized);
        AssertNoErrors();
    }

    [Fact]
    public void Pool_hooks_construct_once_and_initialize_and_dispose_any_number_of_times()
    {
        var template = SceneObject.CreateTemplate("g");
        template.AddComponent<Gadget>();
        var gadget = Runtime.Instantiate(template).GetComponent<Gadget>()!;
        gadget.Journal = Journal;
        gadget.SceneObject.SetActive(false);

        // The copy came from an active template and is already constructed, so this adds nothing.
        // Nor does the Release before the first Pick, or the second Pick in a row.
        gadget.ForceConstruct();
        gadget.Release();
        gadget.Pick();
        gadget.Pick();
        gadget.Release();
        gadget.Pick();

        Assert.Equal(["initialize", "dispose", "initialize"], Journal);
        Assert.True(gadget.IsLifetimeInitialized);
    }

    [Fact]
    public void Construct_runs_once_when_created_and_not_again_on_pick()
    {
        var template = SceneObject.CreateTemplate("g");
        // An inactive template gives an inactive copy, whose construction waits for Pick, so the
        // Journal is in place in time to record it.
        template.SetActive(false);
        template.AddComponent<Gadget>();
        var gadget = Runtime.Instantiate(template).GetComponent<Gadget>()!;
        gadget.Journal = Journal;

        gadget.Pick();
        gadget.SceneObject.SetActive(true);
        gadget.ForceConstruct();

        Assert.Equal(["construct", "initialize"], Journal);
    }

    [Fact]
    public void Live_lists_of_base_types_count_every_subclass()
    {
        // Lets components from start-up finish initializing, so that they count in the baseline
        // and not among the three added below.
        Step();
        var baseline = Lifetime.GetList<LifetimeComponent>()!.Count;
        MakeGadget("a");
        MakeGadget("b");
        // This namespace's Widget, a subclass of Gadget, takes precedence over the engine type of
        // that name.
        var widget = new SceneObject("c").AddComponent<Widget>();
        Step();

        Assert.Equal(baseline + 3, Lifetime.GetList<LifetimeComponent>()!.Count);
        Assert.Equal(3, Lifetime.GetList<Gadget>()!.Count);
        Assert.Equal(1, Lifetime.GetList<Widget>()!.Count);
        // Takes effect without a Step: the base type's list shrinks at once.
        widget.Release();
        Assert.Equal(baseline + 2, Lifetime.GetList<LifetimeComponent>()!.Count);
    }

    [Fact]
    public void Nothing_is_dispatched_during_teardown_after_quitting()
    {
        MakeGadget();
        Step();
        var listener = new Listener<Gadget>("seen", Journal);
        Lifetime.AddPerceiver(listener);
        // Drops the entries made so far, so that what remains comes from quitting.
        Journal.Clear();

        Runtime.Quit();

        Assert.False(Lifetime.IsRunning);
        // The gadget's own hooks still run, but the listener gets no "seen-g" entry.
        Assert.Equal(["dispose", "destroy"], Journal);
        AssertNoErrors();
    }

    [Fact]
    public void A_second_registry_destroys_its_own_object_and_the_first_stays_in_charge()
    {
        var first = Lifetime.Instance!;
        Assert.Same(Scenes.Kept, first.SceneObject.Scene);
        var second = new SceneObject("Second").AddComponent<Lifetime>();
        Step();

        // The whole scene object goes, not just the extra component.
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Same(first, Lifetime.Instance);
        Assert.True(Lifetime.IsRunning);
    }

    [Fact]
    public void A_registry_placed_in_the_scene_starts_the_registry_by_itself()
    {
        // Discards the registry that the base constructor's scene load started.
        Runtime.Reset();
        Assert.False(Lifetime.IsRunning);
        var placed = new SceneObject("Placed").AddComponent<Lifetime>();

        // Runs without a Step, so adding the component must be enough to start the registry.
        Assert.True(Lifetime.IsRunning);
        Assert.Same(placed, Lifetime.Instance);
        Assert.NotNull(placed.AvailableTypes);
    }
}
