/*
 * Checks how Camera turns world points into pixels, viewport fractions and rays, and back again.
 * Known points for an unturned camera pin down the pixel origin and scale, and turned cameras are
 * then checked by round trips. The remaining tests cover the near plane, points behind or level
 * with the camera, and which camera counts as the main one. Cameras come from MakeCamera, which
 * also sets the static screen size on which the results depend.
 */
using System.Numerics;
using Mossgrove.Engine;
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Engine.Tests.Cameras;

public sealed class CameraConversionTests : HeadlessTest
{
    /// <summary>
    /// Measures the distance between the points as a whole, so an error in depth counts as much as
    /// one in x or y.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Fixes the screen at 1280 by 720 before the camera is used; the expected pixel values hold
    /// only for that size.
    /// </summary>
    static Camera MakeCamera(Vector3 position, Quaternion rotation, float fieldOfView = 90f)
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.fieldOfView = fieldOfView;
        camera.Transform.SetPositionAndRotation(position, rotation);
        return camera;
    }

    /// <summary>
    /// At 90 degrees the view reaches as far up as it is deep. At depth 2 the half height is 2, so
    /// y = 1 lands at 360 + 180 = 540, and x = 2 * 16 / 9 is the right edge, 1280. The third value
    /// is the depth, which stays in world units.
    /// </summary>
    public static TheoryData<Vector3, Vector3> KnownPoints => new()
    {
        // Camera at the origin looking along +z, 90 degrees vertically on a 16:9 screen.
        { new Vector3(0, 0, 5), new Vector3(640, 360, 5) },
        { new Vector3(0, 5, 5), new Vector3(640, 720, 5) },
        { new Vector3(0, -5, 5), new Vector3(640, 0, 5) },
        { new Vector3(-5 * 16 / 9f, 0, 5), new Vector3(0, 360, 5) },
        { new Vector3(2 * 16 / 9f, 1, 2), new Vector3(1280, 540, 2) },
    };

    [Theory]
    [MemberData(nameof(KnownPoints))]
    public void World_points_land_on_pixels_with_the_origin_at_the_bottom_left(Vector3 world, Vector3 screen)
    {
        var camera = MakeCamera(Vector3.Zero, Quaternion.Identity);
        Near(screen, camera.WorldToScreenPoint(world));
        // The viewport point is the same position as a fraction of the screen, with the depth left
        // as it is.
        Near(new Vector3(screen.X / 1280, screen.Y / 720, screen.Z), camera.WorldToViewportPoint(world), 1e-5f);
        Near(world, camera.ScreenToWorldPoint(screen));
    }

    /// <summary>
    /// Position, turn in degrees and a world point. The last pose looks almost straight down with
    /// some roll, where mistakes in the order of rotations would show.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Poses => new()
    {
        { new Vector3(0, 24, -10), new Vector3(50, 0, 0), new Vector3(3, 0, 4) },
        { new Vector3(5, 2, 5), new Vector3(10, 135, 0), new Vector3(10, 1, -2) },
        { new Vector3(-3, 8, 1), new Vector3(89, 20, 10), new Vector3(-2, 0, 3) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Screen_and_world_conversions_undo_each_other_for_a_turned_camera(Vector3 position, Vector3 euler, Vector3 world)
    {
        var camera = MakeCamera(position, MathX.Euler(euler.X, euler.Y, euler.Z), 60f);
        var screen = camera.WorldToScreenPoint(world);

        // The point has to be in front of the camera, or the ray below could not reach it.
        Assert.True(screen.Z > 0);
        Near(world, camera.ScreenToWorldPoint(screen));
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // Measured from the ray's own origin, not from the camera, because the ray starts on the
        // near plane. Walking that distance reaches the point only if the direction has length 1.
        var along = ray.GetPoint(Vector3.Distance(ray.Origin, world));
        Near(world, along, 1e-2f);
    }

    [Fact]
    public void A_screen_ray_starts_on_the_near_plane_and_points_away_from_the_camera()
    {
        var camera = MakeCamera(new Vector3(1, 2, 3), MathX.Euler(0, 90, 0));
        camera.nearPlane = 0.5f;

        var ray = camera.ScreenPointToRay(new Vector2(640, 360));

        // The turn of 90 degrees makes the camera look along +x, so the middle ray starts at x = 1
        // + 0.5.
        Near(new Vector3(1.5f, 2, 3), ray.Origin, 1e-4f);
        Near(Vector3.UnitX, ray.Direction, 1e-4f);
    }

    [Fact]
    public void A_point_behind_the_camera_has_a_negative_depth_and_stays_finite()
    {
        var camera = MakeCamera(Vector3.Zero, Quaternion.Identity);
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 0, -4)).Z < 0);
        // This point is level with the camera, at depth 0, where a plain division by depth would
        // give infinity.
        var inPlane = camera.WorldToScreenPoint(new Vector3(1, 0, 0));
        Assert.True(float.IsFinite(inPlane.X) && float.IsFinite(inPlane.Y));
    }

    [Fact]
    public void The_main_camera_is_the_active_one_marked_main()
    {
        var other = MakeCamera(Vector3.Zero, Quaternion.Identity);
        other.isMain = false;
        var main = MakeCamera(Vector3.One, Quaternion.Identity);
        Assert.Same(main, Camera.Main);

        // With the marked camera inactive the lookup falls back to the active one, though that one
        // has isMain set to false.
        main.SceneObject.SetActive(false);
        Assert.Same(other, Camera.Main);
    }
}
