/*
 * Checks the asynchronous scene operations: their progress per frame, their completion event, the
 * queue they run in and the failed requests. TwoScenes registers a game and a level scene; most
 * tests load the game at once and then start an operation on the level. An operation advances by
 * one stage at the end of each step, a load needing three and an unload two, and the expected step
 * counts rest on that. Loader watches an operation from inside a routine, and Counter counts how
 * often the level's root is destroyed.
 */
using System.Collections;
using Engine.Testing;

namespace Engine.Core.Tests.SceneLoading;

public class SceneOperationTests
{
    sealed class Loader : Script
    {
        public readonly List<float> Seen = [];
        public SceneOperation? Operation;
        public bool Finished;

        /// <summary>
        /// Operation must be set before this starts. Each pass logs the progress and gives up the
        /// frame, so Seen gets one value per frame until the operation is done.
        /// </summary>
        public IEnumerator Wait()
        {
            while (!Operation!.IsDone)
            {
                Seen.Add(Operation.Progress);
                yield return null;
            }
            Finished = true;
        }
    }

    sealed class Counter : Script
    {
        /// <summary>
        /// Shared by all instances and carried over between tests, so it is set to zero before use.
        /// </summary>
        public static int Destroyed;

        protected override void OnDestroy() => Destroyed++;
    }

    /// <summary>
    /// The level has one Counter on its root and none on its child, so an unload raises the count
    /// by exactly one.
    /// </summary>
    static (int Game, int Level) TwoScenes()
    {
        int game = Scenes.Add("Game", () => _ = new SceneObject("GameRoot"));
        int level = Scenes.Add("Level", () =>
        {
            var root = new SceneObject("LevelRoot");
            root.AddComponent<Counter>();
            _ = new SceneObject("LevelChild", root);
        });
        return (game, level);
    }

    [Fact]
    public void Async_additive_load_reports_rising_progress_over_frames_then_is_done()
    {
        using var engine = new EngineHarness();
        (int game, int level) = TwoScenes();
        Scenes.LoadNow(game);
        var loader = engine.Create<Loader>("Loader");
        var completions = new List<Scene?>();

        loader.Operation = Scenes.LoadAsync(level, new LoadSceneParameters(LoadSceneMode.Additive));
        // Collects the scene of each completion, so the later check proves both that the event
        // came once and which scene it carried.
        loader.Operation.Completed += op => completions.Add(op.Scene);
        loader.StartRoutine(loader.Wait());
        Assert.Null(SceneObject.Find("LevelRoot"));

        // The load ends with the third step; the fourth lets the routine see IsDone and set
        // Finished.
        engine.Step(4);

        // Inside StartRoutine, then once in each frame before the load's own end-of-frame steps.
        Assert.Equal([0f, 0f, 0.3f, 0.6f], loader.Seen.Select(p => MathF.Round(p, 3)).ToArray());
        Assert.True(loader.Finished);
        Assert.Equal(1f, loader.Operation.Progress);
        Scene built = Assert.Single(completions)!;
        Assert.Equal("Level", built.Name);
        Assert.Same(built, SceneObject.Find("LevelRoot")!.Scene);
        Assert.Equal("Game", Scenes.Active.Name);

        // A listener added after the end hears at once.
        int late = 0;
        // The operation has already ended, so the handler runs during the subscription and no step
        // is needed.
        loader.Operation.Completed += _ => late++;
        Assert.Equal(1, late);
    }

    [Fact]
    public void Async_single_load_replaces_the_scenes_only_when_done()
    {
        using var engine = new EngineHarness();
        (int game, int level) = TwoScenes();
        Scenes.LoadNow(game);

        SceneOperation operation = Scenes.LoadAsync("Level");
        // One step short of the three that a load takes.
        engine.Step(2);
        Assert.False(operation.IsDone);
        Assert.NotNull(SceneObject.Find("GameRoot")); // the old scene runs on while the load progresses

        engine.Step();
        Assert.True(operation.IsDone);
        Assert.Null(SceneObject.Find("GameRoot"));
        Assert.Equal("Level", Scenes.Active.Name);
        Assert.Equal(1, Scenes.LoadedCount);
    }

    [Fact]
    public void Async_unload_destroys_the_scene_when_done()
    {
        using var engine = new EngineHarness();
        (int game, int level) = TwoScenes();
        Scenes.LoadNow(game);
        Scenes.LoadAsync(level, LoadSceneMode.Additive);
        // The full length of a load, so the level is there before the unload is asked for.
        engine.Step(3);
        Counter.Destroyed = 0;

        SceneOperation unload = Scenes.UnloadAsync(level, UnloadSceneOptions.UnloadAllEmbeddedSceneObjects);
        Assert.Same(unload, Scenes.UnloadAsync("Level")); // asking again joins the same unload
        engine.Step();
        Assert.False(unload.IsDone);
        // Half of the 0.9 that progress reaches before completion, because the first of two steps
        // is over. The scene's objects are still untouched at this point.
        Assert.Equal(0.45f, unload.Progress, 3);
        Assert.NotNull(SceneObject.Find("LevelRoot"));

        engine.Step();
        Assert.True(unload.IsDone);
        // The second step destroys the level, and its single Counter reports once.
        Assert.Equal(1, Counter.Destroyed);
        Assert.Null(SceneObject.Find("LevelRoot"));
        Assert.Null(Scenes.GetByBuildIndex(level));
        Assert.Equal(1, Scenes.LoadedCount);
        Assert.Equal("Game", Scenes.Active.Name);
    }

    [Fact]
    public void Operations_run_one_after_another_and_activation_can_be_held()
    {
        using var engine = new EngineHarness();
        (int game, int level) = TwoScenes();
        Scenes.LoadNow(game);

        SceneOperation held = Scenes.LoadAsync(level, LoadSceneMode.Additive);
        held.AllowSceneActivation = false;
        SceneOperation unloadGame = Scenes.UnloadAsync("Game");
        // Far more steps than a load needs, so only the held activation can keep it at 0.9. The
        // unload queued behind it has to wait as well.
        engine.Step(10);
        Assert.False(held.IsDone);
        Assert.Equal(0.9f, held.Progress);
        Assert.False(unloadGame.IsDone);

        held.AllowSceneActivation = true;
        engine.Step();
        Assert.True(held.IsDone);
        // The unload gets its turn only after the held load has finished, and then takes its usual
        // two steps.
        engine.Step(2);
        Assert.True(unloadGame.IsDone);
        // The active scene was the one unloaded, so the remaining scene takes over as active.
        Assert.Equal("Level", Scenes.Active.Name);
    }

    [Fact]
    public void Bad_requests_give_finished_operations_and_an_error()
    {
        using var engine = new EngineHarness();
        (int game, _) = TwoScenes();
        Scenes.LoadNow(game);

        // Only the game is loaded, so the unload by index has nothing to act on, and the other
        // three name scenes that are not registered.
        SceneOperation[] operations =
        [
            Scenes.LoadAsync(9, LoadSceneMode.Additive),
            Scenes.LoadAsync("Missing", LoadSceneMode.Additive),
            Scenes.UnloadAsync(1),
            Scenes.UnloadAsync("Missing"),
        ];

        // Finished from the start, so a routine that loops until IsDone would not wait forever on
        // a failed request.
        Assert.All(operations, op => Assert.True(op.IsDone));
        Assert.Equal(4, engine.LogsOf(LogKind.Error).Count());
        // None of the failed requests enters the queue, where it would hold up later operations.
        Assert.Equal(0, Scenes.OperationCount);
    }
}
