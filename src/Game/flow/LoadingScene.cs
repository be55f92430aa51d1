using Mossgrove.Engine;

/// <summary>The start-up scene's only job: load the game's scene in its place.</summary>
public sealed class LoadingScene : Component
{
    /// <summary>The registered name of the scene to load.</summary>
    public string sceneToLoad = "";

    protected override void OnFirstFrame() => Scenes.Load(sceneToLoad);
}
