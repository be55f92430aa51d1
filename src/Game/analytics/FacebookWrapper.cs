using Mossgrove.Engine;

namespace Mossgrove.Analytics;

/// <summary>
/// Starts the app-events service once per run and reports the app's activation; while the
/// service hides the game, game time stands still. Sits in the first scene and outlives it.
/// </summary>
public sealed class FacebookWrapper : Component
{
    public const string InitializationFailed = "Failed to Initialize the Facebook SDK";
    public const string ActivationEvent = "fb_mobile_activate_app";

    static readonly KeyValuePair<string, object>[] activationParameters =
    [
        new("fb_content_id", "initialized"),
        new("fb_description", "initialized app!"),
        new("fb_success", "1"),
    ];

    protected override void OnCreated()
    {
        if (AppEvents.IsInitialized) AppEvents.ActivateApp();
        else AppEvents.Initialize(InitCallback, OnHideApp);
        SceneObject.KeepAcrossLoads();
    }

    void InitCallback()
    {
        if (!AppEvents.IsInitialized)
        {
            Log.Error(InitializationFailed, this);
            return;
        }
        AppEvents.ActivateApp();
        AppEvents.LogAppEvent(ActivationEvent, null, activationParameters);
    }

    // Written straight to the global scale, so it overrides a pause while the game is hidden.
    static void OnHideApp(bool isGameShown) => GameTime.TimeScale = isGameShown ? 1f : 0f;
}
