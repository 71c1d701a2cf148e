using Engine;

namespace TovrelTools.Core.Save;

/// <summary>
/// A record's file being written on the save writer's thread (<see cref="SaveData{T}.TrySaveInBackground"/>): the
/// text was made on the caller's thread; the writer writes it the way <see cref="SaveData{T}.TrySave"/> does, so that
/// the disk's flush does not hold the caller's frame. Writes run one at a time in the order asked, on one thread made
/// once (<see cref="StartWriter"/>); the process waits for the writes still running when it exits normally.
/// <see cref="Wait"/> gives the outcome.
/// </summary>
public sealed class PendingSave
{
    static readonly Queue<PendingSave> s_queue = new();
    static readonly object s_gate = new();
    static Thread? s_writer;

    readonly Action? _write;
    readonly string _path;
    Exception? _failure;
    bool _ended;
    bool? _written;

    PendingSave(string path, bool? written, Action? write)
    {
        _path = path;
        _written = written;
        _write = write;
    }

    /// <summary>
    /// Starts the thread that writes the files (once per process; later calls do nothing): a program calls it early,
    /// so that the first background save does not make the thread in the frame that asks for it.
    /// </summary>
    public static void StartWriter()
    {
        lock (s_gate)
        {
            if (s_writer != null) return;
            s_writer = new Thread(WriteQueued) { IsBackground = true, Name = "Save writer" };
            s_writer.Start();
            // A normal exit waits for what is still being written (an exit from a crash cannot; the file is then
            // left as it was before, whole).
            AppDomain.CurrentDomain.ProcessExit += (_, _) => WaitForAll();
        }
    }

    /// <summary>Waits until every write asked so far has ended (failures are reported by their own <see cref="Wait"/>).</summary>
    public static void WaitForAll()
    {
        lock (s_gate)
        {
            while (s_queue.Count > 0) Monitor.Wait(s_gate);
        }
    }

    /// <summary>A save that was settled before any write began (the path was refused): nothing to wait for.</summary>
    internal static PendingSave Settled(bool written) => new("", written, null);

    /// <summary>Queues <paramref name="write"/> for the writer; a failure is kept for <see cref="Wait"/> to report.</summary>
    internal static PendingSave Start(string path, Action write)
    {
        StartWriter();
        var pending = new PendingSave(path, null, write);
        lock (s_gate)
        {
            s_queue.Enqueue(pending);
            Monitor.PulseAll(s_gate);
        }
        return pending;
    }

    /// <summary>True once the write has ended, written or not.</summary>
    public bool IsDone
    {
        get
        {
            if (_written.HasValue) return true;
            lock (s_gate) return _ended;
        }
    }

    /// <summary>
    /// Waits for the write to end (at once when it has) and tells whether the file was written; the first call after a
    /// failed write logs it, on the calling thread: a refusing disk in one line as <see cref="SaveData{T}.TrySave"/>
    /// does, anything else as the exception.
    /// </summary>
    public bool Wait()
    {
        if (_written is bool settled) return settled;
        lock (s_gate)
        {
            while (!_ended) Monitor.Wait(s_gate);
        }
        if (_failure is IOException or UnauthorizedAccessException or NotSupportedException)
            Log.Error(string.Format("[Save] Error, fail to write file at {0}", _path) + ": " + _failure.Message);
        else if (_failure != null) Log.Exception(_failure);
        _written = _failure == null;
        return _written.Value;
    }

    static void WriteQueued()
    {
        while (true)
        {
            PendingSave next;
            lock (s_gate)
            {
                while (s_queue.Count == 0) Monitor.Wait(s_gate);
                next = s_queue.Peek();
            }
            try
            {
                next._write!();
            }
            catch (Exception e)
            {
                // Reported by Wait, on the thread that asks (an exception left here would end the process).
                next._failure = e;
            }
            lock (s_gate)
            {
                next._ended = true;
                s_queue.Dequeue();
                Monitor.PulseAll(s_gate);
            }
        }
    }
}
