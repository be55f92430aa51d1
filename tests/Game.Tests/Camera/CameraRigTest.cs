using System.Numerics;
using Mossgrove.Engine;
using Mossgrove.TestKit;

namespace Mossgrove.Game.Tests.Camera;

/// <summary>A camera rig alone in a loaded scene, driven by scripted input.</summary>
public abstract class CameraRigTest : HeadlessTest
{
    protected const float Frame = 0.02f;
    protected const float ZoomSpeed = CameraRig.ZoomSpeed;
    protected static readonly Vector3 RigStart = CameraRig.Start;

    protected CameraRigTest()
    {
        Scenes.Register("Camera", () => { });
        Scenes.Load("Camera");
        Input.Source = Pointer;
        var rig = new CameraRig();
        PanZoom = rig.PanZoom;
        Glide = rig.Glide;
        MainCamera = rig.MainCamera;
        Rig = rig.Rig;
        Runtime.Step(Frame);
        Logs.Clear();
    }

    protected ScriptedInput Pointer { get; } = new();
    protected PanZoomAbility PanZoom { get; }
    protected TargetLerpAbility Glide { get; }
    protected Mossgrove.Engine.Camera MainCamera { get; }
    protected Transform Rig { get; }

    /// <summary>The world point under a screen pixel at the depth pan-and-zoom projects at.</summary>
    protected Vector3 WorldUnder(Vector2 screen) =>
        MainCamera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, -Rig.Position.Z));
}
