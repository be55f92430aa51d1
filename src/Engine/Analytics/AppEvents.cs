namespace Mossgrove.Engine;

/// <summary>What the game asked of the app-events service, in the order it asked.</summary>
public enum AppEventsCallKind
{
    Initialize,
    ActivateApp,
    LogEvent,
}

/// <summary>One call to the app-events service; the event fields are empty for the other kinds.</summary>
public sealed record AppEventsCall(
    AppEventsCallKind Kind,
    string? EventName = null,
    float? Value = null,
    IReadOnlyList<KeyValuePair<string, object>>? Parameters = null);

/// <summary>
/// The app-events analytics service. This build never talks to a network: every call is kept in
/// memory and written to the info log. Tests can make initialization fail and can hide and show
/// the game the way a social network's overlay would.
/// </summary>
public static class AppEvents
{
    static readonly List<AppEventsCall> calls = [];
    static Action<bool>? gameShownChanged;

    static AppEvents() => Runtime.Resetting += Reset;

    public static bool IsInitialized { get; private set; }

    /// <summary>When set, initializations finish without the service becoming initialized.</summary>
    public static bool FailInitialization { get; set; }

    public static IReadOnlyList<AppEventsCall> Calls => calls;

    /// <summary>
    /// Starts the service. <paramref name="finished"/> is called once it is done, whether or not it
    /// succeeded; <paramref name="gameShown"/> whenever the service hides (false) or shows (true) the game.
    /// </summary>
    public static void Initialize(Action? finished, Action<bool>? gameShown)
    {
        Record(new AppEventsCall(AppEventsCallKind.Initialize), "initialize");
        gameShownChanged = gameShown;
        IsInitialized = !FailInitialization;
        finished?.Invoke();
    }

    public static void ActivateApp() => Record(new AppEventsCall(AppEventsCallKind.ActivateApp), "activate app");

    /// <summary>Records an event; the parameters are kept in the order given.</summary>
    public static void LogAppEvent(string eventName, float? value, IEnumerable<KeyValuePair<string, object>>? parameters)
    {
        var kept = parameters?.ToArray() ?? [];
        var shown = string.Join(", ", kept.Select(p => $"{p.Key}={p.Value}"));
        Record(new AppEventsCall(AppEventsCallKind.LogEvent, eventName, value, kept), $"event {eventName} ({shown})");
    }

    /// <summary>Hides or shows the game as the service's own screens would, telling the game through its callback.</summary>
    public static void SetGameShown(bool shown) => gameShownChanged?.Invoke(shown);

    static void Record(AppEventsCall call, string description)
    {
        calls.Add(call);
        Log.Info("App events: " + description);
    }

    static void Reset()
    {
        calls.Clear();
        gameShownChanged = null;
        IsInitialized = false;
        FailInitialization = false;
    }
}
