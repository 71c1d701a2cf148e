namespace Engine;

public static partial class Scenes
{
    /// <summary>The path of the scene at <paramref name="buildIndex"/> in the build list, or null.</summary>
    public static string? PathOf(int buildIndex) =>
        buildIndex >= 0 && buildIndex < s_buildList.Count ? s_buildList[buildIndex].Path : null;

    /// <summary>
    /// The build index of the scene called <paramref name="nameOrPath"/>: its path, its path without extension,
    /// or its name; -1 when none.
    /// </summary>
    public static int IndexOfNameOrPath(string nameOrPath)
    {
        for (int i = 0; i < s_buildList.Count; i++)
        {
            if (MatchesPath(s_buildList[i].Path, nameOrPath))
            {
                return i;
            }
        }
        return IndexOf(nameOrPath);
    }

    /// <summary>Makes <paramref name="scene"/> the active scene (where new root objects go).</summary>
    /// <returns>False when the scene is not loaded.</returns>
    public static bool SetActive(Scene? scene)
    {
        if (scene is null || !scene.IsLoaded || !s_loaded.Contains(scene))
        {
            return false;
        }
        if (s_active != scene)
        {
            s_active = scene;
            RaiseActiveChanged(scene);
        }
        return true;
    }

    /// <summary>The first loaded scene whose name or path is <paramref name="nameOrPath"/>, or null.</summary>
    public static Scene? GetByName(string nameOrPath)
    {
        foreach (Scene scene in s_loaded)
        {
            if (scene.Name == nameOrPath)
            {
                return scene;
            }
        }
        return GetByPath(nameOrPath);
    }

    /// <summary>The first loaded scene whose path is <paramref name="path"/> (with or without extension), or null.</summary>
    public static Scene? GetByPath(string path)
    {
        foreach (Scene scene in s_loaded)
        {
            if (MatchesPath(scene.Path, path))
            {
                return scene;
            }
        }
        return null;
    }

    /// <summary>The first loaded scene with <paramref name="buildIndex"/>, or null.</summary>
    public static Scene? GetByBuildIndex(int buildIndex)
    {
        if (buildIndex < 0)
        {
            return null;
        }
        foreach (Scene scene in s_loaded)
        {
            if (scene.BuildIndex == buildIndex)
            {
                return scene;
            }
        }
        return null;
    }

    static bool MatchesPath(string scenePath, string query)
    {
        if (scenePath.Length == 0 || query.Length == 0)
        {
            return false;
        }
        if (scenePath == query)
        {
            return true;
        }
        string extension = System.IO.Path.GetExtension(scenePath);
        return extension.Length > 0 && scenePath.Length - extension.Length == query.Length
            && scenePath.StartsWith(query, StringComparison.Ordinal);
    }
}
