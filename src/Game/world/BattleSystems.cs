using GameWorld.Bots;
using GameWorld.Characters;
using GameWorld.NPCs;
using Gameplay;
using Mossgrove.Engine;

namespace GameWorld;

/// <summary>The scene-wide systems a battle runs on, put together on one scene object.</summary>
public static class BattleSystems
{
    /// <summary>
    /// Adds the character, target, navigation, projectile and avoidance systems and the shader
    /// clock to <paramref name="host"/>. The character system comes first: characters need it to
    /// exist before any of them is initialized.
    /// </summary>
    public static void AddTo(SceneObject host)
    {
        host.AddComponent<CharacterSystem>();
        host.AddComponent<AgressiveSystem>();
        host.AddComponent<NavigationSystem>();
        host.AddComponent<BallisticSystem>();
        host.AddComponent<AvoidanceSystem>();
        host.AddComponent<ShadersManager>();
    }
}
