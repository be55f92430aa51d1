using Mossgrove.Analytics;
using Mossgrove.Engine;

namespace Gameplay;

/// <summary>The first scene: starts the analytics, which outlive it, and loads the game's scene in its place.</summary>
public static class StartupScene
{
    public const string Name = "Loading";

    public static void Build(string sceneToLoad)
    {
        var startup = new SceneObject("Start-up");
        startup.AddComponent<LoadingScene>().sceneToLoad = sceneToLoad;
        new SceneObject("Analytics").AddComponent<FacebookWrapper>();
    }
}
