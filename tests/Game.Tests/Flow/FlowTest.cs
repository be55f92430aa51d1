using System.Numerics;
using GameWorld.Characters;
using Gameplay;
using Mossgrove.Engine;
using Mossgrove.Game.Tests.World;
using Tessarine.UnitFramework;

namespace Mossgrove.Game.Tests.Flow;

/// <summary>
/// A battle scene with a war manager over two sides, the players and the bots, whose models can
/// play a victory clip. The journal records the manager's events in the order they came.
/// </summary>
public abstract class FlowTest : WorldTest
{
    protected FlowTest()
    {
        Ground();
        Players = Group("Players");
        Bots = Group("Bots");
        Victory = Clip("Victory", 0.85f, 0.95f, loop: true);
        War = new SceneObject("War").AddComponent<WarManager>();
        War.playersGroup = Players;
        War.botGroup = Bots;
        War.winAnimation = Victory.type;
        War.Started += _ => Journal.Add("Started");
        War.Win += (_, winner) => Journal.Add($"Win {winner?.Name} at {GameTime.TimeAsDouble:0.00}");
    }

    protected List<string> Journal { get; } = [];
    protected CharactersGroup Players { get; }
    protected CharactersGroup Bots { get; }
    protected CharacterAnimation Victory { get; }
    protected WarManager War { get; }

    /// <summary>A melee fighter of <paramref name="side"/> that attacks the other side; initialized at the next step.</summary>
    protected Character Fighter(CharactersGroup? side, Vector3 position, float health = 100f, float damage = 10f)
    {
        var blueprint = Blueprint();
        blueprint.animations.Add(Victory);
        blueprint.startHealth = health;
        blueprint.damage = damage;
        var enemy = side == Players ? Bots : Players;
        return Spawn(blueprint.Build(), position, side, enemy);
    }

    /// <summary>Two players on the left, two bots on the right, initialized.</summary>
    protected (Character[] Players, Character[] Bots) TwoByTwo()
    {
        Character[] players = [Fighter(Players, new Vector3(-3, 0, -1)), Fighter(Players, new Vector3(-3, 0, 1))];
        Character[] bots = [Fighter(Bots, new Vector3(3, 0, -1)), Fighter(Bots, new Vector3(3, 0, 1))];
        Step();
        return (players, bots);
    }

    /// <summary>Destroys the characters now and steps the frame in which they are disposed.</summary>
    protected static void WipeOut(params Character[] characters)
    {
        foreach (var character in characters) Runtime.Destroy(character.SceneObject);
        Step();
    }

    protected static bool IsReleased(Character character) =>
        character.GetAbility<MoveAbility>()!.IsActive
        && character.GetComponent<NavigationAgent>()!.Enabled
        && character.GetAbility<IAgressiveAbility>()!.IsActive;

    protected bool IsCelebrating(Character character) =>
        character.GetAbility<AnimatorAbility>()!.CurrentAnimation!.animation == Victory
        && !character.GetAbility<MoveAbility>()!.IsActive
        && !character.GetComponent<NavigationAgent>()!.Enabled;

    protected IEnumerable<string> Wins => Journal.Where(e => e.StartsWith("Win"));

    protected bool WonLogged(string winner) => Logs.Contains(LogLevel.Info, winner + " won");
}
