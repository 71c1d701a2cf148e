namespace Engine.Physics;

/// <summary>An open-addressing set of shape pairs (lower id first) that is cleared and refilled each step
/// without allocating: clearing forgets only the slots that were filled.</summary>
internal sealed class PairSet
{
    private ulong[] _slots = new ulong[1024];
    private int[] _filled = new int[512];
    private int _count;

    /// <summary>Number of pairs held.</summary>
    public int Count => _count;

    /// <summary>The key of a pair; never zero because the second id is above the first.</summary>
    public static ulong Key(int lower, int higher) => ((ulong)(uint)lower << 32) | (uint)higher;

    /// <summary>The lower id of a key.</summary>
    public static int Lower(ulong key) => (int)(key >> 32);

    /// <summary>The higher id of a key.</summary>
    public static int Higher(ulong key) => (int)(uint)key;

    /// <summary>The <paramref name="index"/>-th key held, in the order they were added.</summary>
    public ulong KeyAt(int index) => _slots[_filled[index]];

    /// <summary>Makes room for at least <paramref name="keys"/> keys without growing.</summary>
    public void Reserve(int keys)
    {
        while (keys * 2 > _slots.Length)
        {
            Grow();
        }
    }

    /// <summary>Adds a key; false when it was already present.</summary>
    public bool Add(ulong key)
    {
        if ((_count + 1) * 2 > _slots.Length)
        {
            Grow();
        }

        int mask = _slots.Length - 1;
        int i = Slot(key, mask);
        while (_slots[i] != 0)
        {
            if (_slots[i] == key)
            {
                return false;
            }

            i = (i + 1) & mask;
        }

        _slots[i] = key;
        if (_count == _filled.Length)
        {
            Array.Resize(ref _filled, _filled.Length * 2);
        }

        _filled[_count++] = i;
        return true;
    }

    /// <summary>True when the key is present.</summary>
    public bool Contains(ulong key)
    {
        int mask = _slots.Length - 1;
        int i = Slot(key, mask);
        while (_slots[i] != 0)
        {
            if (_slots[i] == key)
            {
                return true;
            }

            i = (i + 1) & mask;
        }

        return false;
    }

    /// <summary>Forgets every key, keeping the storage.</summary>
    public void Clear()
    {
        for (int k = 0; k < _count; k++)
        {
            _slots[_filled[k]] = 0;
        }

        _count = 0;
    }

    private static int Slot(ulong key, int mask) => (int)((key * 0x9E3779B97F4A7C15ul) >> 32) & mask;

    private void Grow()
    {
        ulong[] old = _slots;
        int oldCount = _count;
        int[] oldFilled = _filled;
        _slots = new ulong[old.Length * 2];
        _filled = new int[Math.Max(oldFilled.Length, _slots.Length / 2)];
        _count = 0;
        for (int k = 0; k < oldCount; k++)
        {
            Add(old[oldFilled[k]]);
        }
    }
}
