/*
 * Sets up a battle scene for derived tests and gives them helpers to spawn characters and read
 * back what was rendered. The base constructor has already reset the engine and begun capturing
 * the log, so the constructor here can load the scene, add the systems and build the clips. A test
 * then lays the ground, turns a blueprint into a template, spawns characters from it and checks
 * the shader properties on their mesh renderer.
 */
using System.Numerics;
using GameWorld;
using GameWorld.Characters;
using Mossgrove.Engine;
using Mossgrove.TestKit;

namespace Mossgrove.Game.Tests.World;

/// <summary>
/// A headless battle scene: the framework systems, the battle systems on one object, a walkable
/// square and code-built characters whose models carry four distinguishable clips.
/// </summary>
public abstract class WorldTest : HeadlessTest
{
    /// <summary>
    /// Equals the default delta of Step and StepUntil, so elapsed time in a test is its frame count
    /// times this value.
    /// </summary>
    protected const float Frame = 0.02f;

    protected WorldTest()
    {
        Scenes.Register("Battle", () => { });
        Scenes.Load("Battle");
        // Read before the systems exist; taken any later, the baseline would include their own
        // allocations.
        LiveBeforeSystems = NativeAllocations.LiveCount;
        Systems = new SceneObject("BattleSystems");
        BattleSystems.AddTo(Systems);
        Idle = Clip("Idle", 0.1f, 0.2f, loop: true);
        Run = Clip("Run", 0.3f, 0.4f, loop: true);
        Attack = Clip("Attack", 0.5f, 0.6f, loop: false);
        Death = Clip("Death", 0.7f, 0.8f, loop: false);
        // Drops whatever set-up logged, so Errors and ErrorMessages hold only what the test itself
        // causes.
        Logs.Clear();
    }

    protected SceneObject Systems { get; }

    /// <summary>Unmanaged allocations alive before the battle systems were made.</summary>
    protected int LiveBeforeSystems { get; }

    protected CharacterAnimation Idle { get; }
    protected CharacterAnimation Run { get; }
    protected CharacterAnimation Attack { get; }
    protected CharacterAnimation Death { get; }

    protected T System<T>() where T : Component => Systems.GetComponent<T>()!;

    protected static CharacterAnimation Clip(string name, float start, float end, bool loop) => new()
    {
        Name = name,
        type = DataAsset.Create<CharacterAnimationType>(name),
        slice = new CharacterAnimation.AnimationTextureSlice { startFrame = start, endFrame = end, duration = 5f, loop = loop },
    };

    /// <summary>A flat walkable square around the origin.</summary>
    protected static NavigationArea Ground(float size = 60f)
    {
        var area = new SceneObject("Ground").AddComponent<NavigationArea>();
        area.AddRectangle(Vector3.Zero, new Vector2(size, size));
        return area;
    }

    /// <summary>
    /// Idle has no slot of its own here and is reachable only through the animations list.
    /// </summary>
    protected CharacterBlueprint Blueprint(CharacterBlueprint.AttackKind attack = CharacterBlueprint.AttackKind.Melee) => new()
    {
        attack = attack,
        mesh = Capsule.Mesh,
        runAnimation = Run.type,
        attackAnimation = Attack.type,
        deathAnimation = Death.type,
        animations = [Idle, Run, Attack, Death],
    };

    /// <summary>An instance of the template in the scene, in <paramref name="group"/>, attacking <paramref name="enemies"/>.</summary>
    protected static Character Spawn(Character template, Vector3 position, CharactersGroup? group = null, params CharactersGroup[] enemies)
    {
        // Group and enemies are set after instantiation, on the instance. A template without an
        // AttackAbility still spawns, and its enemies are then ignored.
        var character = Runtime.Instantiate(template, position, Quaternion.Identity);
        if (group is not null) character.groups.Add(group);
        var attack = character.GetComponent<AttackAbility>();
        attack?.agressableCharacters.AddRange(enemies);
        return character;
    }

    protected static CharactersGroup Group(string name) => DataAsset.Create<CharactersGroup>(name);

    protected static PropertyBlock PropertiesOf(Character character) =>
        character.GetComponentInChildren<MeshRenderer>()!.Properties;

    protected static Vector4 AnimationFrames(Character character) => PropertiesOf(character).GetVector(ShaderProperty.ToId("_AnimationFrames"));

    protected static Vector4 AnimationTimes(Character character) => PropertiesOf(character).GetVector(ShaderProperty.ToId("_DT"));

    protected static float BlendStart(Character character) => PropertiesOf(character).GetFloat(ShaderProperty.ToId("_BlendStart"));

    /// <summary>
    /// The previous clip fills X and Y, the current one Z and W: Idle to Run gives (0.1, 0.2, 0.3,
    /// 0.4).
    /// </summary>
    protected static Vector4 Frames(CharacterAnimation previous, CharacterAnimation current) =>
        new(previous.slice.startFrame, previous.slice.endFrame, current.slice.startFrame, current.slice.endFrame);

    protected IEnumerable<string> ErrorMessages => Errors.Select(e => e.Message);
}
