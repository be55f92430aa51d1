using System.Numerics;
using GameWorld.Bots;
using Gameplay;
using Mossgrove.Engine;

namespace GameWorld.Characters;

/// <summary>
/// A fighting character described in code: its stats, its attack and its model. <see cref="Build"/>
/// makes a template to instantiate; the template holds the character on its root (with the
/// navigation agent, health, movement, attack and avoidance obstacle) and the animated model on
/// a child, as a style's model would be.
/// </summary>
public sealed class CharacterBlueprint
{
    public enum AttackKind
    {
        Melee,
        Ranged,
    }

    /// <summary>About where the built-in archers hold the bow: chest high, a little ahead.</summary>
    static readonly Vector3 ArrowSpawnOffset = new(0, 1.0f, 0.3f);

    public string name = "Character";
    public UnitType? unitType;
    public float startHealth = 100f;
    public float speed = 3.5f;
    public float radius = Character.DefaultRadius;
    public AttackKind attack = AttackKind.Melee;
    public float damage = 10f;
    public float attackRange = 1f;
    public float preAttackDelay = 0.2f;
    public float postAttackDelay = 0.5f;
    /// <summary>What a ranged character shoots; a plain arrow when not set.</summary>
    public Ballistic? arrowTemplate;
    public CharacterAnimationType? runAnimation;
    public CharacterAnimationType? attackAnimation;
    public CharacterAnimationType? deathAnimation;
    public Mesh? mesh;
    public Material? material;
    /// <summary>The model's clips; the first one's type is its default animation.</summary>
    public List<CharacterAnimation> animations = [];
    /// <summary>False for characters whose model a game style gives them.</summary>
    public bool hasModel = true;

    /// <summary>A template of the character; groups are left for the army to assign.</summary>
    public Character Build()
    {
        var root = SceneObject.CreateTemplate(name);
        var character = root.AddComponent<Character>();
        character.unitType = unitType;
        character.Radius = radius;
        AddAgent(root);
        var health = root.AddComponent<HealthAbility>();
        health.startHealth = startHealth;
        health.deathAnimation = deathAnimation;
        root.AddComponent<MoveAbility>().runAnimation = runAnimation;
        Configure(attack == AttackKind.Melee ? root.AddComponent<MeleeAttackAbility>() : AddRangedAttack(root));
        root.AddComponent<AvoidanceObstacle>().radius = radius;
        if (hasModel) AddModel(root);
        return character;
    }

    /// <summary>A plain arrow with the default flight.</summary>
    public static Ballistic BuildArrow() => SceneObject.CreateTemplate("Arrow").AddComponent<Ballistic>();

    void AddAgent(SceneObject root)
    {
        var agent = root.AddComponent<NavigationAgent>();
        agent.speed = speed;
        agent.radius = radius;
    }

    RangeAttackAbility AddRangedAttack(SceneObject root)
    {
        var ranged = root.AddComponent<RangeAttackAbility>();
        var spawn = new SceneObject("ArrowSpawn", root);
        spawn.Transform.LocalPosition = ArrowSpawnOffset;
        ranged.arrowSpawnPosition = spawn.Transform;
        ranged.arrowTemplate = arrowTemplate ?? BuildArrow();
        return ranged;
    }

    void Configure(AttackAbility ability)
    {
        ability.damage = damage;
        ability.attackRange = attackRange;
        ability.preAttackDelay = preAttackDelay;
        ability.postAttackDelay = postAttackDelay;
        ability.attackAnimation = attackAnimation;
    }

    void AddModel(SceneObject root)
    {
        var model = new SceneObject("Model", root);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.sharedMaterial = material;
        model.AddComponent<AnimatorAbility>().animations = [.. animations];
    }
}
