using Gameplay.Content;
using Mossgrove.Engine;

namespace Gameplay;

/// <summary>
/// The game's scenes by name. A run starts in the loading scene, which hands over to the scene
/// chosen to play: the game unless another is asked for.
/// </summary>
public static class SceneCatalog
{
    public static string StartScene => StartupScene.Name;

    public static string DefaultScene => GameScene.Name;

    /// <summary>The scenes the loading scene may hand over to.</summary>
    public static IReadOnlyList<string> Playable { get; } = [GameScene.Name, DemoBattleScene.Name];

    /// <summary>The scenes made of the built-in content, read when a scene is loaded.</summary>
    public static void RegisterAll(string? playScene = null) => Register(GameScene.Build, DemoBattleScene.Build, playScene);

    /// <summary>The scenes made of content already read, so a host can refuse broken content before it opens a window.</summary>
    public static void RegisterAll(GameContent content, string? playScene = null) =>
        Register(() => GameScene.Build(content), () => DemoBattleScene.Build(content.Demo), playScene);

    static void Register(Action buildGame, Action buildDemo, string? playScene)
    {
        Scenes.Register(StartupScene.Name, () => StartupScene.Build(playScene ?? DefaultScene));
        Scenes.Register(GameScene.Name, buildGame);
        Scenes.Register(DemoBattleScene.Name, buildDemo);
    }
}
