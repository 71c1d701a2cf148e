using static Services.ServiceRecorder;

namespace Services.Facebook;

/// <summary>Stand-in for the Facebook SDK: initialisation and app activation, recorded.</summary>
public static class FB
{
    const string Service = "Facebook";

    /// <summary>True once initialisation has completed.</summary>
    public static bool IsInitialized { get; private set; }

    /// <summary>The app ids configured for the game; the first is the one in use.</summary>
    public static List<string> AppIds { get; } = new();

    /// <summary>When false, initialisation completes without success (tests of the failure path).</summary>
    public static bool InitSucceeds { get; set; } = true;

    /// <summary>Starts initialisation; <paramref name="onInitComplete"/> is called once when it completes.</summary>
    public static void Init(Action? onInitComplete)
    {
        Record(Service, "Init");
        IsInitialized = InitSucceeds;
        onInitComplete?.Invoke();
    }

    /// <summary>Reports an app activation.</summary>
    public static void ActivateApp() => Record(Service, "ActivateApp");

    /// <summary>Forgets the state (tests).</summary>
    public static void ResetState()
    {
        IsInitialized = false;
        InitSucceeds = true;
        AppIds.Clear();
    }
}
