/*
 * Exercises LifetimePool, which keeps inactive copies of a template in an extra scene named
 * "Pool", hands them out and takes them back. Tests create a pool with AddPool, take copies with
 * GetInstance and return them with RestoreInstance. Step matters in two ways: a copy that was
 * handed out is initialized at the end of the frame, and pools gain spare copies frame by frame.
 * Expected counts therefore depend on how many frames have run.
 */
using System.Numerics;
using Mossgrove.Engine;
using Tessarine.LifetimeManagement;

namespace Tessarine.Tests.LifetimeRegistry;

public sealed class LifetimePoolTests : FrameworkTest
{
    readonly SceneObject template = SceneObject.CreateTemplate("crate");

    /// <summary>
    /// Runs before each test and before any pool exists, so the copies carry a Gadget whose flag
    /// shows whether they have been initialized.
    /// </summary>
    public LifetimePoolTests() => template.AddComponent<Gadget>();

    /// <summary>
    /// Looked up afresh at each read. Call AddPool first, since the lookup gives null when the
    /// scene isn't there.
    /// </summary>
    static Scene PoolScene => Scenes.FindExtra("Pool")!;

    /// <summary>
    /// A size of 4 gives 4 + 1 = 5 copies. Zero and negative sizes both end at 11, as a size of 10
    /// would.
    /// </summary>
    [Theory]
    [InlineData(0, 11)]
    [InlineData(-3, 11)]
    [InlineData(4, 5)]
    public void A_pool_holds_one_copy_more_than_its_size(int spawnCount, int copies)
    {
        var pool = LifetimePool.AddPool(template, spawnCount);
        Assert.Equal(copies, pool.InPoolCount);
        Assert.Equal(copies, PoolScene.Roots.Count);
        Assert.All(PoolScene.Roots, copy => Assert.False(copy.ActiveSelf));
    }

    /// <summary>
    /// With 5 copies from the first call, asking for 3 or 4 changes nothing, while 8 raises the
    /// total to 8 + 1 = 9 in the same pool object.
    /// </summary>
    [Theory]
    // first size, second size, copies afterwards
    [InlineData(4, 3, 5)]
    [InlineData(4, 4, 5)]
    [InlineData(4, 8, 9)]
    public void Building_a_pool_again_only_grows_it(int first, int second, int copies)
    {
        var pool = LifetimePool.AddPool(template, first);
        Assert.Same(pool, LifetimePool.AddPool(template, second));
        Assert.Equal(copies, pool.InPoolCount);
    }

