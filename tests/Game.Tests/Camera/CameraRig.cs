using System.Numerics;
using Mossgrove.Engine;

namespace Mossgrove.Game.Tests.Camera;

/// <summary>
/// A camera rig as the battle scene has it: the rig carries the camera unit, pan-and-zoom (panning
/// the rig) and the glide (moving the rig); the main camera sits at the rig's origin looking along
/// +z. Two preset poses, the menu view and the army view, are the glide targets.
/// </summary>
public sealed class CameraRig
{
    public const float ZoomSpeed = 10f;
    public const float GlideSpeed = 2f;
    public static readonly Vector3 Start = new(0, PanZoomAbility.RigHeight, -10);
    public static readonly Vector3 Minimum = new(-5, 0, -12);
    public static readonly Vector3 Maximum = new(5, 0, -8);
    public static readonly Vector3 ArmyView = new(3, 20, -4);

    public CameraRig()
    {
        var rig = new SceneObject("CameraRig");
        rig.SetActive(false);
        rig.Transform.Position = Start;
        Unit = rig.AddComponent<CameraUnit>();
        PanZoom = rig.AddComponent<PanZoomAbility>();
        PanZoom.t = rig.Transform;
        PanZoom.zoomSpeed = ZoomSpeed;
        PanZoom.minimum = Minimum;
        PanZoom.maximum = Maximum;
        Glide = rig.AddComponent<TargetLerpAbility>();
        Glide.camera = rig.Transform;
        Glide.speed = GlideSpeed;
        Glide.AddTarget(Pose("MenuView", Start, Quaternion.Identity));
        Glide.AddTarget(Pose("ArmyView", ArmyView, MathX.Euler(30, 15, 0)));
        MainCamera = new SceneObject("MainCamera", rig).AddComponent<Mossgrove.Engine.Camera>();
        rig.SetActive(true);
    }

    public CameraUnit Unit { get; }
    public PanZoomAbility PanZoom { get; }
    public TargetLerpAbility Glide { get; }
    public Mossgrove.Engine.Camera MainCamera { get; }
    public Transform Rig => Unit.Transform;

    static Transform Pose(string name, Vector3 position, Quaternion rotation)
    {
        var pose = new SceneObject(name).Transform;
        pose.SetPositionAndRotation(position, rotation);
        return pose;
    }
}
