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
    static LevelRecorder? _recorder;
    static BotPlayer? _bot;
    static FrameHook? _levelsHook;
    static int _levelsWanted;

    /// <summary>The levels of this run.</summary>
    public static LevelRecorder? Recorder => _recorder;

    /// <summary>Registers the game's scene and its report source.</summary>
    public static void Register(LaunchOptions options)
    {
        Scenes.Add("Game", GameScene.Build);
        _recorder?.Dispose();
        _recorder = new LevelRecorder();
        RunReport.LevelSource = _recorder.Results;
        _levelsWanted = options.Levels ?? 0;
        FrameLoop.Unhook(_levelsHook);
        // Decided before drawing, so that the frame that ends the run is the one drawn last (and the one a screenshot keeps).
        _levelsHook = _levelsWanted > 0 ? FrameLoop.Hook(FramePhase.Late, 1000, CheckLevels) : null;
    }

    /// <summary>Starts the automatic player (after the first scene exists).</summary>
    public static void StartBot(BotMode mode, int seed = 1)
    {
        _bot?.Dispose();
        _bot = mode == BotMode.None ? null : new BotPlayer(mode, MayContinue, seed);
    }

    static bool MayContinue() => _levelsWanted <= 0 || (_recorder?.EndedCount ?? 0) < _levelsWanted;

    // The run ends once the last wanted level's end screen has finished showing.
    static void CheckLevels()
    {
        if (_recorder == null || _recorder.EndedCount < _levelsWanted) return;
        if (Shown(GameScreens.Win) || Shown(GameScreens.Fail)) App.Quit();
    }

    static bool Shown(Menu? menu) => menu.IsAlive() && menu!.State == States.Shown;
}
