using static Services.ServiceRecorder;

namespace Services.AppsFlyer;

/// <summary>
/// Stand-in for the AppsFlyer SDK: accepts its operations, keeps its state and records every call.
/// The developer key is recorded only as "set" or "unset".
/// </summary>
public static class AppsFlyer
{
    const string Service = "AppsFlyer";
    static bool s_started;

    /// <summary>True once <see cref="initSDK"/> has run.</summary>
    public static bool Initialized { get; private set; }

    /// <summary>Whether a developer key was given to <see cref="initSDK"/>.</summary>
    public static bool HasDevKey { get; private set; }

    /// <summary>The object that receives the SDK's callbacks.</summary>
    public static object? CallbackReceiver { get; private set; }

    /// <summary>Initialises the SDK with a developer key, an app id and a callback receiver.</summary>
    public static void initSDK(string? devKey, string? appID, object? gameObject)
    {
        Initialized = true;
        HasDevKey = !string.IsNullOrEmpty(devKey);
        CallbackReceiver = gameObject;
        Record(Service, "initSDK", Arg("devKey", SecretState(devKey)), Arg("appID", SecretState(appID)));
    }

    /// <summary>Starts the SDK after <see cref="initSDK"/>.</summary>
    public static void startSDK()
    {
        s_started = true;
        Record(Service, "startSDK");
    }

    /// <summary>An attribution event with its string values.</summary>
    public static void sendEvent(string eventName, Dictionary<string, string> eventValues) =>
        Record(Service, "sendEvent", Arg("eventName", eventName), Arg("eventValues", new Dictionary<string, string>(eventValues)));

    /// <summary>True while the SDK has not been started (a read: not recorded).</summary>
    public static bool isSDKStopped() => !s_started;

    /// <summary>Forgets the state (tests).</summary>
    public static void ResetState()
    {
        Initialized = false;
        HasDevKey = false;
        CallbackReceiver = null;
        s_started = false;
    }
}
