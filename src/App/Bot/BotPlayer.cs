using System.Numerics;
using Engine;
using Engine.UI;
using Flocklings.CommandLine;
using TovrelTools.Menus;
using TovrelTools.VirtualJoysticks;

namespace Flocklings.Bot;

/// <summary>
/// The automatic player. It plays only through synthetic finger events on the real touch path (finger 0, as the
/// window feeds the mouse): it taps the HUD's start control, holds and drags the stick, and taps the end screens'
/// buttons. Each frame, after everything else (the bot system calls <see cref="Tick"/>), it decides the fingers of
/// the next frame.
/// </summary>
public sealed class BotPlayer
{
    const int Finger = 0;
    // FLOCKLINGS_BOT_TRACE=1 prints what the bot sees every two seconds on standard error (for tuning the content).
    static readonly bool s_trace = Environment.GetEnvironmentVariable("FLOCKLINGS_BOT_TRACE") == "1";
    readonly BotMode _mode;
    readonly BotBrain _brain = new();
    readonly CasualBrain? _casual;
    readonly Random _hesitation;
    readonly Func<bool> _mayContinue;

    Vector2[] _positions = new Vector2[256];
    int[] _ranks = new int[256];
    bool _fingerDown;
    bool _stickHeld;
    Vector2 _anchor;
    int _cooldown;
    GameManager? _session;
    double _readyAt = double.NaN;

    /// <summary>
    /// Creates a bot of <paramref name="mode"/>; it presses next or retry only while <paramref name="mayContinue"/>
    /// says so. <paramref name="seed"/> drives the casual player's own choices (the other modes use none).
    /// </summary>
    public BotPlayer(BotMode mode, Func<bool> mayContinue, int seed = 1)
    {
        _mode = mode;
        _mayContinue = mayContinue;
        _hesitation = new Random(unchecked(seed * 7919 + 17));
        if (mode == BotMode.Casual) _casual = new CasualBrain(seed);
    }

    /// <summary>The heading the bot steered for last (zero when none).</summary>
    public Vector2 LastHeading { get; private set; }

    /// <summary>Decides the fingers of the next frame (once per frame, at its end).</summary>
    public void Tick()
    {
        if (_fingerDown && !_stickHeld)
        {
            // Second half of a tap.
            Input.Feed.FingerUp(Finger);
            _fingerDown = false;
            _cooldown = 6;
            return;
        }
        if (_cooldown > 0)
        {
            _cooldown--;
            return;
        }
        GameManager? game = GameManager.Instance;
        if (!game.IsAlive()) return;
        if (!ReferenceEquals(game, _session))
        {
            // A new run of the scene: a new level to look at.
            _session = game;
            _casual?.Reset();
        }
        if (game.GameFinished)
        {
            ReleaseStick();
            if (!_mayContinue()) return;
            if (Shown(GameScreens.Win) && Ready()) TapButton(GameScreens.Win!);
            else if (Shown(GameScreens.Fail) && Ready()) TapButton(GameScreens.Fail!);
            return;
        }
        if (!game.Playing)
        {
            Menus.Game? hud = GameScreens.Game;
            if (Shown(hud) && hud!.start != null && hud.start.ActiveInHierarchy && Ready()) TapButton(hud.start);
            return;
        }
        if (_mode == BotMode.Idle) return;
        Steer();
    }

    // The casual player reads a screen for a moment before pressing its button; the other modes press at once.
    bool Ready()
    {
        if (_casual == null) return true;
        double now = Time.RealTimePrecise;
        if (double.IsNaN(_readyAt)) _readyAt = now + 0.8 + _hesitation.NextDouble() * 0.8;
        if (now < _readyAt) return false;
        _readyAt = double.NaN;
        return true;
    }

