using RlFont = Raylib_cs.Font;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.Raylib;

/// <summary>
/// Runs the window host's own tables once on throwaway entries, on any thread and touching no window: the framework's
/// tables keyed or valued by value types (raylib's structures, tuples) have no precompiled code, so their first use
/// would compile them in the first frame (the faces, the uploaded meshes, textures and materials, the draw batches).
/// </summary>
public static class HostTablesWarmUp
{
    /// <summary>Runs each table type the host keeps once (set, find, enumerate, remove, clear).</summary>
    public static void Run()
    {
        Exercise<(string Path, int Size), RlFont>(("", 0), default);
        Exercise<(string Path, int Size), float[]>(("", 0), []);
        Exercise('a', 0f);
        Exercise<int, RlMesh>(0, default);
        Exercise<int, (RlTexture Tex, int Version)>(0, default);
        Exercise<int, RlMaterial>(0, default);
        Exercise<(int Mesh, int Texture, bool Lit), object>((0, 0, false), new object());
    }

    static void Exercise<TKey, TValue>(TKey key, TValue value) where TKey : notnull
    {
        var table = new Dictionary<TKey, TValue>();
        table[key] = value;
        if (table.TryGetValue(key, out var found) && table.ContainsKey(key)) table[key] = found;
        foreach (TValue item in table.Values) _ = item;
        foreach (KeyValuePair<TKey, TValue> entry in table) _ = entry.Value;
        table.Remove(key);
        table.Clear();
    }
}
