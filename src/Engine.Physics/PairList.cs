namespace Engine.Physics;

/// <summary>A growable, reused buffer of shape index pairs.</summary>
internal sealed class PairList
{
    private int[] _items = new int[512];

    /// <summary>Number of pairs held.</summary>
    public int Count { get; private set; }

    /// <summary>The first shape of pair <paramref name="i"/>.</summary>
    public int A(int i) => _items[2 * i];

    /// <summary>The second shape of pair <paramref name="i"/>.</summary>
    public int B(int i) => _items[2 * i + 1];

    /// <summary>Forgets all pairs, keeping the storage.</summary>
    public void Clear() => Count = 0;

    /// <summary>Makes room for at least <paramref name="pairs"/> pairs.</summary>
    public void Reserve(int pairs)
    {
        if (_items.Length < 2 * pairs)
        {
            Array.Resize(ref _items, Math.Max(2 * pairs, _items.Length * 2));
        }
    }

    /// <summary>Appends a pair, growing the storage only when it is full.</summary>
    public void Add(int a, int b)
    {
        int at = 2 * Count;
        if (at + 2 > _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        _items[at] = a;
        _items[at + 1] = b;
        Count++;
    }
}
