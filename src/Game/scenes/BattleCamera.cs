using System.Numerics;
using Gameplay.Content;
using Mossgrove.Engine;

namespace Gameplay;

/// <summary>
/// The battle camera rig: the rig carries the camera unit, pan-and-zoom (panning the rig within
/// bounds) and the glide between the two preset views, the overview first; the main camera sits
/// at the rig's origin. Every view is taken from the rig's fixed height.
/// </summary>
public static class BattleCamera
{
    public static CameraUnit Build(CameraSettings settings)
    {
        var overview = Pose("Overview", settings.Overview);
        var armyView = Pose("Army view", settings.ArmyView);
        var rig = new SceneObject("Camera rig");
        rig.SetActive(false);
        rig.Transform.SetPositionAndRotation(overview.Position, overview.Rotation);
        var unit = rig.AddComponent<CameraUnit>();
        AddPanZoom(rig, settings, overview.Position - GroundPoint(settings.Overview.LookAt));
        var glide = rig.AddComponent<TargetLerpAbility>();
        glide.camera = rig.Transform;
        glide.speed = settings.GlideSpeed;
        glide.AddTarget(overview);
        glide.AddTarget(armyView);
        var camera = new SceneObject("Main camera", rig).AddComponent<Camera>();
        camera.fieldOfView = settings.FieldOfView;
        rig.SetActive(true);
        return unit;
    }

    /// <summary>The pan bounds are given for the ground point the overview centres on; the rig keeps its offset from it.</summary>
    static void AddPanZoom(SceneObject rig, CameraSettings settings, Vector3 offsetFromGround)
    {
        var panZoom = rig.AddComponent<PanZoomAbility>();
        panZoom.t = rig.Transform;
        panZoom.zoomSpeed = settings.ZoomSpeed;
        panZoom.zoomOutMax = settings.ZoomInputLimit;
        panZoom.minimum = GroundPoint(settings.PanMinimum) + offsetFromGround;
        panZoom.maximum = GroundPoint(settings.PanMaximum) + offsetFromGround;
    }

    /// <summary>A pose at the rig height looking down at the view's ground point.</summary>
    static Transform Pose(string name, CameraView view)
    {
        var rotation = MathX.Euler(view.Pitch, view.Yaw, 0);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var distance = PanZoomAbility.RigHeight / -forward.Y;
        var pose = new SceneObject(name).Transform;
        pose.SetPositionAndRotation(GroundPoint(view.LookAt) - forward * distance, rotation);
        return pose;
    }

    static Vector3 GroundPoint(Vector2 point) => new(point.X, 0, point.Y);
}
