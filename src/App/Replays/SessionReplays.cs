using System.Globalization;
using Engine;
using TovrelTools.VaskManager.DeveloperMenus;

namespace Flocklings.Replays;

/// <summary>
/// Development builds keep the session in memory from its start, so that a player who meets a bug hands over a file
/// that shows it: F9, or the developer menu's "Save replay", writes the session so far into the data directory's
/// replays/ folder. It replays from the run's start (the data directory's files as they were then) up to the frame
/// it was saved in.
/// </summary>
public static class SessionReplays
{
    /// <summary>The key that saves the session.</summary>
    public const Key SaveKey = Key.F9;

    /// <summary>The developer menu's action name.</summary>
    public const string ActionName = "SaveReplay";

    static InputRecorder? s_recorder;
    static readonly Action s_onFrame = OnFrame;

    /// <summary>Offers saving the session recorded by <paramref name="recorder"/> (key and developer-menu button).</summary>
    public static void Enable(InputRecorder recorder)
    {
        Disable();
        s_recorder = recorder;
        recorder.FrameRecorded += s_onFrame;
        DeveloperMenu.SetAction(ActionName, "Save replay", Save);
    }

    /// <summary>Withdraws the offer.</summary>
    public static void Disable()
    {
        if (s_recorder != null) s_recorder.FrameRecorded -= s_onFrame;
        s_recorder = null;
        DeveloperMenu.RemoveAction(ActionName);
    }

    static void OnFrame()
    {
        if (Input.GetKeyDown(SaveKey)) Save();
    }

    /// <summary>Writes the session so far; returns what happened, in one line.</summary>
    public static string Save()
    {
        if (s_recorder == null) return "No session is recorded in this run";
        string name = "session-" + Time.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".replay";
        string path = Path.Combine(App.DataPath, "replays", name);
        try
        {
            s_recorder.Save(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Replay " + path + " cannot be written: " + e.Message);
            return "Replay not saved: " + e.Message;
        }
        Log.Info("Replay of this session saved to " + path);
        return "Replay saved: replays/" + name;
    }
}
