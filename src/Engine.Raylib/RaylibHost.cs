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
    readonly Action _drawWorld;
    readonly Action _drawUi;
    FrameHook? _worldHook;
    FrameHook? _uiHook;
    readonly MouseFinger _mouse = new();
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

    /// <summary>Opens the window; audio is not touched (no audio device is not an error).</summary>
    public RaylibHost(WindowOptions options)
    {
        _options = options;
        Rl.SetTraceLogLevel(TraceLogLevel.None);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        Rl.SetConfigFlags(flags);
        // raylib crashes the process inside InitWindow when the display named cannot be reached: ask first.
        string? unreachable = X11Display.Unreachable();
        if (unreachable != null) throw new WindowUnavailableException("cannot open a window: display " + unreachable + " cannot be reached (use --headless)");
        Rl.InitWindow(Math.Max(64, options.Width), Math.Max(64, options.Height), options.Title);
        if (!Rl.IsWindowReady()) throw new WindowUnavailableException("cannot open a window: the display or its graphics driver refused it (use --headless)");
        Rl.SetExitKey(KeyboardKey.Null);
        Rl.SetWindowMinSize(200, 300);
        if (!options.VSync) Rl.SetTargetFPS(0);
        _fonts = new FontLibrary();
        TextMetrics.Install(_fonts);
        _gpu = new GpuResources();
        _world = new WorldDrawer(_gpu);
        _ui = new UiDrawer(_fonts, _text, _gpu);
        _drawWorld = DrawWorld;
        _drawUi = DrawUi;
        UpdateScreen();
        EnsureHooks();
    }

    /// <inheritdoc/>
    public override bool OutputsWritten => _options.ScreenshotPath == null || _screenshotTaken;

    /// <inheritdoc/>
    protected override bool PlatformWantsClose => _closed || Rl.WindowShouldClose();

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

    void EnsureHooks()
    {
        if (_worldHook is not { IsHooked: true }) _worldHook = FrameLoop.Hook(FramePhase.Draw, FrameOrder.DrawWorld, _drawWorld);
        if (_uiHook is not { IsHooked: true }) _uiHook = FrameLoop.Hook(FramePhase.Draw, FrameOrder.DrawUi, _drawUi);
        UiLayout.EnsureHooked();
    }

    void UpdateScreen()
    {
        int w = Rl.GetRenderWidth(), h = Rl.GetRenderHeight();
        int sw = Math.Max(1, Rl.GetScreenWidth());
        PixelScale = w > 0 ? (float)w / sw : 1f;
        if (_ui != null) _ui.PixelScale = PixelScale;
        // Desktop screens: about 96 dots per inch per unit of window scale.
        Screen.Set(Math.Max(1, w), Math.Max(1, h), 96f * PixelScale);
    }

    /// <inheritdoc/>
    protected override void PumpPlatform()
    {
        EnsureHooks();
        if (Screen.FullScreen != _fullScreen)
        {
            // Borderless full screen keeps the desktop's video mode (no mode switch, no black flicker).
            _fullScreen = Screen.FullScreen;
            Rl.ToggleBorderlessWindowed();
        }
        if (Screen.CursorLocked != _cursorLocked)
        {
            _cursorLocked = Screen.CursorLocked;
            if (_cursorLocked) Rl.DisableCursor();
            else Rl.EnableCursor();
        }
        if (Rl.IsWindowResized() || Rl.GetRenderWidth() != Screen.Width || Rl.GetRenderHeight() != Screen.Height) UpdateScreen();
        var feed = Input.Feed;
        // The mouse is finger 0: window units (y down) to pixels from the bottom-left.
        var m = Rl.GetMousePosition() * PixelScale;
        var pos = new Vector2(m.X, Screen.Height - m.Y);
        bool down = Rl.IsMouseButtonDown(MouseButton.Left);
        // raylib keeps one button state per poll: a press and release inside the same poll leaves no trace, so a
        // click shorter than a frame is not seen (its edges are used when raylib does report them).
        _mouse.Pump(feed, pos, down, Rl.IsMouseButtonPressed(MouseButton.Left), Rl.IsMouseButtonReleased(MouseButton.Left));
        PointerEvents.SetHoverPosition(!down && Rl.IsCursorOnScreen() && Rl.IsWindowFocused() ? pos : null);
        // Extra touch points (touch screens) are fingers 1 and up; raylib mirrors the first one as the mouse.
        int touches = Rl.GetTouchPointCount();
        for (int i = 1; i < touches && i < 10; i++)
        {
            var t = Rl.GetTouchPosition(i) * PixelScale;
            var tp = new Vector2(t.X, Screen.Height - t.Y);
            if (feed.IsFingerDown(i)) feed.FingerMove(i, tp);
            else feed.FingerDown(i, tp);
        }
        for (int i = Math.Max(1, touches); i < 10; i++)
            if (feed.IsFingerDown(i)) feed.FingerUp(i);

        // raylib queues every press, so a key tapped faster than a frame is still seen (down and up this frame).
        _f12 = false;
        for (int k = Rl.GetKeyPressed(); k != 0; k = Rl.GetKeyPressed())
        {
            if (!KeyMap.ByRaylib.TryGetValue(k, out var key)) continue;
            feed.KeyDown(key);
            if (key == Key.F12) _f12 = true;
        }
        foreach (var (key, rk) in KeyMap.Pairs)
        {
            if (Rl.IsKeyPressedRepeat(rk)) { feed.KeyUp(key); feed.KeyDown(key); }
            if (!Rl.IsKeyDown(rk)) feed.KeyUp(key);
        }
        for (int c = Rl.GetCharPressed(); c != 0; c = Rl.GetCharPressed())
            if (c < 0x10000) feed.TypeChar((char)c);
        float wheel = Rl.GetMouseWheelMove();
        if (wheel != 0f) feed.ScrollWheel(wheel);
        if (Rl.IsWindowFocused() != _focused)
        {
            _focused = !_focused;
            EngineRuntime.NotifyFocus(_focused);
        }
    }

    bool _focused = true;
    bool _f12;
    bool _fullScreen;
    bool _cursorLocked;

    /// <inheritdoc/>
    public void BeginDraw()
    {
        _drawStart = System.Diagnostics.Stopwatch.GetTimestamp();
        Rl.BeginDrawing();
        var cam = Camera.Main;
        Rl.ClearBackground(RlConvert.ToRl(cam.IsAlive() ? cam!.ClearColor with { A = 1f } : UiTheme.Backdrop));
    }

    // The UI works in physical pixels whatever scaling raylib applies for high-DPI windows (the 3D pass before it
    // resets the 2D matrix, so the scale is set here).
    void DrawUi()
    {
        Rlgl.PushMatrix();
        if (PixelScale != 1f) Rlgl.Scalef(1f / PixelScale, 1f / PixelScale, 1f);
        try { _ui.Draw(); }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.PopMatrix();
        }
    }

    void DrawWorld()
    {
        var cam = Camera.Main;
        if (!cam.IsAlive()) return;
        Rlgl.DrawRenderBatchActive();
        _world.Draw(cam!);
    }

    /// <inheritdoc/>
    public void EndDraw()
    {
        Rlgl.DrawRenderBatchActive();
        LastSubmitMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(_drawStart).TotalMilliseconds;
        if (_options.ScreenshotPath != null && IsLastFrame()) _screenshotTaken = Screenshots.Save(_options.ScreenshotPath) || _screenshotTaken;
        bool f12 = _f12 && !Rl.IsKeyDown(KeyboardKey.LeftControl) && !Rl.IsKeyDown(KeyboardKey.RightControl);
        _f12 = false;
        if (f12) Screenshots.SaveToDataDirectory(_options.ScreenshotPrefix);
        // raylib's own F12 capture writes to the working directory: point it at the data directory's screenshots.
        string? cwd = null;
        if (f12) cwd = Screenshots.EnterDirectory();
        Rl.EndDrawing();
        if (cwd != null) Screenshots.LeaveDirectory(cwd);
        _text.EndFrame();
    }

    bool IsLastFrame() => App.QuitRequested || Rl.WindowShouldClose() || (_options.MaxFrames is int n && FramesRun + 1 >= n);

    /// <inheritdoc/>
    protected override void Shutdown()
    {
        FrameLoop.Unhook(_worldHook);
        FrameLoop.Unhook(_uiHook);
        if (_options.ScreenshotPath != null && !_screenshotTaken) Log.Warning("No frame was drawn; no screenshot written to " + _options.ScreenshotPath);
        _text.Dispose();
        _fonts.Dispose();
        _gpu.Dispose();
        TextMetrics.Install(new EstimatedTextMetrics());
        Rl.CloseWindow();
        _closed = true;
    }

    /// <summary>Closes the window and frees its fonts, text buffers and GPU resources when the run ended without its shutdown.</summary>
    public void Dispose()
    {
        if (!_closed) Shutdown();
    }
}
