using Engine;
using Flocklings.Reporting;

namespace Flocklings.Game;

/// <summary>Records each level of the run for the report: when it became live, how it ended, its evolutions, meals and bites.</summary>
public sealed class LevelRecorder : IDisposable
{
    sealed class Entry
    {
        public int LevelNumber;
        public int RealIndex;
        public string Result = "unfinished";
        public double Start;
        public double End = double.NaN;
        public int Evolutions;
        public int Meals;
        public int Bites;
    }

    readonly List<Entry> _entries = new();
    Entry? _current;

    /// <summary>Starts listening to the session controller's events.</summary>
    public LevelRecorder()
    {
        GameManager.LevelLive += OnLevelLive;
        GameManager.Evolved += OnEvolved;
        GameManager.Finished += OnFinished;
        GameManager.Ate += OnAte;
        GameManager.Bitten += OnBitten;
    }

    /// <summary>Levels that have ended (won or failed).</summary>
    public int EndedCount { get; private set; }

    /// <summary>Levels won.</summary>
    public int WonCount { get; private set; }

    /// <summary>Tries of the current level that failed since the last win.</summary>
    public int FailsSinceWin { get; private set; }

    /// <summary>Game seconds the level being played has run (0 when none is being played).</summary>
    public double CurrentSeconds => _current is { Result: "unfinished" } c ? Time.GameTimePrecise - c.Start : 0;

    /// <summary>Raised when a level ends, with the number of ended levels so far.</summary>
    public event Action<int>? LevelEnded;

    /// <summary>The levels so far, an unfinished one timed up to now.</summary>
    public IReadOnlyList<LevelResult> Results()
    {
        var results = new List<LevelResult>(_entries.Count);
        foreach (Entry e in _entries)
        {
            double end = double.IsNaN(e.End) ? Time.GameTimePrecise : e.End;
            results.Add(new LevelResult(e.LevelNumber, e.RealIndex, e.Result, end - e.Start, e.Evolutions, e.Meals, e.Bites));
        }
        return results;
    }

    void OnLevelLive(GameManager game)
    {
        _current = new Entry
        {
            LevelNumber = game.Save?.FakeLevelIndex ?? 1,
            RealIndex = game.Save?.RealLevelIndex ?? 0,
            Start = Time.GameTimePrecise,
        };
        _entries.Add(_current);
    }

    void OnEvolved(GameManager game)
    {
        if (_current != null) _current.Evolutions++;
    }

    void OnAte(GameManager game)
    {
        if (_current != null) _current.Meals++;
    }

    void OnBitten(GameManager game)
    {
        if (_current != null) _current.Bites++;
    }

    void OnFinished(GameManager game, bool won)
    {
        if (_current == null || _current.Result != "unfinished") return;
        _current.Result = won ? "win" : "fail";
        _current.End = Time.GameTimePrecise;
        EndedCount++;
        if (won)
        {
            WonCount++;
            FailsSinceWin = 0;
        }
        else FailsSinceWin++;
        LevelEnded?.Invoke(EndedCount);
    }

    /// <summary>Stops listening.</summary>
    public void Dispose()
    {
        GameManager.LevelLive -= OnLevelLive;
        GameManager.Evolved -= OnEvolved;
        GameManager.Finished -= OnFinished;
        GameManager.Ate -= OnAte;
        GameManager.Bitten -= OnBitten;
    }
}
