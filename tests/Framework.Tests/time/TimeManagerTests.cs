/*
 * Checks how registered modifiers are mixed into GameTime.TimeScale, how physics is stepped by
 * hand, and how the one manager instance lives and is replaced. The tests go through static
 * TimeManager calls or Instance, advance frames with the inherited Step, and read the results from
 * GameTime, PhysicsWorld or the journal. These results are shared static state, so the order of
 * registration, frame and assertion matters in each test.
 */
using Mossgrove.Engine;
using Tessarine.TimeManagement;

namespace Tessarine.Tests.Time;

public sealed class TimeManagerTests : FrameworkTest
{
    [Theory]
    [InlineData(new[] { 0.5f, 0.5f }, 0.25f)]
    [InlineData(new[] { 2f, 0.5f, 3f }, 3f)]
    [InlineData(new float[0], 1f)]
    public void Modifiers_multiply_into_the_global_time_scale(float[] factors, float expected)
    {
        foreach (var factor in factors) TimeManager.AddTimeScaleModifier(new Factor(factor));
        // Five decimals are compared because the expected values are float products: 2 * 0.5 * 3
        // gives 3, and no modifier at all leaves 1.
        Assert.Equal(expected, GameTime.TimeScale, 5);
    }

    [Fact]
    public void Removing_modifiers_recomputes_the_product_down_to_one()
    {
        var first = new Factor(0.5f);
        var second = new Factor(0.5f);
        TimeManager.AddTimeScaleModifier(first);
        TimeManager.AddTimeScaleModifier(second);
        // The two factors are equal but distinct objects, so one registration stays behind and the
        // product goes from 0.25 to 0.5.
        TimeManager.RemoveTimeScaleModifier(first);
        Assert.Equal(0.5f, GameTime.TimeScale);
        TimeManager.RemoveTimeScaleModifier(second);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void A_modifier_added_twice_counts_twice_until_removed_once()
    {
        var half = new Factor(0.5f);
        TimeManager.AddTimeScaleModifier(half);
        TimeManager.AddTimeScaleModifier(half);
        Assert.Equal(0.25f, GameTime.TimeScale);
        TimeManager.RemoveTimeScaleModifier(half);
        Assert.Equal(0.5f, GameTime.TimeScale);
    }

    [Fact]
    public void A_changed_factor_takes_effect_at_the_next_mix()
    {
        var factor = new Factor(0.5f);
        TimeManager.AddTimeScaleModifier(factor);
        // Assigning the property alone does not mix again, so the scale stays at 0.5.
        factor.TimeScale = 0.1f;
        Assert.Equal(0.5f, GameTime.TimeScale);
        // Removing a modifier that was not registered still recomputes the product, which here
        // serves to pick up 0.1.
        TimeManager.RemoveTimeScaleModifier(new Factor(1f));
        Assert.Equal(0.1f, GameTime.TimeScale);
    }

    [Theory]
    // time scale, frame delta, physics steps in the first frame, then in the second
    [InlineData(1f, 0.02f, new[] { 0.02f, 0.02f }, new[] { 0.02f })]
    [InlineData(1f, 0.2f, new[] { 0.06666667f, 0.06666667f }, new[] { 0.06666667f })]
    [InlineData(0.5f, 0.04f, new[] { 0.02f, 0.02f }, new[] { 0.02f })]
    [InlineData(0f, 0.05f, new float[0], new float[0])]
    public void Manual_physics_steps_the_clamped_scaled_delta(float timeScale, float delta, float[] firstFrame, float[] secondFrame)
    {
        var steps = new List<float>();
        PhysicsWorld.AutoSimulation = false;
        PhysicsWorld.Stepped += steps.Add;
        TimeManager.Instance!.updatePhysics = true;
        GameTime.TimeScale = timeScale;

        Step(1, delta);
        Assert.Equal(firstFrame, steps);
        // The fixed delta follows the raw frame delta: 0.2 is expected here even where the steps
        // are 0.06666667, and 0.04 where the time scale halves the steps to 0.02.
        Assert.Equal(delta, GameTime.FixedDeltaTime);
        steps.Clear();
        Step(1, delta);
        Assert.Equal(secondFrame, steps);
    }

    [Fact]
    public void Without_manual_physics_nothing_is_stepped()
    {
        var steps = new List<float>();
        PhysicsWorld.AutoSimulation = false;
        PhysicsWorld.Stepped += steps.Add;
        // The id is discarded; the expression matters because reading Instance makes a manager
        // exist, with updatePhysics left at its default.
        TimeManager.Instance!.GetInstanceID();
        Step(3);
        Assert.Empty(steps);
    }

    [Fact]
    public void Instance_is_created_once_and_kept_across_scene_loads()
    {
        var manager = TimeManager.Instance!;
        Assert.Equal(nameof(TimeManager), manager.Name);
        Assert.Same(Scenes.Kept, manager.SceneObject.Scene);
        Scenes.Load(SceneName);
        Assert.Same(manager, TimeManager.Instance);
    }

    [Fact]
    public void A_second_manager_destroys_its_own_object_and_the_first_keeps_its_registries()
    {
        var ticker = Spawn<Ticker>("A");
        ticker.Journal = Journal;
        ticker.EnableUpdates();
        var first = TimeManager.Instance!;

        var second = Spawn<TimeManager>("Second");
        Step();

        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Same(first, TimeManager.Instance);
        // A single "A" shows that the ticker stayed registered and ran once in the frame, not once
        // per manager.
        Assert.Equal(["A"], Journal);
    }

    [Fact]
    public void A_destroyed_manager_is_replaced_by_one_with_empty_registries()
    {
        var ticker = Spawn<Ticker>("A");
        ticker.Journal = Journal;
        ticker.EnableUpdates();
        var first = TimeManager.Instance!;
        Runtime.Destroy(first.SceneObject);
        Step();
        // Drops whatever the ticker wrote under the first manager, so that a later entry could
        // only come from the replacement.
        Journal.Clear();

        var replacement = TimeManager.Instance;
        Step();

        Assert.NotSame(first, replacement);
        Assert.Empty(Journal);
    }
}
