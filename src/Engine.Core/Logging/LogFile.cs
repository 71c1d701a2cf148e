namespace Engine;

/// <summary>The run's log file: appended and flushed line by line; consecutive repeats collapse into one note.</summary>
internal sealed class LogFile : IDisposable
{
    private readonly StreamWriter _writer;
    private string? _last;
    private int _repeats;

    public LogFile(string path)
    {
        var directory = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    /// <summary>Writes one entry, or counts it when it repeats the previous one.</summary>
    public void Write(string entry)
    {
        if (entry == _last)
        {
            _repeats++;
            return;
        }
        try
        {
            WriteRepeats();
            _writer.WriteLine(entry);
            _last = entry;
        }
        catch (IOException)
        {
            // A full or vanished disk must not take the game down with it; the notification still fires.
        }
    }

    public void Dispose()
    {
        try
        {
            WriteRepeats();
            _writer.Dispose();
        }
        catch (IOException)
        {
        }
    }

    private void WriteRepeats()
    {
        if (_repeats == 0) return;
        _writer.WriteLine($"(repeated {_repeats} times)");
        _repeats = 0;
    }
}
