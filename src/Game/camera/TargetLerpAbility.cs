using Mossgrove.Engine;
using Tessarine.TimeManagement;
using Tessarine.UnitFramework;

/// <summary>
/// Glides a camera transform to one of a list of preset poses. Each frame blends from the
/// current pose, so the approach starts fast and slows down, and lands exactly on the pose in
/// the frame in which the progress reaches 1.
/// </summary>
public sealed class TargetLerpAbility : Ability<CameraUnit>, IUpdatable
{
    /// <summary>Progress per second; a glide takes about 1 / speed seconds.</summary>
    public float speed;

    float progress;

    /// <summary>The transform that glides.</summary>
    public Transform? camera;

    /// <summary>The preset poses, by index.</summary>
    public List<Transform> targets = [];

    int currentTarget;

    internal int CurrentTarget => currentTarget;

    internal float Progress => progress;

    public void AddTarget(Transform target) => targets.Add(target);

    public void RemoveTarget(Transform target) => targets.Remove(target);

    /// <summary>Starts a glide to pose <paramref name="id"/>; an index past the end means the last pose.</summary>
    public void ChangeTarget(int id)
    {
        if (id < 0)
        {
            Log.Exception(new ArgumentOutOfRangeException(nameof(id), id, "Camera target index cannot be negative"), this);
            return;
        }
        currentTarget = id;
        progress = 0;
        this.EnableUpdates();
    }

    public void OnUpdate()
    {
        // With no pose to approach (or nothing to move) there is no glide: stop ticking.
        if (targets.Count == 0 || !camera.IsAlive())
        {
            this.DisableUpdates();
            return;
        }
        if (currentTarget >= targets.Count) currentTarget = targets.Count - 1;
        progress += GameTime.DeltaTime * speed;
        var target = targets[currentTarget];
        camera.Position = MathX.Lerp(camera.Position, target.Position, progress);
        camera.Rotation = MathX.Slerp(camera.Rotation, target.Rotation, progress);
        if (progress >= 1) this.DisableUpdates();
    }
}
