/*
 * Registers two small scenes by hand, loads the one whose only component is a LoadingScene, and
 * runs a single frame to show that the named scene takes over with its own root alone and without
 * errors.
 */
using Mossgrove.Engine;
using Mossgrove.TestKit;
using Xunit;

namespace Mossgrove.Game.Tests.Flow;

public sealed class LoadingSceneTests : HeadlessTest
{
    [Fact]
    public void The_loading_scene_replaces_itself_with_the_named_scene_on_its_first_frame()
    {
        Scenes.Register("Loading", () => new SceneObject("Loader").AddComponent<LoadingScene>().sceneToLoad = "Game");
        Scenes.Register("Game", () => new SceneObject("Field"));
        Scenes.Load("Loading");
        Assert.Equal("Loading", Scenes.Active!.Name);

        Step();

        Assert.Equal("Game", Scenes.Active!.Name);
        Assert.Equal(["Field"], Scenes.Active.Roots.Select(r => r.Name));
        Assert.Empty(Errors);
    }
}
