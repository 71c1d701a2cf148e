namespace Engine;

/// <summary>Owns the frame: pumps the platform, steps the <see cref="FrameLoop"/>, and ends the run.</summary>
/// <remarks>The headless host and the window host derive from it; tests step it frame by frame.</remarks>
public abstract class Host
{
    private bool _finished;
    private bool _playerEnded;
    private bool _opened;

    /// <summary>Frames this host has run.</summary>
    public int FramesRun { get; private set; }

    /// <summary>The drawer the frame loop frames the draw phase with; null when the host does not draw.</summary>
    protected virtual IFrameDrawer? Drawer => null;

    /// <summary>False when a file the run was asked to write (a screenshot of the last frame) could not be written.</summary>
    public virtual bool OutputsWritten => true;

    /// <summary>True when the platform asks to end the run (a window's close button).</summary>
    protected virtual bool PlatformWantsClose => false;

    /// <summary>
    /// Plays recorded frames in place of the platform's (a replay): the frame length and the screen and focus come
    /// from it; the host still pumps its own window. Null: the platform drives the frames.
    /// </summary>
    public IFramePlayer? Player { get; set; }

    /// <summary>True while a <see cref="Player"/> drives the frames: the pump leaves screen, focus and input alone.</summary>
    protected bool Replaying => Player is not null;

    /// <summary>True once <see cref="Open"/> has run.</summary>
    protected bool IsOpen => _opened;

    /// <summary>
    /// Hands the host's platform to the engine (its screen, text metrics and sound) and shows its window, once:
    /// before the first scene is built, or at the first frame when nobody called it. Until then a host may be
    /// made while other start-up work runs beside it on another thread.
    /// </summary>
    public void Open()
    {
        if (_opened) return;
        _opened = true;
        OnOpen();
    }

    /// <summary>What <see cref="Open"/> does for this host (nothing by default).</summary>
    protected virtual void OnOpen() { }

    /// <summary>Runs one frame (none once the player's recording has ended).</summary>
    public void Step()
    {
        if (_playerEnded) return;
        Open();
        PumpPlatform();
        double seconds;
        if (Player is { } player)
        {
            if (!player.BeginFrame(out seconds))
            {
                _playerEnded = true;
                return;
            }
        }
        else seconds = NextFrameSeconds();
        FrameLoop.RunFrame(seconds, Drawer);
        FramesRun++;
    }

    /// <summary>Runs frames until <paramref name="maxFrames"/> (when set), a quit request or the platform closes.</summary>
    /// <returns>The number of frames run.</returns>
    public int Run(int? maxFrames = null)
    {
        var start = FramesRun;
        while (!App.QuitRequested && !PlatformWantsClose && !_playerEnded && (maxFrames is null || FramesRun - start < maxFrames.Value))
            Step();
        return FramesRun - start;
    }

    /// <summary>Ends the run once: OnQuit for the scripts, then the host's own shutdown.</summary>
    public void Finish()
    {
        if (_finished) return;
        _finished = true;
        EngineRuntime.NotifyQuit();
        Shutdown();
    }

    /// <summary>The real time the coming frame took, in seconds.</summary>
    protected abstract double NextFrameSeconds();

    /// <summary>Moves platform events (window, mouse, keys) into <see cref="Input.Feed"/> before the frame.</summary>
    protected virtual void PumpPlatform() { }

    /// <summary>Releases what the host holds (window, audio).</summary>
    protected virtual void Shutdown() { }
}
