/*
 * Checks that ArmyStyle.StampNames builds an entry's name from the names of its unit type and its
 * model template, joined by a colon and a space. Without a model the text ends after that space,
 * as in "swordsman: ", while an entry without a unit type is skipped and keeps the name it had.
 */
using GameWorld.Characters;
using Gameplay;
using Mossgrove.Engine;
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Game.Tests.Army;

public sealed class ArmyStyleTests : HeadlessTest
{
    [Theory]
    // unit type of the entry ("" for none), model template's name ("" for none), name before, name after
    [InlineData("swordsman", "Classic swordsman", "old", "swordsman: Classic swordsman")]
    [InlineData("swordsman", "", "old", "swordsman: ")]
    [InlineData("", "Classic swordsman", "old", "old")]
    public void Stamping_names_an_entry_after_its_unit_type_and_model_and_leaves_entries_without_a_unit_type_alone(
        string unitType, string model, string before, string after)
    {
        var entry = new ArmySetup
        {
            name = before,
            unitType = unitType == "" ? null : DataAsset.Create<UnitType>(unitType),
            animatorTemplate = model == "" ? null : SceneObject.CreateTemplate(model).AddComponent<AnimatorAbility>(),
        };
        var style = DataAsset.Create<ArmyStyle>("Classic");
        style.setup.Add(entry);

        style.StampNames();

        Assert.Equal(after, entry.name);
    }
}
