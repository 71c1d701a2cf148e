namespace TovrelTools.Core.Extensions;

/// <summary>Picks, shuffles and set-like edits on lists of any item type.</summary>
public static class ListX
{
    private const string EmptyListMessage = "Can't get a random item from an empty list !";

    /// <summary>The first item.</summary>
    public static T FirstItem<T>(this IList<T> _list) => _list[0];

    /// <summary>The last item.</summary>
    public static T LastItem<T>(this IList<T> _list) => _list[_list.Count - 1];

    /// <summary>Appends the item unless an equal item is already present.</summary>
    public static void AddIfNotContains<T>(this IList<T> _list, T _item)
    {
        if (!_list.Contains(_item)) _list.Add(_item);
    }

    /// <summary>Appends each of the items, in order, unless an equal item is already present.</summary>
    public static void AddIfNotContains<T>(this IList<T> _list, IEnumerable<T> _items)
    {
        foreach (T item in _items) _list.AddIfNotContains(item);
    }

    /// <summary>Removes the first equal item if there is one.</summary>
    public static void RemoveIfContains<T>(this IList<T> _list, T _item)
    {
        int index = _list.IndexOf(_item);
        if (index >= 0) _list.RemoveAt(index);
    }

    /// <summary>Removes, for each of the items in order, the first equal item if there is one.</summary>
    public static void RemoveIfContains<T>(this IList<T> _list, IEnumerable<T> _items)
    {
        foreach (T item in _items) _list.RemoveIfContains(item);
    }

    /// <summary>A uniform index in [0, count) from the engine's generator.</summary>
    public static int RandomIndex<T>(this IList<T> _list)
    {
        ThrowIfEmpty(_list);
        return Engine.Rng.Range(0, _list.Count);
    }

    /// <summary>The first draw in [0, count) of a generator seeded with _seed.</summary>
    public static int RandomIndex<T>(this IList<T> _list, int _seed)
    {
        ThrowIfEmpty(_list);
        return new SubtractiveRandom(_seed).Next(_list.Count);
    }

    /// <summary>An item drawn from the engine's generator.</summary>
    public static T RandomItem<T>(this IList<T> _list) => _list[_list.RandomIndex()];

    /// <summary>The item at the seeded random index.</summary>
    public static T RandomItem<T>(this IList<T> _list, int _seed) => _list[_list.RandomIndex(_seed)];

    /// <summary>Shuffles in place with a fresh generator seeded from the engine's generator.</summary>
    public static void Shuffle<T>(this IList<T> _list)
    {
        // Seeded from the engine's generator rather than the clock, so that a run with --seed repeats itself.
        Shuffle(_list, new SubtractiveRandom(Engine.Rng.Range(0, int.MaxValue)));
    }

    /// <summary>Shuffles in place; the same seed gives the same order.</summary>
    public static void Shuffle<T>(this IList<T> _list, int _seed) => Shuffle(_list, new SubtractiveRandom(_seed));

    /// <summary>
    /// The item at _seed mod count of a copy shuffled with seed _seed / count: consecutive seeds walk through one
    /// shuffled order per block of count seeds, so each item comes once per block.
    /// </summary>
    public static T ShuffleRandomItem<T>(this IList<T> _list, int _seed)
    {
        ThrowIfEmpty(_list);
        int count = _list.Count;
        var copy = new List<T>(_list);
        copy.Shuffle(_seed / count);
        int index = _seed % count;
        return copy[index < 0 ? index + count : index];
    }

    private static void Shuffle<T>(IList<T> list, SubtractiveRandom random)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = random.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    private static void ThrowIfEmpty<T>(IList<T> list)
    {
        if (list.Count == 0) throw new ArgumentOutOfRangeException(null, EmptyListMessage);
    }
}
