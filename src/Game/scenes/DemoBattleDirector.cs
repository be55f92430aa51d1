using System.Collections;
using GameWorld.Characters;
using Mossgrove.Engine;
using Tessarine.TimeManagement;
using Tessarine.UnitFramework;

namespace Gameplay;

/// <summary>
/// Runs the demo battle over and over, standing in for the player's "Battle" button: a moment
/// after the armies stand on their fields it moves the UI flow into its battle state, and once a
/// battle has ended (the battle manager lays out the next one) it does so again. Shows each
/// side's living figures over the picture.
/// </summary>
public sealed class DemoBattleDirector : Component, IUpdatable, ISceneComponent
{
    public const string OverlayKey = "living";

    /// <summary>The UI flow's trigger that starts a battle.</summary>
    public const string BattleTrigger = "Battle";

    public GameStateController? gameStates;

    public StateMachine? uiFlow;

    /// <summary>Game seconds between laying a battle out and starting it.</summary>
    public float startDelay = 1f;

    [NotConfigured] public List<DemoArmy> armies = [];

    readonly List<Fighter> fighters = [];
    int[] living = [];
    int[] shown = [];

    readonly record struct Fighter(Character Character, HealthAbility Health, int Side);

    /// <summary>The figures laid out by the last battle that are still in the scene.</summary>
    public int FighterCount => fighters.Count;

    protected override void OnEnabled() => this.EnableUpdates();

    protected override void OnDisabled() => this.DisableUpdates();

    protected override void OnFirstFrame()
    {
        if (!gameStates.IsAlive() || !uiFlow.IsAlive())
        {
            Log.Error($"{Name} has no game states or UI flow to start battles through", this);
            return;
        }
        living = new int[armies.Count];
        shown = Enumerable.Repeat(-1, armies.Count).ToArray();
        gameStates.onBattleStart += CollectFighters;
        gameStates.onBattleEnd += StartNextBattleLater;
        CollectFighters();
        StartRoutine(StartBattleAfterDelay());
    }

    public void OnUpdate()
    {
        CountLiving();
        if (living.AsSpan().SequenceEqual(shown)) return;
        living.CopyTo(shown, 0);
        Overlay.SetLine(OverlayKey, LivingText());
    }

    /// <summary>The figures standing now; called again as each battle starts, when the fields hold its armies.</summary>
    void CollectFighters()
    {
        fighters.Clear();
        for (var side = 0; side < armies.Count; side++)
        {
            var index = side;
            armies[side].CollectFighters(character => fighters.Add(new Fighter(character, character.GetAbility<HealthAbility>()!, index)));
        }
    }

    IEnumerator StartBattleAfterDelay()
    {
        yield return new WaitSeconds(startDelay);
        uiFlow!.SetTrigger(BattleTrigger);
    }

    /// <summary>Battle-end handler: the UI moves back to its menu on its own, and the next battle starts after the delay.</summary>
    void StartNextBattleLater() => StartRoutine(StartBattleAfterDelay());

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
