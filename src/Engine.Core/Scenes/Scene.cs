namespace Engine;

/// <summary>A loaded scene: a named set of root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, int buildIndex, string path = "")
    {
        Name = name;
        BuildIndex = buildIndex;
        Path = path;
    }

    /// <summary>The scene's name.</summary>
    public string Name { get; }

    /// <summary>The scene's path in the build list ("Scenes/Game.scene"); empty for scenes outside it.</summary>
    public string Path { get; }

    /// <summary>The scene's index in the build list, or -1 for scenes outside it.</summary>
    public int BuildIndex { get; }

    /// <summary>True until the scene is unloaded.</summary>
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>The number of root objects.</summary>
    public int RootCount => _roots.Count;

    /// <summary>Fills <paramref name="results"/> (cleared first) with the root objects in order.</summary>
    /// <returns>The number of roots.</returns>
    public int GetRootObjects(List<SceneObject> results)
    {
        results.Clear();
        results.AddRange(_roots);
        return results.Count;
    }

    internal List<SceneObject> Roots => _roots;

    internal void AddRoot(SceneObject root) => _roots.Add(root);

    internal void RemoveRoot(SceneObject root) => _roots.Remove(root);

    internal int RootIndexOf(SceneObject root) => _roots.IndexOf(root);

    internal void MoveRoot(SceneObject root, int index)
    {
        if (!_roots.Remove(root)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), root);
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
