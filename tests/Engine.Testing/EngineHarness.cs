using System.Numerics;
using Engine.Physics;
using Engine.Serialization;
using Engine.UI;

namespace Engine.Testing;

/// <summary>
/// A fresh headless engine for one test: build a scene in code, step frames, inject touches, keys and text,
/// read the log. Dispose tears the engine down again. The engine is composed, as the program composes it, of
/// <see cref="EngineAssemblySystems"/> unless the test names its systems.
/// </summary>
/// <example><code>
/// using var engine = new EngineHarness();
/// var mover = engine.Create("Mover").AddComponent&lt;Mover&gt;();
/// engine.Step(10);
/// </code></example>
public sealed class EngineHarness : IDisposable
{
    private readonly List<LogEntry> _logs = new();
    private readonly LogHandler _capture;
    private bool _disposed;

    /// <summary>The engine assemblies' own systems, with the phases and orders the program gives them: UI pointer
    /// events, the physics step and trigger dispatch, the UI layout, the resource files and the settings store.</summary>
    public static IReadOnlyList<EngineSystem> EngineAssemblySystems { get; } =
    [
        EngineSystem.PerFrame("pointer events", FramePhase.Input, FrameOrder.PointerEvents, PointerEvents.Process, PointerEvents.Reset),
        EngineSystem.PerFrame("physics step", FramePhase.PhysicsStep, FrameOrder.PhysicsWorld, Physics2D.Step, Physics2D.Reset),
        EngineSystem.PerFrame("trigger dispatch", FramePhase.TriggerCallbacks, FrameOrder.TriggerDispatch, Physics2D.DispatchTriggerEnters),
        EngineSystem.PerFrame("UI layout", FramePhase.Late, FrameOrder.UiLayout, UiLayout.Run, UiLayout.Reset),
        EngineSystem.Service("resource files", ResourceFiles.Use),
        EngineSystem.Service("settings store", Prefs.Reset),
    ];

    /// <summary>An engine of <see cref="EngineAssemblySystems"/>: see <see cref="EngineHarness(IEnumerable{EngineSystem}, int)"/>.</summary>
    public EngineHarness(int seed = 1)
        : this(EngineAssemblySystems, seed)
    {
    }

    /// <summary>Composes the engine of <paramref name="systems"/>, resets it (clock at 2026-01-01, random seed
    /// <paramref name="seed"/>) and starts capturing the log.</summary>
    public EngineHarness(IEnumerable<EngineSystem> systems, int seed = 1)
    {
        EngineSystems.Compose(systems);
        EngineRuntime.Reset(new Clock(), seed);
        _capture = (message, stackTrace, kind) => _logs.Add(new LogEntry(message, stackTrace, kind));
        Log.MessageLogged += _capture;
        Host = new HeadlessHost();
    }

    /// <summary>The host that steps the frames.</summary>
    public HeadlessHost Host { get; }

    /// <summary>Every message logged since the harness started.</summary>
    public IReadOnlyList<LogEntry> Logs => _logs;

    /// <summary>Messages of one kind.</summary>
    public IEnumerable<LogEntry> LogsOf(LogKind kind) => _logs.Where(l => l.Kind == kind);

    /// <summary>True when a message of <paramref name="kind"/> (any kind when null) contains <paramref name="fragment"/>.</summary>
    public bool Logged(string fragment, LogKind? kind = null) =>
        _logs.Any(l => (kind is null || l.Kind == kind) && l.Message.Contains(fragment, StringComparison.Ordinal));

    /// <summary>Forgets the captured messages.</summary>
    public void ClearLogs() => _logs.Clear();

    /// <summary>Runs <paramref name="frames"/> frames of 1/60 s.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Host.Step();
    }

    /// <summary>Runs enough frames to cover <paramref name="seconds"/> of real time.</summary>
    public void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds * 60.0 - 1e-6));

    /// <summary>Adds a scene built by <paramref name="build"/> to the build list and loads it now (single mode).</summary>
    /// <returns>The scene's build index.</returns>
    public int LoadScene(Action build, string name = "Test")
    {
        var index = Scenes.Add(name, build);
        Scenes.LoadNow(index);
        return index;
    }

    /// <summary>Creates an active scene object (callbacks run as soon as components are added).</summary>
    public SceneObject Create(string name, SceneObject? parent = null) => new(name, parent);

    /// <summary>Creates a scene object with one component and returns the component.</summary>
    public T Create<T>(string name, SceneObject? parent = null) where T : Component, new() => new SceneObject(name, parent).AddComponent<T>();

    /// <summary>Puts a finger down at <paramref name="position"/> (pixels from the bottom-left); seen on the next frame.</summary>
    public void FingerDown(int fingerId, Vector2 position) => Input.Feed.FingerDown(fingerId, position);

    /// <summary>Moves a finger that is down.</summary>
    public void FingerMove(int fingerId, Vector2 position) => Input.Feed.FingerMove(fingerId, position);

    /// <summary>Lifts a finger.</summary>
    public void FingerUp(int fingerId) => Input.Feed.FingerUp(fingerId);

    /// <summary>A tap: finger down, one frame, finger up, one frame.</summary>
    public void Tap(int fingerId, Vector2 position)
    {
        FingerDown(fingerId, position);
        Step();
        FingerUp(fingerId);
        Step();
    }

    /// <summary>Presses a key (seen on the next frame).</summary>
    public void KeyDown(Key key) => Input.Feed.KeyDown(key);

    /// <summary>Releases a key.</summary>
    public void KeyUp(Key key) => Input.Feed.KeyUp(key);

    /// <summary>Presses a key for one frame, then releases it for one frame.</summary>
    public void PressKey(Key key)
    {
        KeyDown(key);
        Step();
        KeyUp(key);
        Step();
    }

    /// <summary>Types text (seen on the next frame).</summary>
    public void Type(string text)
    {
        foreach (var c in text) Input.Feed.TypeChar(c);
    }

    /// <summary>Stops capturing and tears the engine down.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        EngineRuntime.Reset();
        Log.MessageLogged -= _capture;
    }
}