    [Fact]
    public void Copies_are_constructed_when_made_and_initialized_by_the_after_frame_pick()
    {
        LifetimePool.AddPool(template, 1);
        Assert.All(PoolScene.Roots, copy => Assert.False(copy.GetComponent<Gadget>()!.IsLifetimeInitialized));

        var copy = LifetimePool.GetInstance(template, null, new Vector3(1, 2, 3), Quaternion.Identity);
        // The copy is active and in place at once, but its initialization waits in the queue until
        // the frame has run. Taking it back, by contrast, ends its lifetime and deactivates it
        // immediately.
        Assert.Equal(1, LifetimePool.PendingPicks);
        Assert.True(copy.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Step();

        Assert.True(copy.GetComponent<Gadget>()!.IsLifetimeInitialized);
        Assert.Equal(0, LifetimePool.PendingPicks);
        Assert.True(LifetimePool.RestoreInstance(copy));
        Assert.False(copy.GetComponent<Gadget>()!.IsLifetimeInitialized);
        Assert.False(copy.ActiveSelf);
    }

    [Fact]
    public void A_copy_taken_back_in_its_hand_out_frame_is_never_picked()
    {
        LifetimePool.AddPool(template, 1);
        var gadget = LifetimePool.GetInstance(template.GetComponent<Gadget>()!, Vector3.Zero, Quaternion.Identity);
        gadget.Journal = Journal;

        // No frame has run since the hand-out, so the pick is still queued. It has to be dropped,
        // or the end of the frame would initialize a copy that is back in the pool.
        Assert.True(LifetimePool.RestoreInstance(gadget));
        Step();

        Assert.Empty(Journal);
        Assert.False(gadget.IsLifetimeInitialized);
    }

    [Fact]
    public void Handing_out_from_an_empty_pool_makes_exactly_one_copy()
    {
        var pool = LifetimePool.AddPool(template, 1);
        LifetimePool.GetInstance(template, null);
        LifetimePool.GetInstance(template, null);

        // Size 1 made two copies and both are out. With no Step in between there are no spares
        // either, so this call has to make the third copy itself.
        LifetimePool.GetInstance(template, null);

        Assert.Equal(2, pool.MaxObjects);
        Assert.Equal(3, pool.OutOfPoolCount);
        Assert.Equal(0, pool.InPoolCount);
    }

    [Fact]
    public void A_copy_destroyed_in_the_pool_is_skipped_at_hand_out()
    {
        var pool = LifetimePool.AddPool(template, 1);
        Step(5);
        var last = PoolScene.Roots[^1];
        Runtime.Destroy(last);
        Step();

        var copy = LifetimePool.GetInstance(template, null);

        Assert.NotSame(last, copy);
        // Five frames brought the pool from 2 to 6 copies; one was destroyed and one handed out,
        // which leaves 4.
        Assert.Equal((4, 1), (pool.InPoolCount, pool.OutOfPoolCount));
    }

    [Fact]
    public void Pools_top_up_one_copy_per_frame_until_the_spares_are_made()
    {
        var first = LifetimePool.AddPool(template, 1);
        var other = SceneObject.CreateTemplate("barrel");
        var second = LifetimePool.AddPool(other, 1);

        Step(3);
        // The first pool grew from 2 to 5 in three frames while the second still waits at 2. Each
        // is short of 4 spares, so eight frames fill both and the 13 run here suffice.
        Assert.Equal((5, 2), (first.InPoolCount, second.InPoolCount));
        Step(10);
        Assert.Equal((6, 6), (first.InPoolCount, second.InPoolCount));
    }

    [Fact]
    public void Taking_back_a_stranger_reports_it_and_still_releases_it()
    {
        LifetimePool.AddPool(template, 1);
        var stranger = new SceneObject("stranger").AddComponent<Gadget>();
        Step();

        // A Gadget that came from no pool is reported, yet it is still disposed and deactivated.
        // The number in the next call matches no copy and is reported the same way.
        Assert.False(LifetimePool.RestoreInstance(stranger));
        Assert.False(LifetimePool.RestoreInstance(12345));

        Assert.Equal(2, Errors.Count(e => e.Message == "Cannot find object in pool"));
        Assert.Same(stranger.SceneObject, Errors.First().Context);
        Assert.False(stranger.IsLifetimeInitialized);
        Assert.False(stranger.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Taking_back_by_id_returns_the_copy_to_the_pool()
    {
        var pool = LifetimePool.AddPool(template, 1);
        var copy = LifetimePool.GetInstance(template, null);
        Step();

        Assert.True(LifetimePool.RestoreInstance(copy.GetInstanceID()));
        Assert.False(copy.ActiveSelf);
        // Two copies at the start, less the one handed out, plus one spare from the frame, plus
        // the returned one make 3.
        Assert.Equal((3, 0), (pool.InPoolCount, pool.OutOfPoolCount));
        // The pool's own method throws for a copy that isn't out, where the static one reports an
        // error and returns false.
        Assert.Throws<ArgumentException>(() => pool.RestoreInstance(copy));
    }

    [Fact]
    public void Destroying_the_pool_unloads_its_scene_with_every_copy()
    {
        LifetimePool.AddPool(template, 1);
        var copy = LifetimePool.GetInstance(template, null);
        var poolObject = Runtime.FindFirst<LifetimePool>()!;

        Runtime.Destroy(poolObject.SceneObject);
        Step();

        // The copy was handed out at the time, so leaving the pool does not spare it from the
        // unload.
        Assert.True(copy.IsDestroyed);
        Assert.Null(Scenes.FindExtra("Pool"));
    }
}
