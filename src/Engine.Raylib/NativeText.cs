using System.Runtime.InteropServices;
using System.Text;

namespace Engine.Raylib;

/// <summary>
/// Null-terminated UTF-8 copies of the strings drawn each frame, made once per distinct string, so drawing text
/// does not marshal a new buffer per call. Strings unused for a while are freed.
/// </summary>
public sealed unsafe class NativeText : IDisposable
{
    sealed class Entry
    {
        public nint Ptr;
        public int LastFrame;
    }

    readonly Dictionary<string, Entry> _cache = new(StringComparer.Ordinal);
    readonly List<string> _stale = new();
    int _frame;

    /// <summary>The native copy of a string, valid until it goes unused for ~10 seconds of frames.</summary>
    public sbyte* Get(string text)
    {
        if (!_cache.TryGetValue(text, out var e))
        {
            int n = Encoding.UTF8.GetByteCount(text);
            var p = (byte*)NativeMemory.Alloc((nuint)n + 1);
            fixed (char* c = text) Encoding.UTF8.GetBytes(c, text.Length, p, n);
            p[n] = 0;
            e = new Entry { Ptr = (nint)p };
            _cache[text] = e;
        }
        e.LastFrame = _frame;
        return (sbyte*)e.Ptr;
    }

    /// <summary>Advances the frame counter and frees strings unused for 600 frames (checked once a second).</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        foreach (var kv in _cache)
            if (_frame - kv.Value.LastFrame > 600) _stale.Add(kv.Key);
        foreach (var k in _stale)
        {
            NativeMemory.Free((void*)_cache[k].Ptr);
            _cache.Remove(k);
        }
        _stale.Clear();
    }

    /// <summary>Frees every copy.</summary>
    public void Dispose()
    {
        foreach (var e in _cache.Values) NativeMemory.Free((void*)e.Ptr);
        _cache.Clear();
    }
}
