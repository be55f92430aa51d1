/*
 * Steps the runtime frame by frame after ChangeTarget and checks the rig's pose, the glide's
 * Progress and the recorded errors. The constructor runs before each case and holds pan and zoom
 * off, so that they don't disturb the pose under test.
 */
using System.Numerics;
using Mossgrove.Engine;
using Xunit;

namespace Mossgrove.Game.Tests.Camera;

/// <summary>Glides as in the menu, where pan and zoom are held back.</summary>
public sealed class TargetLerpAbilityTests : CameraRigTest
{
    public TargetLerpAbilityTests() => PanZoom.AddDeactivator(Rig.SceneObject);

    /// <summary>
    /// There are two targets, so index 5 lies past the end and must settle on the last pose, 1.
    /// </summary>
    [Theory]
    // requested index, the pose reached
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(5, 1)]
    public void A_glide_lands_exactly_on_its_pose_in_about_one_over_speed_seconds_then_stops(int requested, int reached)
    {
        Rig.SetPositionAndRotation(new Vector3(-4, 10, 2), MathX.Euler(0, -40, 0));
        var target = Glide.targets[reached];
        Glide.ChangeTarget(requested);

        var frames = 0;
        // The cap of 100 makes a glide that doesn't finish fail the range check below instead of
        // hanging the run.
        while (Glide.Progress < 1 && frames < 100)
        {
            Runtime.Step(Frame);
            frames++;
        }

        Assert.InRange(frames, 25, 26);
        Assert.Equal(target.Position, Rig.Position);
        Assert.Equal(target.Rotation, Rig.Rotation);
        // Moves the pose after arrival: a glide still running would pull the rig after it.
        target.Position += new Vector3(1, 0, 0);
        Runtime.Run(5, Frame);
        Assert.NotEqual(target.Position, Rig.Position);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_approach_closes_most_of_the_distance_early()
    {
        var target = Glide.targets[1];
        var start = Vector3.Distance(Rig.Position, target.Position);
        Glide.ChangeTarget(1);

        Runtime.Run(10, Frame);

        // At an even pace, 10 of about 25 frames would leave 60% of the way, so under 25% needs a
        // fast start.
        Assert.True(Vector3.Distance(Rig.Position, target.Position) < 0.25f * start);
    }

    [Fact]
    public void A_glide_with_no_targets_does_nothing_and_does_not_fail()
    {
        // The last target goes first, as index 1 is gone once either is removed.
        Glide.RemoveTarget(Glide.targets[1]);
        Glide.RemoveTarget(Glide.targets[0]);
        Rig.Position = new Vector3(1, 2, 3);

        Glide.ChangeTarget(0);
        Runtime.Run(30, Frame);

        Assert.Equal(new Vector3(1, 2, 3), Rig.Position);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_negative_index_is_refused_and_changes_nothing()
    {
        Glide.ChangeTarget(1);
        Runtime.Run(3, Frame);
        var progress = Glide.Progress;

        Glide.ChangeTarget(-1);

        Assert.Single(Errors);
        Assert.Equal(1, Glide.CurrentTarget);
        Assert.Equal(progress, Glide.Progress);
    }
}
