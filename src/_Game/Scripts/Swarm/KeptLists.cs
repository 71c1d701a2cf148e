/// <summary>
/// Collections that one scene's world fills to about the same size at every level (the registers of the level's
/// creatures), handed on from the scene being unloaded to the next one: the object destroyed with its scene gives
/// its collection here, and the next scene's object takes it, emptied, when it makes room at its level's start,
/// instead of growing a new one at every reload.
/// </summary>
public static class KeptLists
{
    /// <summary>
    /// <paramref name="list"/> with room for <paramref name="capacity"/> items: while it is empty and smaller than
    /// that, the list kept in <paramref name="kept"/> (emptied) takes its place.
    /// </summary>
    public static List<T> Reserve<T>(List<T> list, ref List<T>? kept, int capacity)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Count == 0 && list.Capacity < capacity && kept is not null && !ReferenceEquals(kept, list))
        {
            kept.Clear();
            list = kept;
        }
        if (ReferenceEquals(kept, list)) kept = null;
        list.EnsureCapacity(capacity);
        return list;
    }

    /// <summary>
    /// <paramref name="map"/> with room for <paramref name="capacity"/> entries: while it is empty and smaller than
    /// that, the map kept in <paramref name="kept"/> (emptied) takes its place.
    /// </summary>
    public static Dictionary<TKey, TValue> Reserve<TKey, TValue>(Dictionary<TKey, TValue> map, ref Dictionary<TKey, TValue>? kept, int capacity)
        where TKey : notnull
    {
        ArgumentNullException.ThrowIfNull(map);
        if (map.Count == 0 && map.Capacity < capacity && kept is not null && !ReferenceEquals(kept, map))
        {
            kept.Clear();
            map = kept;
        }
        if (ReferenceEquals(kept, map)) kept = null;
        map.EnsureCapacity(capacity);
        return map;
    }
}
