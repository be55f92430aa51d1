using System.Globalization;
using System.Numerics;
using Mossgrove.Engine;
using Tessarine.UnitFramework;

/// <summary>
/// Lets the player drag the rig across the battlefield with one finger or the mouse, and zoom the
/// main camera with a pinch or the wheel. The rig stays inside its bounds at a fixed height.
/// </summary>
public sealed class PanZoomAbility : Ability<CameraUnit>, IPassiveAbility
{
    /// <summary>The height the rig is held at, whatever moved it.</summary>
    public const float RigHeight = 24.23f;

    Vector3 touchStart;

    /// <summary>Scale of every zoom step.</summary>
    public float zoomSpeed;

    /// <summary>Bound on the size of one zoom input, before scaling.</summary>
    public float zoomOutMax = 8f;

    /// <summary>Lower bounds of the rig position; x and z are used.</summary>
    public Vector3 minimum;

    /// <summary>Upper bounds of the rig position; x and z are used.</summary>
    public Vector3 maximum;

    /// <summary>The rig that is panned and clamped.</summary>
    public Transform? t;

    // A pinch blocks panning until every finger has left the screen.
    bool isZooming;

    public void PassiveAct()
    {
        if (!t.IsAlive()) return;
        if (Input.PointerDown) RememberTouchStart();
        if (Input.TouchCount == 2) Pinch();
        else if (!isZooming && Input.PointerHeld) Pan();
        if (Input.TouchCount == 0) isZooming = false;
        var position = t.Position;
        t.Position = new Vector3(
            MathX.Clamp(position.X, minimum.X, maximum.X),
            RigHeight,
            MathX.Clamp(position.Z, minimum.Z, maximum.Z));
        Zoom(Input.GetAxis(Input.ScrollWheelAxis));
    }

    /// <summary>Moves the main camera along its own forward axis; spreading the fingers moves it forward.</summary>
    public void Zoom(float v)
    {
        var camera = Camera.Main;
        if (camera is null) return;
        var step = MathX.Clamp(v, -zoomOutMax, zoomOutMax) * zoomSpeed * GameTime.DeltaTime;
        camera.Transform.Position += camera.Transform.Forward * step;
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        // Undo every zoom offset whenever pan and zoom are switched off.
        var camera = Camera.Main;
        if (camera is not null) camera.Transform.LocalPosition = Vector3.Zero;
    }

    void RememberTouchStart()
    {
        if (!TryPointerWorldPoint(out touchStart)) return;
        Log.Info("touch" + touchStart.ToString(null, CultureInfo.InvariantCulture), this);
    }

    void Pinch()
    {
        isZooming = true;
        var a = Input.GetTouch(0);
        var b = Input.GetTouch(1);
        var previousDistance = (a.Position - a.Delta - (b.Position - b.Delta)).Length();
        var currentDistance = (a.Position - b.Position).Length();
        Zoom((currentDistance - previousDistance) * GameTime.DeltaTime);
    }

    // Dragging moves the rig so that the world point touched at press time stays under the pointer.
    void Pan()
    {
        if (!TryPointerWorldPoint(out var current)) return;
        var d = touchStart - current;
        t!.Position += t.Right * d.X + t.Forward * d.Y;
    }

    bool TryPointerWorldPoint(out Vector3 worldPoint)
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            worldPoint = default;
            return false;
        }
        var pointer = Input.PointerPosition;
        worldPoint = camera.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, -t!.Position.Z));
        return true;
    }
}
