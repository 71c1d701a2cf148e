namespace Engine.Physics;

/// <summary>
/// The ids a world may hand out again, last freed first: a plain array kept by the world's own code, so that its first
/// use in play (the first creature recycled, often in the frame of a win) runs precompiled code instead of compiling
/// the framework's stack for integers there.
/// </summary>
internal sealed class FreeIds
{
    private int[] _ids = [];

    /// <summary>How many ids wait.</summary>
    public int Count { get; private set; }

    /// <summary>Makes room for <paramref name="capacity"/> ids without growing.</summary>
    public void EnsureCapacity(int capacity)
    {
        if (_ids.Length < capacity) Array.Resize(ref _ids, Math.Max(capacity, 2 * _ids.Length));
    }

    /// <summary>Adds an id; it is the next one taken.</summary>
    public void Push(int id)
    {
        if (Count == _ids.Length) EnsureCapacity(Math.Max(4, Count + 1));
        _ids[Count++] = id;
    }

    /// <summary>Takes the id added last; there must be one.</summary>
    public int Pop() => _ids[--Count];
}
