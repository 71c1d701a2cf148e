using Engine;

namespace TovrelTools.Core.Save;

/// <summary>
/// A record's file being written on a worker thread (<see cref="SaveData{T}.TrySaveInBackground"/>): the text was
/// made on the caller's thread; the worker writes it the way <see cref="SaveData{T}.TrySave"/> does, so that the
/// disk's flush does not hold the caller's frame. The worker is a foreground thread: the process does not end before
/// the file is written. <see cref="Wait"/> gives the outcome.
/// </summary>
public sealed class PendingSave
{
    readonly Thread? _worker;
    readonly string _path;
    Exception? _failure;
    bool? _written;

    PendingSave(string path, bool? written, Action? write)
    {
        _path = path;
        _written = written;
        if (write is null) return;
        _worker = new Thread(() =>
        {
            try
            {
                write();
            }
            catch (Exception e)
            {
                // Reported by Wait, on the thread that asks (an exception left here would end the process).
                _failure = e;
            }
        })
        {
            IsBackground = false,
            Name = "Save writer",
        };
        _worker.Start();
    }

    /// <summary>A save that was settled before any write began (the path was refused): nothing to wait for.</summary>
    internal static PendingSave Settled(bool written) => new("", written, null);

    /// <summary>Starts <paramref name="write"/> on a worker; a failure is kept for <see cref="Wait"/> to report.</summary>
    internal static PendingSave Start(string path, Action write) => new(path, null, write);

    /// <summary>True once the write has ended, written or not.</summary>
    public bool IsDone => _written.HasValue || !_worker!.IsAlive;

    /// <summary>
    /// Waits for the write to end (at once when it has) and tells whether the file was written; the first call after a
    /// failed write logs it, on the calling thread: a refusing disk in one line as <see cref="SaveData{T}.TrySave"/>
    /// does, anything else as the exception.
    /// </summary>
    public bool Wait()
    {
        if (_written is bool settled) return settled;
        _worker!.Join();
        if (_failure is IOException or UnauthorizedAccessException or NotSupportedException)
            Log.Error(string.Format("[Save] Error, fail to write file at {0}", _path) + ": " + _failure.Message);
        else if (_failure != null) Log.Exception(_failure);
        _written = _failure == null;
        return _written.Value;
    }
}
