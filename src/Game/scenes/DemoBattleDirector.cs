using System.Collections;
using GameWorld.Characters;
using Mossgrove.Engine;
using Packages.UIController;
using Tessarine.TimeManagement;
using Tessarine.UnitFramework;

namespace Gameplay;

/// <summary>
/// Runs the demo battle over and over while the interface shows its menu (the "Battle" button and
/// the inventory): a click on the button, or the start delay running out, fires the flow's
/// "Battle" trigger, whose state switches the game states to a battle. Once the player picks up a
/// squad the delay no longer starts battles: the player builds the army and starts with the
/// button. Once a battle has ended (the battle manager lays out the next level and the HUD moves
/// the flow back to the menu) the delay runs again. Shows each side's living figures over the picture.
/// </summary>
public sealed class DemoBattleDirector : Component, IUpdatable, ISceneComponent
{
    public const string OverlayKey = "living";

    public GameStateController? gameStates;

    /// <summary>Fired when the start delay runs out, as the menu's button fires it when clicked.</summary>
    public UITriggerParameter? battleTrigger;

    /// <summary>Game seconds between laying a battle out and starting it unless the button starts it first.</summary>
    public float startDelay = 1f;

    /// <summary>Set once the player picks up a squad: from then on only the button starts battles.</summary>
    bool playerBuildsArmy;

    Routine? pendingStart;

    [NotConfigured] public List<DemoArmy> armies = [];

    readonly List<Fighter> fighters = [];
    int[] living = [];
    int[] shown = [];

    readonly record struct Fighter(Character Character, HealthAbility Health, int Side);

    /// <summary>The figures of the battle laid out last that are still in the scene.</summary>
    public int FighterCount => fighters.Count;

    protected override void OnEnabled() => this.EnableUpdates();

    protected override void OnDisabled() => this.DisableUpdates();

    protected override void OnFirstFrame()
    {
        if (!gameStates.IsAlive() || !battleTrigger.IsAlive())
        {
            Log.Error($"{Name} needs game states and the flow's battle trigger to start battles through", this);
            return;
        }
        living = new int[armies.Count];
        shown = Enumerable.Repeat(-1, armies.Count).ToArray();
        gameStates.onBattleStart += OnBattleStart;
        gameStates.onBattleEnd += StartNextBattleLater;
        CollectFighters();
        pendingStart = StartRoutine(StartBattleAfterDelay());
    }

    public void OnUpdate()
    {
        playerBuildsArmy |= InventoryManager.Instance?.CarriedCard is not null;
        CountLiving();
        if (living.AsSpan().SequenceEqual(shown)) return;
        living.CopyTo(shown, 0);
        Overlay.SetLine(OverlayKey, LivingText());
    }

    /// <summary>The button may have started the battle before the delay ran out; the fields now hold its armies.</summary>
    void OnBattleStart()
    {
        StopRoutine(pendingStart);
        CollectFighters();
    }

    void CollectFighters()
    {
        fighters.Clear();
        for (var side = 0; side < armies.Count; side++)
        {
            var index = side;
            armies[side].CollectFighters((character, _) => fighters.Add(new Fighter(character, character.GetAbility<HealthAbility>()!, index)));
        }
    }

    IEnumerator StartBattleAfterDelay()
    {
        yield return new WaitSeconds(startDelay);
        if (!playerBuildsArmy) battleTrigger!.Trigger();
    }

    /// <summary>Battle-end handler: the next battle starts after the delay unless the button starts it first.</summary>
    void StartNextBattleLater() => pendingStart = StartRoutine(StartBattleAfterDelay());

    void CountLiving()
    {
        Array.Clear(living);
        for (var i = fighters.Count - 1; i >= 0; i--)
        {
            var fighter = fighters[i];
            if (!fighter.Character.IsAlive())
            {
                fighters[i] = fighters[^1];
                fighters.RemoveAt(fighters.Count - 1);
                continue;
            }
            if (fighter.Health.IsAlive) living[fighter.Side]++;
        }
    }

    string LivingText()
    {
        var parts = new string[armies.Count];
        for (var side = 0; side < armies.Count; side++) parts[side] = $"{armies[side].Name} {living[side]}";
        return string.Join("   ", parts);
    }
}
