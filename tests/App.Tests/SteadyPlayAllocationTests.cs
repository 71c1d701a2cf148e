using Engine;
using Flocklings;
using Flocklings.CommandLine;
using Flocklings.Reporting;
using Flocklings.Startup;

namespace App.Tests;

/// <summary>
/// The real game played by the smart bot through the program's own entry, counting the bytes each frame
/// allocates (counted, not timed, so the result is exact): a frame of play in which the crowd eats (its count goes
/// up) and nothing else happens (no scene or level load, no start or end of play, no evolution, no bite) allocates
/// nothing; and play copies no creature (the run's population is made before its first scene).
/// </summary>
public sealed class SteadyPlayAllocationTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "flocklings-steady-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        RunReport.LevelSource = null;
        EngineRuntime.Reset();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>Measures from the start of one frame to the start of the next, on the frame loop's own thread.</summary>
    private sealed class FrameMeter : IStartupStep
    {
        private readonly long[] _bytes = new long[200_000];
        private readonly bool[] _eventful = new bool[200_000];
        private long _last;
        private bool _eventfulNow;
        private bool _measuring;
        private bool _wasEvolving;
        private bool _wasPlaying;
        private int _lastCount;
        private readonly bool[] _meal = new bool[200_000];
        private readonly Action<GameManager> _mark;
        private readonly Action<GameManager, bool> _markFinished;
        private readonly Action<Scene> _markScene;

        public FrameMeter()
        {
            _mark = _ => Mark();
            _markFinished = (_, _) => Mark();
            _markScene = _ => Mark();
        }

        public int Frames { get; private set; }

        public StartupStage Stage => StartupStage.AfterFirstScene;

        public int Order => 1000;

        public bool Run(LaunchOptions options)
        {
            FrameLoop.Hook(FramePhase.Input, int.MinValue, OnFrameStart);
            GameManager.LevelLive += OnLevelLive;
            GameManager.PlayStarted += _mark;
            GameManager.Evolved += _mark;
            GameManager.Finished += _markFinished;
            Scenes.Loaded += _markScene;
            return true;
        }

        public void Unsubscribe()
        {
            GameManager.LevelLive -= OnLevelLive;
            GameManager.PlayStarted -= _mark;
            GameManager.Evolved -= _mark;
            GameManager.Finished -= _markFinished;
            Scenes.Loaded -= _markScene;
        }

        public int Meals { get; private set; }

        public List<(int Frame, long Bytes)> MealsThatAllocated()
        {
            var found = new List<(int, long)>();
            Meals = 0;
            for (int i = 0; i < Frames; i++)
            {
                if (_eventful[i] || !_meal[i]) continue;
                Meals++;
                if (_bytes[i] != 0) found.Add((i, _bytes[i]));
            }
            return found;
        }

        private void Mark() => _eventfulNow = true;

        /// <summary>Creature copies made when the first level went live (the run's population is made by then).</summary>
        public int CopiesAtFirstLive { get; private set; } = -1;

        private void OnLevelLive(GameManager game)
        {
            if (!_measuring) CopiesAtFirstLive = Feedbacks.TemplateWarmer.CopiesMade;
            _measuring = true;
            Mark();
        }

        private void OnFrameStart()
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            GameManager? game = GameManager.Instance;
            bool evolving = game is { IsEvolving: true };
            if (evolving != _wasEvolving) _eventfulNow = true;
            // Only play counts: the loading screen before the start control is pressed and the end screens are not.
            bool playing = game is { Playing: true, GameFinished: false };
            if (!playing || !_wasPlaying) _eventfulNow = true;
            _wasPlaying = playing;
            int count = game?.CrowdCount ?? 0;
            bool meal = count > _lastCount;
            if (count < _lastCount) _eventfulNow = true;
            _lastCount = count;
            _wasEvolving = evolving;
            if (_measuring && Frames < _bytes.Length)
            {
                _bytes[Frames] = now - _last;
                _eventful[Frames] = _eventfulNow;
                _meal[Frames] = meal;
                Frames++;
            }
            _eventfulNow = false;
            _last = GC.GetAllocatedBytesForCurrentThread();
        }
    }

    /// <summary>Counts the creature copies made when the first scene is about to be built.</summary>
    private sealed class CopiesBeforeFirstScene : IStartupStep
    {
        public int Copies { get; private set; } = -1;

        public StartupStage Stage => StartupStage.BeforeFirstScene;

        public bool Run(LaunchOptions options)
        {
            Copies = Feedbacks.TemplateWarmer.CopiesMade;
            return true;
        }
    }

    [Fact]
    public void A_frame_in_which_the_crowd_eats_allocates_nothing()
    {
        var meter = new FrameMeter();
        var early = new CopiesBeforeFirstScene();
        StartupSteps.Add(early);
        StartupSteps.Add(meter);
        try
        {
            int code = Launcher.Run(["--headless", "--bot", "--levels", "2", "--seed", "1", "--data-dir", Path.Combine(_dir, "data")]);
            Assert.Equal(0, code);
            // The creatures were all made before the first scene (the first level's pools took ready copies, so the
            // start counted on the pools the scene builds) and none in play: the levels took ready copies or revived.
            Assert.True(early.Copies > 0, "no creature was made before the first scene");
            Assert.Equal(early.Copies, meter.CopiesAtFirstLive);
            Assert.Equal(meter.CopiesAtFirstLive, Feedbacks.TemplateWarmer.CopiesMade);
        }
        finally
        {
            StartupSteps.Remove(meter);
            StartupSteps.Remove(early);
            meter.Unsubscribe();
        }

        Assert.True(meter.Frames > 3000, $"only {meter.Frames} frames of play were measured");
        var offenders = meter.MealsThatAllocated();
        Assert.True(meter.Meals > 30, $"only {meter.Meals} meals were measured");
        Assert.True(offenders.Count == 0,
            $"{offenders.Count} of {meter.Meals} meals allocated: " + string.Join(", ", offenders.Take(40).Select(o => $"frame {o.Frame}: {o.Bytes} B")));
    }
}
