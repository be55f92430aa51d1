/*
 * Checks that GameStylesManager gives characters the model their side's army style lists for their
 * unit type, and swaps those models when the style changes. Style builds a game style whose model
 * templates are named after style, side and unit type, and ModelOf reads that name back from a
 * character, so one string shows which entry was used. The tests step after creating figures or
 * changing the style and only then look at the models.
 */
using System.Numerics;
using GameWorld.Characters;
using Gameplay;
using Mossgrove.Engine;
using Mossgrove.Game.Tests.World;
using Xunit;

namespace Mossgrove.Game.Tests.Army;

public sealed class GameStylesManagerTests : ArmyTest
{
    readonly UnitType ranged = DataAsset.Create<UnitType>("ranged");
    readonly List<string> changes = [];

    /// <summary>
    /// Subscribes before any manager exists, so a change raised during a manager's creation would
    /// be recorded too. xUnit makes a new instance for each test case, so the list starts empty.
    /// </summary>
    public GameStylesManagerTests() => GameStylesManager.StyleChanged += manager => changes.Add(manager.GameStyle!.Name);

    /// <summary>A style whose models are named "{style} {side} {unit type}".</summary>
    GameStyle Style(string name)
    {
        var style = DataAsset.Create<GameStyle>(name);
        style.playerArmyStyle = Army($"{name} player");
        style.botArmyStyle = Army($"{name} bot");
        return style;
    }

    ArmyStyle Army(string name)
    {
        var army = DataAsset.Create<ArmyStyle>(name);
        army.setup = [Setup(Melee, $"{name} melee"), Setup(ranged, $"{name} ranged")];
        return army;
    }

    ArmySetup Setup(UnitType type, string model) => new() { unitType = type, animatorTemplate = Model(model) };

    AnimatorAbility Model(string name)
    {
        var model = SceneObject.CreateTemplate(name);
        model.AddComponent<MeshRenderer>().mesh = Capsule.Mesh;
        var animator = model.AddComponent<AnimatorAbility>();
        animator.animations = [Idle, Run, Attack, Death];
        return animator;
    }


    Character Figure(CharactersGroup? side, UnitType type)
    {
        var character = Fighter(side, Vector3.Zero);
        character.unitType = type;
        return character;
    }

    static string ModelOf(Character character) => character.GetAbility<AnimatorAbility>()!.Name;

    [Fact]
    public void Every_character_gets_its_sides_model_for_its_unit_type_in_place_of_its_own_even_those_made_before_the_manager()
    {
        // Only members of the manager's own group, Players, get the player models. Wolves and the
        // character without a group both get the bot ones.
        var figures = new[] { Figure(Players, Melee), Figure(Players, ranged), Figure(Bots, Melee), Figure(Group("Wolves"), ranged), Figure(null, Melee) };
        Step();
        var ownModels = figures.Select(f => f.GetAbility<AnimatorAbility>()!).ToList();

        StylesManager(Style("Classic"));
        Step();

        Assert.Equal(["Classic player melee", "Classic player ranged", "Classic bot melee", "Classic bot ranged", "Classic bot melee"], figures.Select(ModelOf));
        // A character's own model is only switched off, whereas a model that came from a style is
        // destroyed when the next one replaces it.
        Assert.All(ownModels, own => Assert.False(own.IsActive));
        Assert.All(figures, f => Assert.True(f.GetAbility<AnimatorAbility>()!.IsActive));
        Assert.All(figures, f => Assert.Equal(Idle, f.GetAbility<AnimatorAbility>()!.CurrentAnimation!.animation));
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Setting_a_style_swaps_every_living_model_and_raises_StyleChanged_once_even_for_the_current_style(bool sameStyle)
    {
        var classic = Style("Classic");
        var manager = StylesManager(classic);
        var figures = new[] { Figure(Players, Melee), Figure(Bots, ranged), Figure(Bots, Melee) };
        Step();
        // This figure takes part for one step and is then destroyed, so SetStyle has to get past a
        // dead character without logging an error.
        var fallen = Figure(Players, ranged);
        Step();
        Runtime.Destroy(fallen.SceneObject);
        Step();
        var before = figures.Select(f => f.GetAbility<AnimatorAbility>()!).ToList();
        var next = sameStyle ? classic : Style("Legion");

        manager.SetStyle(next);
        Step();

        Assert.Same(next, manager.GameStyle);
        // Holds one name because only SetStyle raises the event; the manager's start with Classic
        // did not. Setting Classic again still counts as a change and rebuilds the models.
        Assert.Equal([next.Name], changes);
        Assert.Equal([$"{next.Name} player melee", $"{next.Name} bot ranged", $"{next.Name} bot melee"], figures.Select(ModelOf));
        Assert.All(before, old => Assert.True(old.IsDestroyed, "an old model was left behind"));
        Assert.All(figures, f => Assert.Single(f.SceneObject.GetComponentsInChildren<AnimatorAbility>(), a => !a.IsDestroyed && a.Name.StartsWith(next.Name)));
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_first_entry_for_a_unit_type_wins()
    {
        var style = Style("Classic");
        // The entries are now Classic melee, second melee, ranged, third melee. A lookup in which
        // later entries overwrite earlier ones would end up with "third melee".
        style.botArmyStyle!.setup.Insert(1, Setup(Melee, "second melee"));
        style.botArmyStyle.setup.Add(Setup(Melee, "third melee"));
        StylesManager(style);

        var figure = Figure(Bots, Melee);
        Step();

        Assert.Equal("Classic bot melee", ModelOf(figure));
    }

    [Fact]
    public void A_second_manager_logs_an_exception_without_a_message_and_is_not_registered()
    {
        var first = StylesManager(Style("Classic"));

        // The refusal does not escape to the caller: it is logged, and Instance keeps pointing to
        // the first manager.
        StylesManager(Style("Legion"));

        Assert.Same(first, GameStylesManager.Instance);
        var refusal = Assert.Single(Errors);
        Assert.Equal((LogLevel.Exception, ""), (refusal.Level, refusal.Message));
    }
}
