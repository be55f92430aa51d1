using Gameplay.Content;
using Mossgrove.Engine;

namespace Gameplay;

/// <summary>The game's scenes by name, and the one a host shows first.</summary>
public static class SceneCatalog
{
    public static string StartScene => DemoBattleScene.Name;

    /// <summary>The scenes made of the built-in content, read when a scene is loaded.</summary>
    public static void RegisterAll() => Scenes.Register(DemoBattleScene.Name, DemoBattleScene.Build);

    /// <summary>The scenes made of content already read, so a host can refuse broken content before it opens a window.</summary>
    public static void RegisterAll(DemoBattleContent content) => Scenes.Register(DemoBattleScene.Name, () => DemoBattleScene.Build(content));
}
