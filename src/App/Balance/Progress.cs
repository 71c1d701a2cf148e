using System.Globalization;

namespace Flocklings.Balance;

/// <summary>
/// The lab's progress on standard error: on a terminal one bar redrawn in place with the rate and the time left;
/// otherwise a plain line at every tenth of the batch.
/// </summary>
public sealed class Progress
{
    const int BarWidth = 28;
    readonly TextWriter _out;
    readonly bool _terminal;
    readonly int _total;
    readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    readonly object _lock = new();
    int _done;
    int _lastTenth = -1;

    /// <summary>Progress of <paramref name="total"/> plays written to <paramref name="output"/>.</summary>
    public Progress(int total, TextWriter output, bool terminal)
    {
        _total = total;
        _out = output;
        _terminal = terminal;
    }

    /// <summary>Seconds since the batch started.</summary>
    public double Elapsed => _clock.Elapsed.TotalSeconds;

    /// <summary>One more play finished.</summary>
    public void Advance()
    {
        lock (_lock)
        {
            _done++;
            Draw(final: false);
        }
    }

    /// <summary>Redraws the bar (a timer calls it so that the time left moves between plays).</summary>
    public void Tick()
    {
        if (!_terminal) return;
        lock (_lock) Draw(final: false);
    }

    /// <summary>Ends the bar's line.</summary>
    public void Finish()
    {
        lock (_lock) Draw(final: true);
    }

    void Draw(bool final)
    {
        double elapsed = Elapsed;
        double rate = elapsed > 0 ? _done / elapsed : 0;
        string left = _done == 0 || rate <= 0 ? "--:--" : Clock((_total - _done) / rate);
        if (_terminal)
        {
            int filled = _total == 0 ? BarWidth : (int)((long)BarWidth * _done / _total);
            string bar = new string('█', filled) + new string('░', BarWidth - filled);
            _out.Write(string.Create(CultureInfo.InvariantCulture,
                $"\rbalance [{bar}] {_done}/{_total} plays  {rate:0.0}/s  {left} left\u001b[K"));
            if (final) _out.WriteLine();
            _out.Flush();
            return;
        }
        int tenth = _total == 0 ? 10 : (int)(10L * _done / _total);
        if (tenth == _lastTenth && !final) return;
        if (final && tenth == _lastTenth) return;
        _lastTenth = tenth;
        _out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"balance: {_done}/{_total} plays ({(_total == 0 ? 100 : 100L * _done / _total)}%), {rate:0.0} plays/s, {left} left"));
        _out.Flush();
    }

    static string Clock(double seconds)
    {
        long s = (long)Math.Ceiling(seconds);
        return s >= 3600
            ? string.Create(CultureInfo.InvariantCulture, $"{s / 3600}:{s / 60 % 60:00}:{s % 60:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{s / 60}:{s % 60:00}");
    }
}
