/*
 * Checks that a character instantiated while a scene is being built starts idle and never flickers
 * into its run animation. The scene builder adds the battle systems, builds a template and
 * instantiates it, handing the character out through a captured variable. The test then listens to
 * the MoveAbility, runs two frames, inspects the animation frames sent to the renderer, and
 * finally activates the ability.
 */
using System.Numerics;
using GameWorld;
using GameWorld.Characters;
using Mossgrove.Engine;
using Mossgrove.TestKit;
using Tessarine.UnitFramework;
using Xunit;

namespace Mossgrove.Game.Tests.World;

/// <summary>Characters placed by the first scene's builder, before the framework's systems exist.</summary>
public sealed class FirstSceneTests : HeadlessTest
{
    [Fact]
    public void A_character_of_the_first_scene_stands_idle_until_it_is_activated()
    {
        var idle = Clip("Idle", 0.1f, 0.2f);
        var run = Clip("Run", 0.3f, 0.4f);
        Character? character = null;
        Scenes.Register("First", () =>
        {
            BattleSystems.AddTo(new SceneObject("Battle systems"));
            var template = new CharacterBlueprint { mesh = Capsule.Mesh, runAnimation = run.type, animations = [idle, run] }.Build();
            character = Runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        });
        Scenes.Load("First");
        // Scenes.Load has run the builder by the time it returns, so the captured character is set
        // here.
        var move = character!.GetComponent<MoveAbility>()!;
        var journal = new List<string>();
        move.Activated += _ => journal.Add("activated");
        move.Deactivated += _ => journal.Add("deactivated");

        Runtime.Run(2, 0.02f);

        Assert.Empty(journal);
        Assert.False(move.IsActive);
        // Both halves of the blend hold the idle clip: no run was shown and withdrawn.
        var frames = character.GetComponentInChildren<MeshRenderer>()!.Properties.GetVector(ShaderProperty.ToId("_AnimationFrames"));
        Assert.Equal(new Vector4(idle.slice.startFrame, idle.slice.endFrame, idle.slice.startFrame, idle.slice.endFrame), frames);

        // Activation is announced within this call, with no frame in between.
        move.AddActivator(character);
        Assert.Equal(["activated"], journal);
    }

    /// <summary>
    /// Each clip gets its own type asset and frame range, so idle (0.1 to 0.2) and run (0.3 to 0.4)
    /// can be told apart in the renderer's vector.
    /// </summary>
    static CharacterAnimation Clip(string name, float start, float end) => new()
    {
        Name = name,
        type = DataAsset.Create<CharacterAnimationType>(name),
        slice = new CharacterAnimation.AnimationTextureSlice { startFrame = start, endFrame = end, duration = 5f, loop = true },
    };
}
