using System.Numerics;
using Engine.UI;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The window host: a resizable, high-DPI aware raylib window titled by the options. Each frame it moves the
/// mouse (finger 0), touches, keys and typed text into the engine's input feed, runs the frame loop, and draws
/// the world through the main camera and then every canvas. Esc does not close the window (the game decides);
/// F12 saves a screenshot into the data directory; a requested screenshot is taken of the last frame.
/// </summary>
public sealed class RaylibHost : Host, IFrameDrawer, IDisposable
{
    readonly WindowOptions _options;
    readonly FontLibrary _fonts;
    readonly NativeText _text = new();
    readonly GpuResources _gpu;
    readonly WorldDrawer _world;
    readonly UiDrawer _ui;
    static RaylibHost? s_open;
    readonly RaylibWindowInput _input = new();
    readonly InputPump _pump;
    readonly RaylibCapture _capture;
    bool _fitDefault;
    (int Width, int Height) _asked;
    bool _first = true;
    bool _screenshotTaken;
    bool _closed;

    /// <summary>The scale from window units to physical pixels (2 on a typical high-DPI laptop).</summary>
    public float PixelScale { get; private set; } = 1f;

    /// <summary>The world drawer (draw statistics for benchmarks).</summary>
    public WorldDrawer World => _world;

    /// <summary>The GPU copies of meshes and textures (shared with benchmark code drawing beside the engine).</summary>
    public GpuResources Gpu => _gpu;

    /// <summary>CPU time of the last frame's drawing, from its start to the last draw call before the buffer swap.</summary>
    public double LastSubmitMilliseconds { get; private set; }

    long _drawStart;

