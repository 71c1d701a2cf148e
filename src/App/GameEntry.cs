using Engine;
using Flocklings.Bot;
using Flocklings.CommandLine;
using Flocklings.Game;
using Flocklings.Reporting;
using TovrelTools.Menus;

namespace Flocklings;

/// <summary>
/// Puts the game's scene in the build list (index 0), records its levels for the report, ends the run after
/// --levels (the levels checker system) and holds the automatic player (the bot system).
/// </summary>
public static class GameEntry
{
    static LevelRecorder? s_recorder;
    static BotPlayer? s_bot;
    static int s_levelsWanted;
    static LabGoal? s_lab;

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
        s_lab = options.Lab;
        GameManager.NextLevelPlayed = MayContinue;
    }

    /// <summary>Starts the automatic player (after the first scene exists).</summary>
    public static void StartBot(BotMode mode, int seed = 1) => s_bot = mode == BotMode.None ? null : new BotPlayer(mode, MayContinue, seed);

    /// <summary>Lets the automatic player, if there is one, decide the next frame's fingers (the bot system).</summary>
    public static void RunBot() => s_bot?.Tick();

    /// <summary>A fresh run has no automatic player (the bot system's reset).</summary>
    public static void StopBot() => s_bot = null;

    /// <summary>
    /// Ends the run once the last level --levels asked for has ended (or a lab play's goal is reached) and its end
    /// screen has finished showing; a lab play also ends at once when one try runs too long (a bot that neither wins
    /// nor fails). The levels checker system, a late system, so that the frame that ends the run is the one drawn
    /// last and the one a screenshot keeps.
    /// </summary>
    public static void CheckLevels()
    {
        if (s_recorder == null) return;
        if (s_lab != null && s_recorder.CurrentSeconds > s_lab.TrySeconds) App.Quit();
        if (!GoalReached(s_recorder)) return;
        if (Shown(GameScreens.Win) || Shown(GameScreens.Fail)) App.Quit();
    }

    /// <summary>A fresh run checks no level count until <see cref="Register"/> gives one (the levels checker's reset).</summary>
    public static void StopCheckingLevels()
    {
        s_levelsWanted = 0;
        s_lab = null;
    }

    static bool MayContinue() => s_recorder == null || !GoalReached(s_recorder);

    static bool GoalReached(LevelRecorder levels) => s_lab is { } lab
        ? levels.WonCount >= lab.Wins || levels.FailsSinceWin >= lab.MaxTries
        : s_levelsWanted > 0 && levels.EndedCount >= s_levelsWanted;

    static bool Shown(Menu? menu) => menu.IsAlive() && menu.State == States.Shown;
}
