using Gameplay.Content;
using Mossgrove.Engine;

namespace Gameplay;

/// <summary>The game's scenes by name, and the one a host shows first.</summary>
public static class SceneCatalog
{
    public static string StartScene => StartupScene.Name;

    /// <summary>The scenes made of the built-in content, read when a scene is loaded.</summary>
    public static void RegisterAll() => Register(DemoBattleScene.Build);

    /// <summary>The scenes made of content already read, so a host can refuse broken content before it opens a window.</summary>
    public static void RegisterAll(DemoBattleContent content) => Register(() => DemoBattleScene.Build(content));

    static void Register(Action buildDemo)
    {
        Scenes.Register(StartupScene.Name, () => StartupScene.Build(DemoBattleScene.Name));
        Scenes.Register(DemoBattleScene.Name, buildDemo);
    }
}
