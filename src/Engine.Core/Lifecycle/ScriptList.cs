namespace Engine;

/// <summary>
/// The scripts that receive one per-frame callback, in execution order (ties in order of arrival).
/// Scripts enabled or disabled while the list runs take effect without disturbing the pass: removal clears a flag,
/// additions wait until the next pass.
/// </summary>
internal sealed class ScriptList
{
    private readonly byte _bit;
    private readonly ScriptCallbacks _callback;
    // Room for a busy scene from the start (thousands of creatures), so that play rarely has to grow the lists.
    private readonly List<Script> _pending = new(1024);
    private Script[] _items = new Script[4096];
    private int _count;
    private int _holes;
    private bool _running;

    public ScriptList(byte bit, ScriptCallbacks callback)
    {
        _bit = bit;
        _callback = callback;
    }

    /// <summary>The number of scripts that will be called on the next pass.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _count; i++) if ((_items[i].ListActive & _bit) != 0) n++;
            for (var i = 0; i < _pending.Count; i++) if ((_pending[i].ListActive & _bit) != 0) n++;
            return n;
        }
    }

    public void Add(Script script)
    {
        script.ListActive |= _bit;
        if ((script.ListPresent & _bit) != 0 || (script.ListPending & _bit) != 0) return;
        script.ListPending |= _bit;
        _pending.Add(script);
    }

    public void Remove(Script script)
    {
        if ((script.ListActive & _bit) == 0) return;
        script.ListActive = (byte)(script.ListActive & ~_bit);
        if ((script.ListPresent & _bit) != 0) _holes++;
    }

    /// <summary>Calls the list's callback on every listed script; a throwing script is logged and the pass goes on.</summary>
    public void Run()
    {
        Merge();
        _running = true;
        try
        {
            RunListed();
        }
        finally
        {
            _running = false;
        }
    }

    /// <summary>
    /// Lets go of the destroyed scripts the list still holds (taken off it, or waiting to join it), now instead of at
    /// the next pass; the scripts called and their order are the same. Nothing is done during a pass.
    /// </summary>
    public void DropRemoved()
    {
        if (_running) return;
        if (_holes > 0)
        {
            // Only the destroyed leave: a script taken off and still alive keeps its place for a return before the
            // next pass, as it would have.
            var kept = 0;
            var holes = 0;
            for (var read = 0; read < _count; read++)
            {
                var listed = _items[read];
                var off = (listed.ListActive & _bit) == 0;
                if (off && listed.IsDestroyed)
                {
                    listed.ListPresent = (byte)(listed.ListPresent & ~_bit);
                    continue;
                }
                if (off) holes++;
                _items[kept++] = listed;
            }
            Array.Clear(_items, kept, _count - kept);
            _count = kept;
            _holes = holes;
        }
        var write = 0;
        for (var read = 0; read < _pending.Count; read++)
        {
            var script = _pending[read];
            if ((script.ListActive & _bit) == 0 || script.IsDestroyed)
            {
                script.ListPending = (byte)(script.ListPending & ~_bit);
                continue;
            }
            _pending[write++] = script;
        }
        _pending.RemoveRange(write, _pending.Count - write);
    }

    private void RunListed()
    {
        var i = 0;
        while (i < _count)
        {
            try
            {
                for (; i < _count; i++)
                {
                    var script = _items[i];
                    if ((script.ListActive & _bit) == 0) continue;
                    switch (_callback)
                    {
                        case ScriptCallbacks.Update: script.Update(); break;
                        case ScriptCallbacks.PhysicsUpdate: script.PhysicsUpdate(); break;
                        case ScriptCallbacks.AfterUpdate: script.AfterUpdate(); break;
                    }
                }
            }
            catch (Exception e)
            {
                Log.Exception(e);
                i++;
            }
        }
    }

    public void Clear()
    {
        for (var i = 0; i < _count; i++)
        {
            _items[i].ListActive = 0;
            _items[i].ListPresent = 0;
            _items[i] = null!;
        }
        foreach (var script in _pending) { script.ListActive = 0; script.ListPending = 0; }
        _pending.Clear();
        _count = 0;
        _holes = 0;
    }

    private void Merge()
    {
        if (_holes > 0) Compact();
        if (_pending.Count == 0) return;
        for (var p = 0; p < _pending.Count; p++)
        {
            var script = _pending[p];
            script.ListPending = (byte)(script.ListPending & ~_bit);
            if ((script.ListActive & _bit) == 0 || script.IsDestroyed) continue;
            Insert(script);
        }
        _pending.Clear();
    }

    private void Insert(Script script)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        var order = script.Info.Order;
        var at = _count;
        while (at > 0 && _items[at - 1].Info.Order > order) at--;
        if (at < _count) Array.Copy(_items, at, _items, at + 1, _count - at);
        _items[at] = script;
        _count++;
        script.ListPresent |= _bit;
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var script = _items[read];
            if ((script.ListActive & _bit) != 0) _items[write++] = script;
            else script.ListPresent = (byte)(script.ListPresent & ~_bit);
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }
}
