/*
 * Checks how CharacterSystem hands out slots and keeps positions and velocities in step with
 * transforms. Bare creates a character with nothing but its Character component, and the following
 * Step gives it a slot. Later steps run the pass that measures movement and exchanges positions
 * with the transform. The tests therefore change a transform or a Position first, step, and only
 * then read the other side.
 */
using System.Numerics;
using GameWorld.Characters;
using Mossgrove.Engine;
using Xunit;

namespace Mossgrove.Game.Tests.World;

public class CharacterSystemTests : WorldTest
{
    CharacterSystem Characters => System<CharacterSystem>();

    static Character Bare(Vector3 position)
    {
        var character = new SceneObject("Bare").AddComponent<Character>();
        character.Transform.Position = position;
        return character;
    }

    [Fact]
    public void A_character_offered_twice_takes_one_slot()
    {
        var character = Bare(Vector3.Zero);
        Step();

        // The step has already registered the character, so this second offer must leave the slot
        // count at 1.
        Characters.Register(character);

        Assert.Equal(1, Characters.SlotCount);
        Assert.Equal(0, Characters.SlotOf(character));
    }

    [Fact]
    public void Freed_slots_are_reused_last_freed_first()
    {
        var characters = Enumerable.Range(0, 6).Select(i => Bare(new Vector3(i, 0, 0))).ToArray();
        Step();
        // A step after each destruction fixes the order of freeing: slot 2, then slot 5. The
        // newcomers are stepped one at a time for the same reason, so the first takes 5 and the
        // second 2. The count stays at 6 because no new slot was needed.
        Runtime.Destroy(characters[2].SceneObject);
        Step();
        Runtime.Destroy(characters[5].SceneObject);
        Step();

        var first = Bare(Vector3.Zero);
        Step();
        var second = Bare(Vector3.Zero);
        Step();

        Assert.Equal(5, Characters.SlotOf(first));
        Assert.Equal(2, Characters.SlotOf(second));
        Assert.Equal(6, Characters.SlotCount);
    }

    [Fact]
    public void Velocity_is_zero_until_a_pass_measures_a_move()
    {
        var character = Bare(new Vector3(2, 0, 3));
        Step();
        // The first pass has no earlier position to measure from; a jump from the origin to (2, 0,
        // 3) must not appear as speed.
        Assert.Equal(Vector3.Zero, character.Velocity);
        Assert.Equal(new Vector3(2, 0, 3), character.Position);

        character.Transform.Position += Vector3.UnitX;
        Step(1, 0.02f);

        // One unit in 0.02 seconds is 50 units a second.
        Assert.Equal(50f, character.Velocity.Length(), 3);
        Assert.Equal(new Vector3(3, 0, 3), character.Position);
    }

    [Fact]
    public void A_paused_frame_skips_the_pass_and_keeps_velocities()
    {
        var character = Bare(Vector3.Zero);
        Step();
        character.Transform.Position += Vector3.UnitZ;
        Step(1, 0.5f);
        var measured = character.Velocity;

        // At zero time scale no time passes to divide a distance by. The velocity stays at 1 / 0.5
        // = 2, and Position stays one unit behind the moved transform.
        GameTime.TimeScale = 0;
        character.Transform.Position += Vector3.UnitZ;
        Step(3);

        Assert.Equal(measured, character.Velocity);
        Assert.Equal(Vector3.UnitZ, character.Position);
    }

    [Fact]
    public void A_write_to_position_moves_the_transform_by_the_written_offset()
    {
        var character = Bare(new Vector3(1, 0, 1));
        Step();

        // The write adds (0, 0, 2) to the slot while the transform moves separately to (2, 0, 1).
        // Applying the offset gives (2, 0, 3); copying the written position instead would give (1,
        // 0, 3) and lose the x move.
        character.Position += new Vector3(0, 0, 2);
        character.Transform.Position += Vector3.UnitX;
        Step();

        Assert.Equal(new Vector3(2, 0, 3), character.Transform.Position);
        Assert.Equal(new Vector3(2, 0, 3), character.Position);
    }

    [Fact]
    public void Rotation_keeps_the_value_seen_at_registration()
    {
        var character = Bare(Vector3.Zero);
        character.Transform.Rotation = MathX.Euler(0, 30, 0);
        var registered = character.Transform.Rotation;
        Step();

        character.Transform.Rotation = MathX.Euler(0, 120, 0);
        Step(2);

        // Unlike Position, Rotation does not follow the transform: it still holds the 30 degree
        // turn after the transform has gone to 120.
        Assert.Equal(registered, character.Rotation);
    }

    [Fact]
    public void A_free_slot_is_never_written_through_its_former_transform()
    {
        var character = Bare(new Vector3(5, 0, 0));
        Step();

        // Release gives up the slot while the scene object lives on, so the transform can still be
        // inspected afterwards.
        character.Release();
        Step(2);

        Assert.Equal(-1, Characters.SlotOf(character));
        Assert.Equal(new Vector3(5, 0, 0), character.Transform.Position);
    }

    [Fact]
    public void Destroying_the_system_releases_its_tables()
    {
        var before = NativeAllocations.LiveCount;
        var host = new SceneObject("Another");
        host.AddComponent<CharacterSystem>();
        // No step comes before this check, so the tables must be allocated as soon as the
        // component is added.
        Assert.True(NativeAllocations.LiveCount > before);

        Runtime.Destroy(host);
        Step();

        Assert.Equal(before, NativeAllocations.LiveCount);
    }

    [Fact]
    public void A_character_without_a_system_logs_and_still_initializes()
    {
        // The step lets the destruction finish before the character looks for a system.
        Runtime.Destroy(Systems);
        Step();

        var character = Bare(Vector3.Zero);
        Step();

        Assert.True(character.IsLifetimeInitialized);
        Assert.Contains("Bare has no character system to take a slot in", ErrorMessages);
    }
}
