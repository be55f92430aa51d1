/*
 * Checks the order in which the engine calls component callbacks as objects are created,
 * activated, disabled, destroyed and quit, and how it contains exceptions thrown by user code.
 * Probe components write their callbacks into one static journal; a test builds objects, advances
 * the runtime frame by frame, then compares the journal with an expected sequence. Take empties
 * the journal as it reads it, so a comparison covers only what happened since the previous Take.
 * Recruiter and Waiter provoke two awkward cases for FaultToleranceTests: a component added during
 * wake-up and a wait condition that throws.
 */
using Mossgrove.Engine;
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Engine.Tests.Core;

public sealed class ComponentLifecycleTests : HeadlessTest
{
    /// <summary>
    /// The journal is static and outlives a test, while xUnit builds a new instance of this class
    /// per test, so clearing here keeps entries of earlier tests out.
    /// </summary>
    public ComponentLifecycleTests() => Probe.Journal.Clear();

    static Probe AddProbe(SceneObject obj) => obj.AddComponent<Probe>();

    static List<string> Take()
    {
        // The copy must come before Clear, because the journal is one shared list and returning it
        // directly would hand back an emptied one.
        var copy = Probe.Journal.ToList();
        Probe.Journal.Clear();
        return copy;
    }

    [Fact]
    public void Instance_ids_are_unique_non_zero_and_alive_until_destroyed()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var asset = DataAsset.Create<Mesh>();
        // The transform is a component with an id of its own, distinct from that of the object it
        // sits on.
        var ids = new[] { a.GetInstanceID(), b.GetInstanceID(), a.Transform.GetInstanceID(), asset.GetInstanceID() };
        Assert.DoesNotContain(0, ids);
        Assert.Equal(ids.Length, ids.Distinct().Count());
        Assert.True(a.IsAlive());
        Assert.False(((EngineObject?)null).IsAlive());
        Runtime.Destroy(a);
        Runtime.Destroy(asset);
        // Destroy only marks its target; the objects die at the end of a frame, so one has to run
        // before the checks.
        Step();
        Assert.False(a.IsAlive());
        Assert.False(asset.IsAlive());
        Assert.True(b.IsAlive());
    }

    [Fact]
    public void Added_component_is_created_and_enabled_at_once_then_starts_next_frame()
    {
        var obj = new SceneObject("p");
        AddProbe(obj);
        // Both entries are there before any frame has run, so creation and enabling happen inside
        // AddComponent itself.
        Assert.Equal(["p:created", "p:enabled"], Take());
        Step();
        Assert.Equal(["p:first", "p:fixed", "p:frame", "p:after"], Take());
        Step();
        Assert.Equal(["p:fixed", "p:frame", "p:after"], Take());
    }

    sealed class AddCounter : Component
    {
        /// <summary>
        /// Public fields are normally copied on instantiation. The attribute keeps this one out, so
        /// a copy starts at 0 and any other value would mean that OnAdded ran for it.
        /// </summary>
        [NotConfigured] public int adds;

        protected internal override void OnAdded() => adds++;
    }

    [Fact]
    public void The_added_callback_runs_at_the_add_itself_and_never_for_copies()
    {
        var inactive = new SceneObject("inactive");
        inactive.SetActive(false);
        var onInactive = inactive.AddComponent<AddCounter>();
        var onTemplate = SceneObject.CreateTemplate("template").AddComponent<AddCounter>();
        Assert.Equal((1, 1), (onInactive.adds, onTemplate.adds));

        // Activation wakes the component, but the add already happened, so the count has to stay
        // at 1.
        inactive.SetActive(true);
        var copy = Runtime.Instantiate(onTemplate);
        Step();

        Assert.Equal((1, 1, 0), (onInactive.adds, onTemplate.adds, copy.adds));
    }

    [Fact]
    public void Component_added_during_a_frame_gets_its_first_frame_in_the_next_one()
    {
        var host = AddProbe(new SceneObject("host"));
        Step();
        Take();
        // The hook removes itself after one run; otherwise each later frame would add another
        // "late" object.
        host.onFrame = () => { AddProbe(new SceneObject("late")); host.onFrame = null; };
        Step();
        // "late" wakes in the middle of host's frame callback, yet gets no after callback in this
        // frame: it joins the loop only from the next one.
        Assert.Equal(["host:fixed", "host:frame", "late:created", "late:enabled", "host:after"], Take());
        Step();
        // The loop finishes one phase for all components before the next phase begins: first,
        // fixed, frame, after. Within a phase the older component comes first.
        Assert.Equal(["late:first", "host:fixed", "late:fixed", "host:frame", "late:frame", "host:after", "late:after"], Take());
    }

    [Fact]
    public void First_frames_follow_creation_order_even_when_activated_in_another_order()
    {
        var first = new SceneObject("first");
        first.SetActive(false);
        AddProbe(first);
        AddProbe(new SceneObject("second"));
        // "second" was enabled at its add, before "first" wakes here, so ordering by activation
        // would give the opposite result.
        first.SetActive(true);
        Take();
        Runtime.Step(0.01f);
        // Other entries are filtered out, so the result does not depend on whether this short
        // frame includes a fixed step.
        Assert.Equal(["first:first", "second:first"], Take().Where(e => e.EndsWith(":first")).ToList());
    }

    [Fact]
    public void Inactive_object_defers_creation_until_first_activation()
    {
        var obj = new SceneObject("p");
        obj.SetActive(false);
        AddProbe(obj);
        Step();
        Assert.Empty(Take());
        obj.SetActive(true);
        obj.SetActive(false);
        obj.SetActive(true);
        // Creation happens once, at the first activation; the second activation only enables
        // again.
        Assert.Equal(["p:created", "p:enabled", "p:disabled", "p:enabled"], Take());
    }

    [Fact]
    public void Activation_propagates_down_the_hierarchy()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child", root);
        var grandchild = new SceneObject("grandchild", child);
        AddProbe(child);
        AddProbe(grandchild);
        Take();

        root.SetActive(false);
        Assert.False(grandchild.ActiveInHierarchy);
        // ActiveSelf is the object's own switch and is untouched by its parents; ActiveInHierarchy
        // also needs every ancestor to be active.
        Assert.True(grandchild.ActiveSelf);
        Assert.Equal(["child:disabled", "grandchild:disabled"], Take());

        // The child is already inactive through root, so flipping its own switch changes nothing
        // effective and sends no callback. It then holds the branch inactive when root comes back.
        child.SetActive(false);
        root.SetActive(true);
        Assert.Empty(Take());
        Assert.False(grandchild.ActiveInHierarchy);

        child.SetActive(true);
        // The parent is enabled before its child. The grandchild needs no call of its own, since
        // its switch stayed on throughout.
        Assert.Equal(["child:enabled", "grandchild:enabled"], Take());
    }

    [Fact]
    public void Disabled_component_gets_no_frame_callbacks_and_toggles_enable_callbacks()
    {
        var probe = AddProbe(new SceneObject("p"));
        Step();
        Take();
        probe.Enabled = false;
        Step();
        // The disabled entry comes from the setter; the frame run after it adds nothing.
        Assert.Equal(["p:disabled"], Take());
        probe.Enabled = true;
        Assert.Equal(["p:enabled"], Take());
    }

    [Fact]
    public void Destroy_runs_disabled_then_destroyed_at_the_end_of_the_frame_for_children_too()
    {
        var root = new SceneObject("root");
        AddProbe(root);
        AddProbe(new SceneObject("child", root));
        Step();
        Take();
        var probe = root.GetComponent<Probe>()!;
        // Destroying from inside a frame callback shows that the running frame is completed first:
        // the after callbacks still reach both objects.
        probe.onFrame = () => Runtime.Destroy(root);
        Step();
        // The whole tree is disabled, parent first, before anything in it is destroyed, so
        // OnDisabled can still rely on the other objects of the tree.
        Assert.Equal(
            ["root:fixed", "child:fixed", "root:frame", "child:frame", "root:after", "child:after",
             "root:disabled", "child:disabled", "root:destroyed", "child:destroyed"],
            Take());
        Assert.False(root.IsAlive());
        // A destroyed object still gives access to its transform and children, which lets the test
        // reach the child without holding a reference.
        Assert.False(root.Transform.GetChild(0).SceneObject.IsAlive());
        Assert.Empty(Scenes.ActiveOrDefault.Roots);
    }

    [Fact]
    public void Destroying_a_component_keeps_its_object()
    {
        var obj = new SceneObject("p");
        var probe = AddProbe(obj);
        Step();
        Take();
        Runtime.Destroy(probe);
        Step();
        Assert.False(probe.IsAlive());
        Assert.True(obj.IsAlive());
        Assert.Null(obj.GetComponent<Probe>());
        // Destroy was requested before the frame, yet the component still receives that full
        // frame, because removal waits for its end.
        Assert.Equal(["p:fixed", "p:frame", "p:after", "p:disabled", "p:destroyed"], Take());
    }

    /// <summary>
    /// With a delay of 1 and frames of 0.25, three frames reach 0.75 and the object lives; the
    /// fourth reaches 1.0 and removes it. A delay of 0 ends with the first frame.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0.25f, 3, true)]
    [InlineData(1.0f, 0.25f, 4, false)]
    [InlineData(0.0f, 0.25f, 1, false)]
    public void Delayed_destroy_waits_for_game_time(float delay, float delta, int frames, bool aliveAfter)
    {
        var obj = new SceneObject("p");
        Runtime.Destroy(obj, delay);
        Runtime.Run(frames, delta);
        Assert.Equal(aliveAfter, obj.IsAlive());
    }

    [Fact]
    public void Delayed_destroy_stands_still_while_time_is_paused()
    {
        var obj = new SceneObject("p");
        Runtime.Destroy(obj, 0.5f);
        GameTime.TimeScale = 0;
        // At scale 0 these 100 frames add no game time, although 10 unscaled seconds pass, far
        // beyond the delay.
        Runtime.Run(100, 0.1f);
        Assert.True(obj.IsAlive());
        GameTime.TimeScale = 1;
        // Six frames add 0.6 seconds, past the 0.5 delay with a margin for float rounding.
        Runtime.Run(6, 0.1f);
        Assert.False(obj.IsAlive());
    }

    [Fact]
    public void Only_components_that_override_a_callback_are_visited()
    {
        new SceneObject("inert").AddComponent<Inert>();
        Step();
        // The answer depends on the component type and the callback, not on an instance, so it can
        // be asked without creating one.
        Assert.False(ComponentCallbacks.Overrides(typeof(Inert), ComponentCallback.Frame));
        Assert.True(ComponentCallbacks.Overrides(typeof(Probe), ComponentCallback.Frame));
    }

    [Fact]
    public void Exception_in_a_callback_is_logged_and_the_frame_goes_on()
    {
        // The thrower is created first and so runs before "other"; an escaping exception would
        // cost "other" its frame callback.
        var thrower = AddProbe(new SceneObject("thrower"));
        AddProbe(new SceneObject("other"));
        thrower.onFrame = () => throw new InvalidOperationException("boom");
        Step();
        Take();
        Step();
        Assert.Contains("other:frame", Take());
        // One entry per frame: the component stays in the loop after throwing and is called again
        // in the next frame.
        Assert.Equal(2, Logs.OfLevel(LogLevel.Exception).Count(e => e.Message == "boom"));
        Assert.Same(thrower, Logs.OfLevel(LogLevel.Exception).First().Context);
    }

    [Fact]
    public void Fixed_steps_follow_an_accumulator_on_the_fixed_step_length()
    {
        GameTime.FixedDeltaTime = 0.02f;
        AddProbe(new SceneObject("p"));
        var counts = new List<int>();
        foreach (var delta in new[] { 0.05f, 0.01f, 0.01f, 0.0f })
        {
            Take();
            Runtime.Step(delta);
            counts.Add(Take().Count(e => e == "p:fixed"));
        }
        // Time left over carries into the next frame. 0.05 holds two steps of 0.02 and leaves
        // 0.01; adding 0.01 completes a third step; the next 0.01 is too short, and a zero delta
        // adds nothing.
        Assert.Equal([2, 1, 0, 0], counts);
    }

    [Fact]
    public void Quit_sends_quit_callbacks_then_tears_down()
    {
        AddProbe(new SceneObject("p"));
        Step();
        Take();
        Runtime.Quit();
        // Quit tears everything down within the call, without waiting for the end of a frame, and
        // sends the quit callback while components are still enabled.
        Assert.Equal(["p:quit", "p:disabled", "p:destroyed"], Take());
        Assert.True(Runtime.IsQuitting);
        Step();
        Assert.Empty(Take());
    }
}

