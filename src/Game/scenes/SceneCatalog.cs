using Mossgrove.Engine;

namespace Gameplay;

/// <summary>The game's scenes by name, and the one a host shows first.</summary>
public static class SceneCatalog
{
    public static string StartScene => StartupScene.Name;

    public static void RegisterAll()
    {
        Scenes.Register(StartupScene.Name, () => StartupScene.Build(DemoBattleScene.Name));
        Scenes.Register(DemoBattleScene.Name, DemoBattleScene.Build);
    }
}
