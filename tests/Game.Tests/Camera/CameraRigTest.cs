using System.Numerics;
using Mossgrove.Engine;
using Mossgrove.TestKit;

namespace Mossgrove.Game.Tests.Camera;

/// <summary>
/// A camera rig in a loaded scene, driven by scripted input: the rig carries the camera unit,
/// pan-and-zoom (panning the rig) and the glide (moving the rig), and the main camera sits at the
/// rig's origin looking along +z. Two preset poses are placed as glide targets.
/// </summary>
public abstract class CameraRigTest : HeadlessTest
{
    protected const float Frame = 0.02f;
    protected const float ZoomSpeed = 10f;
    protected static readonly Vector3 RigStart = new(0, PanZoomAbility.RigHeight, -10);
    protected static readonly Vector3 Minimum = new(-5, 0, -12);
    protected static readonly Vector3 Maximum = new(5, 0, -8);

    protected CameraRigTest()
    {
        Scenes.Register("Camera", () => { });
        Scenes.Load("Camera");
        Input.Source = Pointer;

        var rig = new SceneObject("CameraRig");
        rig.SetActive(false);
        rig.Transform.Position = RigStart;
        Unit = rig.AddComponent<CameraUnit>();
        PanZoom = rig.AddComponent<PanZoomAbility>();
        PanZoom.t = rig.Transform;
        PanZoom.zoomSpeed = ZoomSpeed;
        PanZoom.minimum = Minimum;
        PanZoom.maximum = Maximum;
        Glide = rig.AddComponent<TargetLerpAbility>();
        Glide.camera = rig.Transform;
        Glide.speed = 2f;
        Glide.AddTarget(Pose("MenuView", new Vector3(0, PanZoomAbility.RigHeight, -10), Quaternion.Identity));
        Glide.AddTarget(Pose("ArmyView", new Vector3(3, 20, -4), MathX.Euler(30, 15, 0)));
        MainCamera = new SceneObject("MainCamera", rig).AddComponent<Mossgrove.Engine.Camera>();
        rig.SetActive(true);
        Runtime.Step(Frame);
        Logs.Clear();
    }

    protected ScriptedInput Pointer { get; } = new();
    protected CameraUnit Unit { get; }
    protected PanZoomAbility PanZoom { get; }
    protected TargetLerpAbility Glide { get; }
    protected Mossgrove.Engine.Camera MainCamera { get; }
    protected Transform Rig => Unit.Transform;

    /// <summary>The world point under a screen pixel at the depth pan-and-zoom projects at.</summary>
    protected Vector3 WorldUnder(Vector2 screen) =>
        MainCamera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, -Rig.Position.Z));

    static Transform Pose(string name, Vector3 position, Quaternion rotation)
    {
        var pose = new SceneObject(name).Transform;
        pose.SetPositionAndRotation(position, rotation);
        return pose;
    }
}