public sealed class Recruiter : Component
{
    /// <summary>
    /// Adding here makes the object's component list grow while the engine is waking that same
    /// object.
    /// </summary>
    protected internal override void OnCreated() => SceneObject.AddComponent<Probe>();
}

public sealed class Waiter : Component
{
    public System.Collections.IEnumerator WaitOn(Func<bool> condition)
    {
        // The condition is handed to the engine, which evaluates it while the routine is
        // suspended, so an exception arises in the engine's polling and not in this iterator.
        yield return new WaitUntil(condition);
    }
}

public sealed class FaultToleranceTests : HeadlessTest
{
    public FaultToleranceTests() => Probe.Journal.Clear();

    /// <summary>
    /// Both ways of waking an object are tried: instantiating a template and activating an inactive
    /// object. The Probe added midway must be neither missed nor woken a second time by the ongoing
    /// pass.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_component_added_while_waking_is_created_and_enabled_once(bool instantiate)
    {
        var obj = instantiate ? SceneObject.CreateTemplate("p") : new SceneObject("p");
        if (!instantiate) obj.SetActive(false);
        obj.AddComponent<Recruiter>();

        if (instantiate) Runtime.Instantiate(obj);
        else obj.SetActive(true);

        Assert.Equal(["p:created", "p:enabled"], Probe.Journal);
    }