    /// <summary>
    /// Builds the window host's own tables (the key map its input pump reads) and its font library (which only
    /// looks for the faces' files) on the calling thread, ahead of the first frame; needs no window. The next host
    /// made takes that font library instead of making one on the window's thread.
    /// </summary>
    public static void PrepareAhead()
    {
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(KeyMap).TypeHandle);
        Interlocked.CompareExchange(ref s_fontsAhead, new FontLibrary(), null);
    }

    // The font library made by PrepareAhead, until a host takes it.
    static FontLibrary? s_fontsAhead;

    /// <summary>Why the display cannot take a window (a local one named whose server is not there), or null when it may; connects to nothing.</summary>
    public static string? DisplayProblem() => X11Display.Missing() is { } name ? Unreachable(name) : null;

    static string Unreachable(string display) => "cannot open a window: display " + display + " cannot be reached (use --headless)";

    /// <summary>
    /// Opens the window, hidden: <see cref="Host.Open"/> shows it, opens the sound device (no sound device is not an
    /// error: the game plays silent) and hands the screen and the text metrics to the engine. Nothing of the engine's
    /// is touched before then.
    /// </summary>
    public RaylibHost(WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        _options = options;
        Rl.SetTraceLogLevel(TraceLogLevel.None);
        // raylib is loaded now: its symbol table is read while the window is created.
        GlfwNative.BeginLookup();
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        // Hidden until sized: the default size depends on the monitor, known only once the window library runs.
        flags |= ConfigFlags.HiddenWindow;
        Rl.SetConfigFlags(flags);
        // raylib crashes the process inside InitWindow when the display named cannot be reached: ask first.
        if (X11Display.Unreachable(out IDisposable? held) is { } display) throw new WindowUnavailableException(Unreachable(display));
        _capture = RaylibCapture.Open();
        int askedWidth = options.Width ?? WindowSizing.MaxWidth, askedHeight = options.Height ?? WindowSizing.MaxHeight;
        try { Rl.InitWindow(Math.Max(64, askedWidth), Math.Max(64, askedHeight), options.Title); }
        finally
        {
            _capture.AfterWindowOpened();
            held?.Dispose();
        }
        if (!Rl.IsWindowReady())
        {
            _capture.Dispose();
            throw new WindowUnavailableException("cannot open a window: the display or its graphics driver refused it (use --headless)");
        }
        X11Errors.Reset();
        X11Errors.Install();
        GlfwNative.Open();
        Rl.SetExitKey(KeyboardKey.Null);
        Rl.SetWindowMinSize(WindowSizing.MinWidth, WindowSizing.MinHeight);
        if (options.Width is null && options.Height is null)
        {
            int monitor = Rl.GetCurrentMonitor();
            var size = WindowSizing.Default(Rl.GetMonitorWidth(monitor), Rl.GetMonitorHeight(monitor));
            _fitDefault = true;
            _asked = size;
            Rl.SetWindowSize(size.Width, size.Height);
            Rl.SetWindowPosition(Math.Max(0, (Rl.GetMonitorWidth(monitor) - size.Width) / 2), Math.Max(0, (Rl.GetMonitorHeight(monitor) - size.Height) / 2));
        }
        // raylib scales drawing and the pointer by the ratio of the framebuffer it found at creation to the size it
        // asked for; a window manager that shrinks the window on the way makes that ratio wrong for good (the UI drawn
        // squashed into the top). The host draws in framebuffer pixels itself and reads the pointer unscaled.
        Rl.SetMouseScale(1f, 1f);
        Rl.SetMouseOffset(0, 0);
        if (!options.VSync) Rl.SetTargetFPS(0);
        _pump = new InputPump(_input);
        _fonts = Interlocked.Exchange(ref s_fontsAhead, null) ?? new FontLibrary();
        _gpu = new GpuResources();
        _world = new WorldDrawer(_gpu);
        _ui = new UiDrawer(_fonts, _text, _gpu);
    }

    /// <inheritdoc/>
    /// <remarks>The window stays hidden until here: a run whose start-up checks fail ends without ever showing it.</remarks>
    protected override void OnOpen()
    {
        if (!_options.Hidden) Rl.ClearWindowState(ConfigFlags.HiddenWindow);
        TextMetrics.Install(_fonts);
        AudioOutput.Install(RaylibAudioOutput.Open());
        UpdateScreen();
        s_open = this;
    }

    /// <summary>Draws the world through the main camera in the open window (the world drawing system; nothing
    /// without a window).</summary>
    public static void DrawOpenWindowWorld() => s_open?.DrawWorld();

    /// <summary>Draws every canvas over the world in the open window (the UI drawing system; nothing without a window).</summary>
    public static void DrawOpenWindowUi() => s_open?.DrawUi();

    /// <inheritdoc/>
    public override bool OutputsWritten => _options.ScreenshotPath == null || _screenshotTaken;

    /// <inheritdoc/>
    protected override bool PlatformWantsClose => _closed || X11Errors.WindowLost || Rl.WindowShouldClose();

    /// <inheritdoc/>
    protected override IFrameDrawer? Drawer => this;

    /// <inheritdoc/>
    protected override double NextFrameSeconds()
    {
        if (_first)
        {
            _first = false;
            return 1.0 / 60.0;
        }
        // A stalled frame (window dragged, debugger) counts as at most a quarter second.
        return Math.Clamp(Rl.GetFrameTime(), 1e-4, 0.25);
    }

    void UpdateScreen()
    {
        // The framebuffer is what is drawn and read back: lay everything out against it, whatever the window manager,
        // full screen or a high-DPI monitor made of the size asked for.
        int w = Math.Max(1, Rl.GetRenderWidth()), h = Math.Max(1, Rl.GetRenderHeight());
        float contentScale = Rl.GetWindowScaleDPI().X;
        if (!(contentScale > 0f)) contentScale = 1f;
        PixelScale = contentScale;
        _ui.PixelScale = contentScale;
        _input.PointerScale = OperatingSystem.IsMacOS() ? contentScale : 1f;
        // Desktop screens: about 96 dots per inch per unit of window scale.
        Screen.Set(w, h, 96f * contentScale);
    }

    /// <inheritdoc/>
    protected override void PumpPlatform()
    {
        X11Errors.Install();
        if (Screen.FullScreen != _fullScreen)
        {
            // Borderless full screen keeps the desktop's video mode (no mode switch, no black flicker).
            _fullScreen = Screen.FullScreen;
            Rl.ToggleBorderlessWindowed();
            Rl.SetMouseScale(1f, 1f);
        }
        if (Screen.CursorLocked != _cursorLocked)
        {
            _cursorLocked = Screen.CursorLocked;
            if (_cursorLocked) Rl.DisableCursor();
            else Rl.EnableCursor();
        }
        FitDefaultWindow();
        if (Replaying)
        {
            PumpReplay();
            return;
        }
        if (Rl.IsWindowResized() || Rl.GetRenderWidth() != Screen.Width || Rl.GetRenderHeight() != Screen.Height) UpdateScreen();
        var feed = Input.Feed;
        if (_pump.Pump(feed, Screen.Height)) EngineRuntime.NotifyFocus(_pump.Active);
        PointerEvents.SetHoverPosition(_pump.Hover);
        _f12 = _pump.ScreenshotAsked;
    }

    // A window manager that keeps windows inside its work area (panels, title bar) may shrink the default window on
    // its way to the screen, out of its portrait shape: the first frames bring it back to the shape at the size allowed.
    void FitDefaultWindow()
    {
        if (!_fitDefault) return;
        if (FramesRun > 30 || _fullScreen)
        {
            _fitDefault = false;
            return;
        }
        int w = Rl.GetScreenWidth(), h = Rl.GetScreenHeight();
        if (w >= _asked.Width && h >= _asked.Height) return;
        var fit = WindowSizing.FitPortrait(w, h);
        _fitDefault = false;
        if (fit.Width != w || fit.Height != h) Rl.SetWindowSize(fit.Width, fit.Height);
    }

    bool _f12;
    bool _fullScreen;
    bool _cursorLocked;
    long _replayStart;
    RenderTexture2D _replayTarget;

    // A replay brings its own screen, focus and input: the window shows that screen, drawn off screen at its recorded
    // size and scaled to fit (ReplayFrameBegin/End), at the pace it was recorded: a frame waits until the replay's
    // real time has passed, and a window that fell behind does not catch up in a burst.
    void PumpReplay()
    {
        _f12 = false;
        _ui.PixelScale = 1f;
        if (_replayStart == 0) _replayStart = System.Diagnostics.Stopwatch.GetTimestamp();
        double due = Time.Clock.RealTime;
        double now = System.Diagnostics.Stopwatch.GetElapsedTime(_replayStart).TotalSeconds;
        if (now > due + 0.25) _replayStart = System.Diagnostics.Stopwatch.GetTimestamp() - (long)(due * System.Diagnostics.Stopwatch.Frequency);
        else if (due > now) Thread.Sleep(TimeSpan.FromSeconds(due - now));
    }

    void ReplayFrameBegin()
    {
        if (_replayTarget.Id == 0 || _replayTarget.Texture.Width != Screen.Width || _replayTarget.Texture.Height != Screen.Height)
        {
            if (_replayTarget.Id != 0) Rl.UnloadRenderTexture(_replayTarget);
            _replayTarget = Rl.LoadRenderTexture(Screen.Width, Screen.Height);
        }
        Rl.BeginTextureMode(_replayTarget);
        Rlgl.LoadIdentity();
    }

    void ReplayFrameEnd()
    {
        Rlgl.DrawRenderBatchActive();
        Rl.EndTextureMode();
        Rlgl.LoadIdentity();
        Rl.ClearBackground(Raylib_cs.Color.Black);
        float w = Math.Max(1, Rl.GetRenderWidth()), h = Math.Max(1, Rl.GetRenderHeight());
        float scale = Math.Min(w / Screen.Width, h / Screen.Height);
        var size = new Vector2(Screen.Width * scale, Screen.Height * scale);
        var at = new Vector2((w - size.X) / 2f, (h - size.Y) / 2f);
        // Render textures are stored upside down: the source rectangle's negative height flips it back.
        Rl.DrawTexturePro(_replayTarget.Texture, new Rectangle(0, 0, Screen.Width, -Screen.Height), new Rectangle(at.X, at.Y, size.X, size.Y), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
    }

    /// <inheritdoc/>
    public void BeginDraw()
    {
        _drawStart = System.Diagnostics.Stopwatch.GetTimestamp();
        Rl.BeginDrawing();
        // Drop raylib's creation-time screen scale: drawing is in framebuffer pixels (see the constructor).
        Rlgl.LoadIdentity();
        if (Replaying) ReplayFrameBegin();
        var cam = Camera.Main;
        Rl.ClearBackground(RlConvert.ToRl(cam.IsAlive() ? cam.ClearColor with { A = 1f } : UiTheme.Backdrop));
        // The faces the UI needs are rasterised on workers while the world is drawn.
        _ui.PrepareFaces();
    }

    // The UI works in framebuffer pixels whatever scaling raylib applies for high-DPI windows: the 3D pass before it
    // puts raylib's own screen scale back into the model-view matrix, so that matrix is reset here (with rlgl's matrix
    // stack empty, the current matrix is the model-view itself; after a push it would only be rlgl's extra transform).
    void DrawUi()
    {
        Rlgl.LoadIdentity();
        try { _ui.Draw(); }
        finally { Rlgl.DrawRenderBatchActive(); }
    }

    void DrawWorld()
    {
        var cam = Camera.Main;
        if (!cam.IsAlive()) return;
        Rlgl.DrawRenderBatchActive();
        _world.Draw(cam);
    }

    /// <inheritdoc/>
    public void EndDraw()
    {
        Rlgl.DrawRenderBatchActive();
        if (Replaying) ReplayFrameEnd();
        LastSubmitMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(_drawStart).TotalMilliseconds;
        if (_options.ScreenshotPath != null && IsLastFrame()) _screenshotTaken = Screenshots.Save(_options.ScreenshotPath) || _screenshotTaken;
        bool f12 = _f12;
        _f12 = false;
        if (f12) Screenshots.SaveToDataDirectory(_options.ScreenshotPrefix);
        Rl.EndDrawing();
        // raylib saves its own capture when it sees F12 (in the buffer swap); it lands in a private folder, removed here.
        _capture.Clean();
        _text.EndFrame();
    }

    bool IsLastFrame() => App.QuitRequested || Rl.WindowShouldClose() || X11Errors.WindowLost || (_options.MaxFrames is int n && FramesRun + 1 >= n);

    /// <inheritdoc/>
    protected override void Shutdown()
    {
        if (s_open == this) s_open = null;
        if (IsOpen && _options.ScreenshotPath != null && !_screenshotTaken) Log.Warning("No frame was drawn; no screenshot written to " + _options.ScreenshotPath);
        _text.Dispose();
        _fonts.Dispose();
        _gpu.Dispose();
        if (_replayTarget.Id != 0) Rl.UnloadRenderTexture(_replayTarget);
        TextMetrics.Install(new EstimatedTextMetrics());
        AudioOutput.Install(new RecordingAudioOutput());
        GlfwNative.Close();
        Rl.CloseWindow();
        _capture.Dispose();
        _closed = true;
    }

    /// <summary>Closes the window and frees its fonts, text buffers and GPU resources when the run ended without its shutdown.</summary>
    public void Dispose()
    {
        if (!_closed) Shutdown();
    }
}
