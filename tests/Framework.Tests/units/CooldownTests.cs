/*
 * Checks that a CooldownComponent next to an acting ability holds it back after each act until its
 * cooldown has run out in game time. StrikeAbility.Act raises Acted, the component reacts to it,
 * and the tests watch IsActive frame by frame. The cooldown field is set after the build and
 * before the act that uses it.
 */
using Mossgrove.Engine;
using Tessarine.UnitFramework;

namespace Tessarine.Tests.Units;

public sealed class CooldownTests : FrameworkTest
{
    [Theory]
    // cooldown, game times of the acts, game time of the first frame that is released again
    [InlineData(2f, new[] { 10f }, 12.5f)]
    [InlineData(2f, new[] { 10f, 11f }, 13.5f)]
    [InlineData(0f, new[] { 10f }, 10.5f)]
    public void An_act_holds_the_ability_back_until_the_cooldown_has_passed(float cooldown, float[] acts, float released)
    {
        var builder = new SoldierBuilder().With<StrikeAbility>("arm").With<CooldownComponent>("arm");
        var strike = builder.Build(Journal).GetAbility<StrikeAbility>()!;
        builder["arm"].GetComponent<CooldownComponent>()!.cooldown = cooldown;
        var pendingActs = new Queue<float>(acts);

        // With a cooldown of 2 and acts at 10 and 11, the second act restarts the wait, which then
        // ends at 13. The frame at exactly 13 is still held back, so 13.5 is the first active one.
        while (GameTime.Time < released + 1f)
        {
            Step(1, 0.5f);
            if (pendingActs.Count > 0 && GameTime.Time >= pendingActs.Peek())
            {
                pendingActs.Dequeue();
                strike.Act();
            }
            // Evaluated after the act, so the ability must already be inactive in the frame in
            // which it acted.
            var expectedActive = GameTime.Time < acts[0] || GameTime.Time >= released;
            Assert.True(expectedActive == strike.IsActive, $"at {GameTime.Time}");
        }
    }

    [Fact]
    public void A_paused_game_pauses_the_cooldown()
    {
        var builder = new SoldierBuilder().With<StrikeAbility>("arm").With<CooldownComponent>("arm");
        var strike = builder.Build(Journal).GetAbility<StrikeAbility>()!;
        builder["arm"].GetComponent<CooldownComponent>()!.cooldown = 1f;
        Step();
        strike.Act();
        GameTime.TimeScale = 0;
        // Twenty seconds of frames pass, but at time scale 0 none of them count towards the
        // cooldown of 1.
        Step(200, 0.1f);
        Assert.False(strike.IsActive);
    }

    [Fact]
    public void A_cooldown_without_an_acting_ability_is_refused_when_created()
    {
        Spawn<CooldownComponent>("idle");
        var error = Assert.Single(Errors);
        Assert.Equal("", error.Message);
    }
}
