namespace Engine;

/// <summary>
/// A scene load or unload that runs over several frames: <see cref="Progress"/> rises towards 1 and
/// <see cref="IsDone"/> turns true once the scene is built (or gone). Wait on it in a routine:
/// <c>while (!op.IsDone) yield return null;</c>
/// </summary>
public sealed class SceneOperation
{
    internal SceneOperation(bool isLoad, int buildIndex, LoadSceneMode mode, Scene? scene, int frames)
    {
        IsLoad = isLoad;
        BuildIndex = buildIndex;
        Mode = mode;
        Scene = scene;
        FramesLeft = frames;
        TotalFrames = frames;
    }

    /// <summary>How far the operation has come, from 0 to 1 (a load waiting for activation stops at 0.9).</summary>
    public float Progress { get; private set; }

    /// <summary>True once the operation has finished.</summary>
    public bool IsDone { get; private set; }

    /// <summary>
    /// When false, a load stops at progress 0.9 and does not build its scene until this is set back to true
    /// (while a loading screen finishes, say). Loads queued after it wait too.
    /// </summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>The scene loaded (once done) or being unloaded.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Raised once, when the operation finishes (right away for a listener added after that).</summary>
    public event Action<SceneOperation>? Completed
    {
        add
        {
            if (IsDone)
            {
                value?.Invoke(this);
            }
            else
            {
                _completed += value;
            }
        }
        remove => _completed -= value;
    }

    internal bool IsLoad { get; }

    internal int BuildIndex { get; }

    internal LoadSceneMode Mode { get; }

    internal int FramesLeft { get; private set; }

    int TotalFrames { get; }

    Action<SceneOperation>? _completed;

    /// <summary>Counts one frame of work; true when the operation is ready to finish.</summary>
    internal bool Step()
    {
        if (FramesLeft > 1)
        {
            FramesLeft--;
            Progress = 0.9f * (TotalFrames - FramesLeft) / TotalFrames;
            return false;
        }
        Progress = 0.9f;
        return !IsLoad || AllowSceneActivation;
    }

    /// <summary>Marks the operation done and tells the listeners.</summary>
    internal void Finish()
    {
        Progress = 1f;
        IsDone = true;
        Action<SceneOperation>? listeners = _completed;
        _completed = null;
        try
        {
            listeners?.Invoke(this);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
