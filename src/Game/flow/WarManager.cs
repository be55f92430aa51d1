using System.Collections;
using GameWorld.Characters;
using Mossgrove.Engine;
using Tessarine.LifetimeManagement;
using Tessarine.UnitFramework;

namespace Gameplay;

/// <summary>
/// Knows which side every character is on, holds every character still until a war starts,
/// releases them all at once, notices when a side has no character left, lets the winners
/// celebrate and then announces the winner.
/// </summary>
public sealed class WarManager : LifetimeComponent, ISceneObject, ILifetimePerceiver<Character>
{
    /// <summary>Game seconds the winners celebrate before the result is announced.</summary>
    public const float VictoryWait = 5.0f;

    /// <summary>Outranks running and attacking, like death.</summary>
    public const float VictoryPriority = 10.0f;

    static WarManager? _instance;

    public event Action<WarManager>? Started;

    /// <summary>A war ending without a winner. No war can be cancelled yet, so nothing is kept to call.</summary>
    public event Action<WarManager>? Cancelled
    {
        add { }
        remove { }
    }

    public event Action<WarManager, CharactersGroup?>? Win;

    /// <summary>Marks the player's side: every character with this group.</summary>
    public CharactersGroup? playersGroup;

    /// <summary>Names the winner when the player's side is emptied; never compared with characters' groups.</summary>
    public CharactersGroup? botGroup;

    public CharacterAnimationType? winAnimation;

    readonly SceneInterfacedList<Character> playerCharacters = new();
    readonly SceneInterfacedList<Character> botCharacters = new();

    static WarManager() => Runtime.Resetting += () => _instance = null;

    public static WarManager? Instance
    {
        get
        {
            if (!_instance.IsAlive()) _instance = Runtime.FindFirst<WarManager>();
            return _instance;
        }
    }

    /// <summary>True from the start of a war until one side has no character left.</summary>
    public bool IsWarRunning { get; private set; }

    public int PlayerCharacterCount => playerCharacters.Count;

    public int BotCharacterCount => botCharacters.Count;

    public void StartWar()
    {
        if (IsWarRunning)
        {
            Log.Exception(new InvalidOperationException(string.Empty), this);
            return;
        }
        IsWarRunning = true;
        FreeAll(playerCharacters);
        FreeAll(botCharacters);
        Started?.Invoke(this);
    }

    public void OnInitialized(Character character)
    {
        var side = playersGroup is not null && character.groups.Contains(playersGroup) ? playerCharacters : botCharacters;
        side.AddUnique(character);
        // A new character never attacks before a war starts, even one made during a war.
        character.GetAbility<IAgressiveAbility>()?.AddDeactivator(this);
    }

    public void OnDisposed(Character character)
    {
        if (playerCharacters.RemoveSwapBack(character) >= 0)
        {
            if (playerCharacters.Count == 0) WinWar(botGroup);
        }
        else if (botCharacters.RemoveSwapBack(character) >= 0 && botCharacters.Count == 0)
        {
            WinWar(playersGroup);
        }
    }

    protected override void Construct()
    {
        base.Construct();
        _instance = this;
    }

    void FreeAll(SceneInterfacedList<Character> characters)
    {
        for (var i = 0; i < characters.Count; i++)
            if (characters[i] is { } character) FreeCharacter(character);
    }

    void FreeCharacter(Character character) => character.LetFight(this);

    // Clearing the flag here makes a war won at most once, and an emptied side outside a war (squads rebuilt) declares nobody.
    void WinWar(CharactersGroup? winner)
    {
        if (!IsWarRunning) return;
        IsWarRunning = false;
        StartRoutine(EndWarRoutine(winner));
    }

    IEnumerator EndWarRoutine(CharactersGroup? winner)
    {
        LaunchVictoryAnimations(winner == playersGroup ? playerCharacters : botCharacters);
        yield return new WaitSeconds(VictoryWait);
        Log.Info((winner?.Name ?? "") + " won", this);
        Win?.Invoke(this, winner);
    }

    // The winners keep the pose until their squads are rebuilt.
    void LaunchVictoryAnimations(SceneInterfacedList<Character> winners)
    {
        for (var i = 0; i < winners.Count; i++)
        {
            if (winners[i] is not { } character) continue;
            if (winAnimation is not null) character.GetAbility<AnimatorAbility>()?.SetAnimation(this, winAnimation, VictoryPriority);
            character.GetAbility<MoveAbility>()?.AddDeactivator(this);
            var agent = character.GetComponent<NavigationAgent>();
            if (agent is not null) agent.Enabled = false;
        }
    }
}
