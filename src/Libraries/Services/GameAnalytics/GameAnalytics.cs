using static Services.ServiceRecorder;

namespace Services.GameAnalytics;

/// <summary>
/// Stand-in for the GameAnalytics SDK: accepts its operations, keeps the initialisation state and records
/// every call. It also owns a component, placed on the scene object named "GameAnalytics".
/// </summary>
public sealed class GameAnalytics : Engine.Script
{
    const string Service = "GameAnalytics";

    /// <summary>True once <see cref="Initialize"/> has run.</summary>
    public static bool Initialized { get; private set; }

    /// <summary>Starts the service.</summary>
    public static void Initialize()
    {
        Initialized = true;
        Record(Service, "Initialize");
    }

    /// <summary>A named design event.</summary>
    public static void NewDesignEvent(string eventName) =>
        Record(Service, "NewDesignEvent", Arg("eventName", eventName));

    /// <summary>A named design event with a value.</summary>
    public static void NewDesignEvent(string eventName, float eventValue) =>
        Record(Service, "NewDesignEvent", Arg("eventName", eventName), Arg("eventValue", eventValue));

    /// <summary>A progression event with one progression name.</summary>
    public static void NewProgressionEvent(GAProgressionStatus progressionStatus, string progression01) =>
        Record(Service, "NewProgressionEvent", Arg("progressionStatus", progressionStatus), Arg("progression01", progression01));

    /// <summary>A progression event with two progression names.</summary>
    public static void NewProgressionEvent(GAProgressionStatus progressionStatus, string progression01, string progression02) =>
        Record(Service, "NewProgressionEvent", Arg("progressionStatus", progressionStatus), Arg("progression01", progression01),
            Arg("progression02", progression02));

    /// <summary>A progression event with a score.</summary>
    public static void NewProgressionEvent(GAProgressionStatus progressionStatus, string progression01, int score) =>
        Record(Service, "NewProgressionEvent", Arg("progressionStatus", progressionStatus), Arg("progression01", progression01),
            Arg("score", score));

    /// <summary>An advertisement event.</summary>
    public static void NewAdEvent(GAAdAction adAction, GAAdType adType, string adSdkName, string adPlacement) =>
        Record(Service, "NewAdEvent", Arg("adAction", adAction), Arg("adType", adType), Arg("adSdkName", adSdkName),
            Arg("adPlacement", adPlacement));

    /// <summary>Forgets the initialisation (tests).</summary>
    public static void ResetState() => Initialized = false;
}
