using System.Numerics;
using Gameplay;
using Mossgrove.Engine;
using Tessarine.UnitFramework;

namespace GameWorld.Characters;

/// <summary>
/// One fighting figure. Battle code reads its logical position, velocity and radius from here,
/// never from the transform; the character system keeps them in step with the transform.
/// </summary>
public sealed class Character : Unit<Character>, ISceneObject
{
    public const float DefaultRadius = 0.3f;

    /// <summary>The groups this character belongs to; read by the systems when it is initialized.</summary>
    public List<CharactersGroup> groups = [];
    public UnitType? unitType;
    [Configured] float radius = DefaultRadius;

    public Vector3 Position { get; set; }

    /// <summary>Displacement per second measured by the last character pass.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>The transform's rotation when the character registered.</summary>
    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    /// <summary>Body radius, a designer's value: instances keep the template's.</summary>
    public float Radius
    {
        get => radius;
        set => radius = value;
    }

    /// <summary>Lets the character walk and fight: movement activated, agent on, attack no longer held.</summary>
    public void LetFight(EngineObject holder)
    {
        GetAbility<MoveAbility>()?.AddActivator(holder);
        var agent = GetComponent<NavigationAgent>();
        if (agent is not null) agent.Enabled = true;
        GetAbility<IAgressiveAbility>()?.RemoveDeactivator(holder);
    }

    /// <summary>Stops the character where it stands: attack held by <paramref name="holder"/>, agent off, movement idle.</summary>
    public void HoldBack(EngineObject holder)
    {
        GetAbility<IAgressiveAbility>()?.AddDeactivator(holder);
        var agent = GetComponent<NavigationAgent>();
        if (agent is not null) agent.Enabled = false;
        GetAbility<MoveAbility>()?.RemoveActivator(holder);
    }

    protected override void Initialize()
    {
        // The slot comes first, so every perceiver of the character or its abilities sees it placed.
        var system = CharacterSystem.Instance;
        if (system.IsAlive()) system.Register(this);
        else Log.Error($"{Name} has no character system to take a slot in", this);
        base.Initialize();
    }
}
