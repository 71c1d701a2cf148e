using Engine;

namespace TovrelTools.LevelManager.Levels;

/// <summary>Describes one level and knows how to load and unload it; the manager works on a fresh copy per load.</summary>
public abstract class LevelData : DataAsset
{
    /// <summary>Identifies the level among loaded levels.</summary>
    [Persist] protected string m_id = "";

    /// <summary>Identifies the level among loaded levels.</summary>
    public string Id => m_id;

    /// <summary>The live level once loaded, else none.</summary>
    public Level? Level { get; set; }

    /// <summary>Loads the level, reporting progress (0 to 1) and the end; either callback may be none.</summary>
    public void LoadLevel(Action<float>? _onProgressLoadCallback, Action? _onFinishLoadCallback) =>
        Load(_onProgressLoadCallback, _onFinishLoadCallback);

    /// <summary>Unloads the level and reports the end; the callback may be none.</summary>
    public void UnloadLevel(Action? _onFinishUnloadCallback) => Unload(_onFinishUnloadCallback);

    /// <summary>Loads the level.</summary>
    protected abstract void Load(Action<float>? _onProgressLoadCallback, Action? _onFinishLoadCallback);

    /// <summary>Unloads the level.</summary>
    protected abstract void Unload(Action? _onFinishUnloadCallback);
}