    void Steer()
    {
        WorldManager? world = WorldManager.Instance;
        BoidsController? crowd = world?.playerBoidsController;
        if (world == null || crowd == null || crowd.Boids.Count == 0) return;
        int count = 0;
        List<BoidFlocking> all = world.AllBoids;
        if (_positions.Length < all.Count)
        {
            _positions = new Vector2[all.Count * 2];
            _ranks = new int[all.Count * 2];
        }
        Camera? camera = _casual != null ? Camera.Main : null;
        foreach (BoidFlocking b in all)
        {
            if (!b.IsAlive() || b.Killed || b.Controller == crowd || b.Controller == null || !b.SceneObject.ActiveInHierarchy) continue;
            Vector3 p = b.Transform.Position;
            // A human sees only what the screen shows.
            if (camera != null && !OnScreen(camera, p)) continue;
            _positions[count] = new Vector2(p.X, p.Y);
            _ranks[count] = b.foodChainIndex;
            count++;
        }
        Vector3 c = crowd.FlockCenter;
        if (s_trace && Time.FrameCount % 120 == 0)
            Console.Error.WriteLine($"t={Time.GameTime:F1} onScreen={OnScreen(world.enemiesBoidsController!)}/{OnScreen(world.preysBoidsController!)} count={GameManager.Instance!.CrowdCount} stage={GameManager.Instance.EvolutionIndex} members={crowd.Boids.Count} prey={world.preysBoidsController!.Boids.Count} enemies={world.enemiesBoidsController!.Boids.Count} seen={count} centre={c.X:F1},{c.Y:F1} heading={LastHeading}");
        int rank = crowd.Boids[0].foodChainIndex;
        Vector2 heading = _casual != null
            ? _casual.Choose(Time.GameTimePrecise, new Vector2(c.X, c.Y), rank, _positions.AsSpan(0, count), _ranks.AsSpan(0, count))
            : _brain.Choose(_mode, new Vector2(c.X, c.Y), rank, _positions.AsSpan(0, count), _ranks.AsSpan(0, count));
        if (!_stickHeld)
        {
            _anchor = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.22f);
            Input.Feed.FingerDown(Finger, _anchor);
            _fingerDown = _stickHeld = true;
            return;
        }
        if (heading == Vector2.Zero) return;
        LastHeading = heading;
        float radius = VirtualJoystick.PxPerCm * 1.1f;
        Input.Feed.FingerMove(Finger, _anchor + heading * radius);
    }

    static bool OnScreen(Camera camera, Vector3 world)
    {
        Vector3 p = camera.WorldToScreenPoint(world);
        return p.Z > 0f && p.X >= 0f && p.X <= Screen.Width && p.Y >= 0f && p.Y <= Screen.Height;
    }

    static int OnScreen(BoidsController flock)
    {
        Camera? camera = Camera.Main;
        if (camera == null) return 0;
        int n = 0;
        foreach (BoidFlocking b in flock.Boids)
        {
            Vector3 p = camera.WorldToScreenPoint(b.Transform.Position);
            if (p.Z > 0 && p.X >= 0 && p.X <= Screen.Width && p.Y >= 0 && p.Y <= Screen.Height && !b.Killed) n++;
        }
        return n;
    }

    void ReleaseStick()
    {
        if (!_stickHeld) return;
        Input.Feed.FingerUp(Finger);
        _stickHeld = _fingerDown = false;
        _cooldown = 6;
    }

    static bool Shown(Menu? menu) => menu.IsAlive() && menu.State == States.Shown;

    void TapButton(Menu menu) => TapButton(menu.SceneObject);

    void TapButton(SceneObject root)
    {
        var buttons = new List<Button>();
        root.GetComponentsInChildren(buttons, false);
        if (buttons.Count > 0) Tap(Centre(buttons[0].SceneObject));
    }

    void Tap(Vector2 position)
    {
        Input.Feed.FingerDown(Finger, position);
        _fingerDown = true;
        _stickHeld = false;
    }

    static Vector2 Centre(SceneObject obj)
    {
        LayoutRect? rect = obj.GetComponent<LayoutRect>();
        if (rect == null) return new Vector2(obj.Transform.Position.X, obj.Transform.Position.Y);
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
    }
}
