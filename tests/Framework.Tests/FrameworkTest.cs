using Mossgrove.Engine;
using Mossgrove.TestKit;

namespace Tessarine.Tests;

/// <summary>A headless engine with a loaded scene, so the framework's start-up hooks have run.</summary>
public abstract class FrameworkTest : HeadlessTest
{
    protected const string SceneName = "Test";

    protected FrameworkTest()
    {
        Scenes.Register(SceneName, () => { });
        Scenes.Load(SceneName);
    }

    protected List<string> Journal { get; } = [];

    protected static T Spawn<T>(string name, SceneObject? parent = null) where T : Component, new() =>
        new SceneObject(name, parent).AddComponent<T>();

    protected void AssertNoErrors() => Assert.Empty(Errors);
}
