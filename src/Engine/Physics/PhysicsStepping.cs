namespace Mossgrove.Engine;

/// <summary>
/// Who advances the physics simulation: the engine after each fixed step, or game code by hand
/// when automatic simulation is off.
/// </summary>
public static class PhysicsStepping
{
    public static bool AutoSimulation = true;

    /// <summary>Raised after every manual step with its length in seconds.</summary>
    public static event Action<float>? Simulated;

    public static void Simulate(float seconds) => Simulated?.Invoke(seconds);

    static PhysicsStepping() => Runtime.Resetting += () =>
    {
        AutoSimulation = true;
        Simulated = null;
    };
}
