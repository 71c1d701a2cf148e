using Flocklings.CommandLine;
using Engine;

namespace Flocklings;

/// <summary>Puts the game's scenes in the build list; the first one is loaded at start-up.</summary>
public static class GameEntry
{
    /// <summary>Registers the game's scenes (and, later, its report source and start-up services).</summary>
    public static void Register(LaunchOptions options)
    {
        _ = options;
        Scenes.Add("Game", static () => { });
    }
}
