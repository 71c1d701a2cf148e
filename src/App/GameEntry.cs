using Engine;
using Flocklings.Bot;
using Flocklings.CommandLine;
using Flocklings.Game;
using Flocklings.Reporting;
using TovrelTools.Menus;

namespace Flocklings;

/// <summary>Puts the game's scene in the build list (index 0), records its levels for the report, and ends the run after --levels.</summary>
public static class GameEntry
{
    static LevelRecorder? s_recorder;
    static BotPlayer? s_bot;
    static FrameHook? s_levelsHook;
    static int s_levelsWanted;

    /// <summary>The levels of this run.</summary>
    public static LevelRecorder? Recorder => s_recorder;

    /// <summary>Registers the game's scene and its report source.</summary>
    public static void Register(LaunchOptions options)
    {
        Scenes.Add("Game", GameScene.Build);
        s_recorder?.Dispose();
        s_recorder = new LevelRecorder();
        RunReport.LevelSource = s_recorder.Results;
        s_levelsWanted = options.Levels ?? 0;
        FrameLoop.Unhook(s_levelsHook);
        // Decided before drawing, so that the frame that ends the run is the one drawn last (and the one a screenshot keeps).
        s_levelsHook = s_levelsWanted > 0 ? FrameLoop.Hook(FramePhase.Late, 1000, CheckLevels) : null;
    }

    /// <summary>Starts the automatic player (after the first scene exists).</summary>
    public static void StartBot(BotMode mode, int seed = 1)
    {
        s_bot?.Dispose();
        s_bot = mode == BotMode.None ? null : new BotPlayer(mode, MayContinue, seed);
    }

    static bool MayContinue() => s_levelsWanted <= 0 || (s_recorder?.EndedCount ?? 0) < s_levelsWanted;

    // The run ends once the last wanted level's end screen has finished showing.
    static void CheckLevels()
    {
        if (s_recorder == null || s_recorder.EndedCount < s_levelsWanted) return;
        if (Shown(GameScreens.Win) || Shown(GameScreens.Fail)) App.Quit();
    }

    static bool Shown(Menu? menu) => menu.IsAlive() && menu!.State == States.Shown;
}