    [Fact]
    public void A_throwing_wait_condition_ends_its_routine_not_the_frame()
    {
        var waiter = new SceneObject("w").AddComponent<Waiter>();
        var probe = new SceneObject("p").AddComponent<Probe>();
        var routine = waiter.StartRoutine(waiter.WaitOn(() => throw new InvalidOperationException("bad wait")));

        Runtime.Run(3, 0.02f);

        Assert.False(routine.IsRunning);
        Assert.Contains(Logs.Entries, e => e.Message == "bad wait");
        // One entry per frame proves that all three frames ran to their last phase despite the
        // failed condition.
        Assert.Equal(3, Probe.Journal.Count(e => e == "p:after"));
    }

    [Fact]
    public void A_throwing_scene_builder_leaves_nothing_half_built()
    {
        Scenes.Register("broken", () =>
        {
            // This object exists before the throw, so the loader has to remove it again for the
            // load to leave nothing behind.
            new SceneObject("built");
            throw new InvalidOperationException("no ground");
        });

        Assert.False(Scenes.Load("broken"));
        // Scene objects carry a Transform, so searching for one detects any active leftover,
        // whatever its name.
        Assert.Null(Runtime.FindFirst<Transform>());
        Assert.Contains(Logs.Entries, e => e.Message == "no ground");
    }

    [Fact]
    public void A_zero_rotation_is_refused()
    {
        var t = new SceneObject("t").Transform;
        t.Rotation = MathX.Euler(0, 90, 0);
        var before = t.Rotation;
        // The default value is all zeros, which is not the identity and describes no orientation.
        // The setter keeps the previous rotation and logs one error.
        t.Rotation = default;
        Assert.Equal(before, t.Rotation);
        Assert.Single(Errors);
    }
}
