using Gameplay;
using Gameplay.Content;
using Mossgrove.Engine;
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Game.Tests.Content;

/// <summary>Broken content is refused as a whole, naming the file and the field, and the game's scene is then not built at all.</summary>
public sealed class GameContentRefusalTests : HeadlessTest
{
    public static TheoryData<BrokenContent.Case> Cases => [.. BrokenContent.Cases];

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_broken_file_is_refused_naming_it_and_its_field_and_no_scene_is_built_of_the_rest(BrokenContent.Case broken)
    {
        using var content = new ContentCopy();
        broken.Break(content);

        var refusal = Assert.IsType<ContentError>(Record.Exception(() => GameContent.Load(content.Root)));
        Assert.True((content.PathOf(broken.File), broken.Field) == (refusal.File, refusal.Field), $"{broken}: {refusal.Message}");

        GameScene.Build(content.Root);
        Assert.Empty(Runtime.FindAll<Component>(includeInactive: true));
        Assert.Equal(refusal.Message, Assert.Single(Errors).Message);
    }
}
