namespace Engine.Testing;

/// <summary>An engine composed as the program composes it for the game: the tool packages' systems and the game's own
/// reset (the window's drawing, the bot and the levels checker left out).</summary>
internal static class GameSystems
{
    /// <summary>The systems, in the program's order.</summary>
    public static IReadOnlyList<EngineSystem> All { get; } =
    [
        .. ToolSystems.All,
        EngineSystem.Service("game data asset types", GameDataAssets.Register),
        EngineSystem.Service("game session", GameManager.ForgetReachedLevel),
    ];

    /// <summary>A fresh engine of <see cref="All"/>.</summary>
    public static EngineHarness Harness(int seed = 1) => new(All, seed);
}
