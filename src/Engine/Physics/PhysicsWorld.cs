namespace Mossgrove.Engine;

/// <summary>
/// The colliders of the running scenes, ray casts against them, and the physics clock. The clock
/// steps after each fixed step while <see cref="AutoSimulation"/> is on; with it off, the game
/// steps it by hand through <see cref="Simulate"/>.
/// </summary>
public static class PhysicsWorld
{
    static readonly List<Collider> colliders = [];

    static PhysicsWorld()
    {
        Runtime.FixedStepDone += StepAutomatically;
        Runtime.Resetting += Reset;
        ColliderPointerEvents.Attach();
    }

    /// <summary>Steps the simulation after every fixed step; off when the game steps it itself.</summary>
    public static bool AutoSimulation { get; set; } = true;

    /// <summary>How many simulation steps have run.</summary>
    public static int StepCount { get; private set; }

    /// <summary>The length of the last simulation step in seconds.</summary>
    public static float LastStepSeconds { get; private set; }

    /// <summary>Seconds simulated in total.</summary>
    public static double SimulatedTime { get; private set; }

    /// <summary>Raised after every simulation step with its length, for whatever moves with physics.</summary>
    public static event Action<float>? Stepped;

    /// <summary>
    /// Advances the simulation by <paramref name="seconds"/>. Only has an effect while automatic
    /// simulation is off; a negative or non-finite length is refused.
    /// </summary>
    public static void Simulate(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0)
        {
            Log.Error($"A physics step cannot last {seconds} seconds", null);
            return;
        }
        if (!AutoSimulation) Advance(seconds);
    }

    /// <summary>The nearest enabled collider the ray enters within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (ray.Direction == System.Numerics.Vector3.Zero) return false;
        var found = false;
        var nearest = maxDistance;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (!collider.IsActiveAndEnabled || !collider.Intersect(ray, out var distance, out var normal)) continue;
            if (distance > nearest || (found && distance == nearest)) continue;
            nearest = distance;
            hit = new RaycastHit(ray.GetPoint(distance), normal, distance, collider);
            found = true;
        }
        return found;
    }

    internal static void Register(Collider collider) => colliders.Add(collider);

    internal static void Unregister(Collider collider) => colliders.Remove(collider);

    static void StepAutomatically()
    {
        if (AutoSimulation) Advance(GameTime.FixedDeltaTime);
    }

    static void Advance(float seconds)
    {
        StepCount++;
        LastStepSeconds = seconds;
        SimulatedTime += seconds;
        Stepped?.Invoke(seconds);
    }

    static void Reset()
    {
        colliders.Clear();
        AutoSimulation = true;
        StepCount = 0;
        LastStepSeconds = 0;
        SimulatedTime = 0;
    }
}
