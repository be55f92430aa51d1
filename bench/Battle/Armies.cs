/*
 * Builds two mirrored armies on one navigation area and counts who still stands. The constructor
 * makes one melee and one archer template, then Deploy clones them squad by squad and holds each
 * clone back on the shared Systems object. LetFight releases them all through that same object;
 * both callers step the engine once in between. The lists keep their fallen, so a count tests each
 * character's lifetime flag.
 */
using System.Numerics;
using GameWorld;
using GameWorld.Characters;
using Mossgrove.Engine;

namespace Mossgrove.Bench.Battle;

/// <summary>
/// Two armies of 3 x 3 squads on square fields facing each other across a narrow gap: the front
/// rows of squads fight in melee, the back rows shoot.
/// </summary>
internal sealed class Armies
{
    const float Spacing = 1.2f;
    const float CellPitch = 4f;
    const float Gap = 3f;
    const float MeleeShare = 0.6f;
    static readonly string[] ClipNames = ["Idle", "Run", "Attack", "Death"];

    readonly List<Character> characters = [];
    readonly List<Character> redSide = [];
    readonly List<Character> blueSide = [];

    public Armies(int perSide)
    {
        var clips = ClipNames.Select(MakeClip).ToList();
        var melee = Blueprint(CharacterBlueprint.AttackKind.Melee, clips).Build();
        var archer = Blueprint(CharacterBlueprint.AttackKind.Ranged, clips).Build();
        // Both steps round up, so the last squad and the last row may be partly filled: 441 a side
        // gives 49 squads and a side of 7, 5000 gives 556 and 24.
        var squads = (perSide + 8) / 9;
        var side = (int)MathF.Ceiling(MathF.Sqrt(squads));
        var ground = new SceneObject("Ground").AddComponent<NavigationArea>();
        // Each field ends side * CellPitch + Gap from the centre, 31 for a side of 7, which makes
        // the extent 72.
        var extent = 2 * (side * CellPitch + Gap) + 10;
        ground.AddRectangle(Vector3.Zero, new Vector2(extent, extent));
        Systems = new SceneObject("BattleSystems");
        BattleSystems.AddTo(Systems);
        var red = DataAsset.Create<CharactersGroup>("Red");
        var blue = DataAsset.Create<CharactersGroup>("Blue");
        Deploy(perSide, side, -1, red, blue, melee, archer, redSide);
        Deploy(perSide, side, +1, blue, red, melee, archer, blueSide);
    }

    public SceneObject Systems { get; }

    public IReadOnlyList<Character> Characters => characters;

    public int Standing => RedStanding + BlueStanding;

    public int RedStanding => StandingIn(redSide);

    public int BlueStanding => StandingIn(blueSide);

    /// <summary>A plain loop: the battle bench counts between frames and must not allocate.</summary>
    static int StandingIn(List<Character> side)
    {
        var standing = 0;
        foreach (var character in side)
            if (character.IsLifetimeInitialized) standing++;
        return standing;
    }

    /// <summary>Every character leaves its hold at once.</summary>
    public void LetFight()
    {
        foreach (var character in characters) character.LetFight(Systems);
    }

    /// <summary>
    /// Each clip starts a quarter after the last and spans 0.2; the first two, Idle and Run, loop.
    /// </summary>
    static CharacterAnimation MakeClip(string name, int index) => new()
    {
        Name = name,
        type = DataAsset.Create<CharacterAnimationType>(name),
        slice = new CharacterAnimation.AnimationTextureSlice { startFrame = index * 0.25f, endFrame = index * 0.25f + 0.2f, loop = index < 2 },
    };

    /// <summary>
    /// Clips are picked by position, so the indices must follow the order of ClipNames.
    /// </summary>
    static CharacterBlueprint Blueprint(CharacterBlueprint.AttackKind attack, List<CharacterAnimation> clips) => new()
    {
        attack = attack,
        attackRange = attack == CharacterBlueprint.AttackKind.Ranged ? 8 : 1,
        damage = attack == CharacterBlueprint.AttackKind.Ranged ? 6 : 10,
        animations = clips,
        runAnimation = clips[1].type,
        attackAnimation = clips[2].type,
        deathAnimation = clips[3].type,
    };

    /// <summary>Fills the side's field squad by squad, rows nearest the enemy first.</summary>
    void Deploy(int count, int side, int towardsEnemy, CharactersGroup group, CharactersGroup enemy, Character melee, Character archer, List<Character> deployed)
    {
        var facing = towardsEnemy < 0 ? Quaternion.Identity : MathX.Euler(0, 180, 0);
        for (var placed = 0; placed < count; placed++)
        {
            var squad = placed / 9;
            var row = squad / side;
            // towardsEnemy is the sign of the z half the side stands on. With a side of 7, columns
            // run from -12 to 12 and rows from 5 to 29 away from the centre line.
            var cell = new Vector3((squad % side - (side - 1) * 0.5f) * CellPitch, 0, towardsEnemy * (Gap + (row + 0.5f) * CellPitch));
            var inSquad = placed % 9;
            var offset = new Vector3((inSquad % 3 - 1) * Spacing, 0, (inSquad / 3 - 1) * Spacing);
            // For a side of 7 the bound is 4.2: rows 0 to 4 fight hand to hand, 5 and 6 shoot.
            var template = row < side * MeleeShare ? melee : archer;
            var character = Runtime.Instantiate(template, cell + offset, facing);
            character.groups.Add(group);
            character.GetComponent<AttackAbility>()!.agressableCharacters.Add(enemy);
            character.HoldBack(Systems);
            characters.Add(character);
            deployed.Add(character);
        }
    }
}
