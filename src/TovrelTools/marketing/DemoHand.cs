using System.Numerics;
using Engine;
using Engine.UI;

namespace TovrelTools.Marketing;

/// <summary>
/// An on-screen hand drawn over everything, for recording promotional videos: it follows the pointer (the finger
/// on the screen, else the hovering mouse), presses down while a finger is down and shows a ring on each press. It
/// can also play a <see cref="DemoScript"/>: its taps and drags are fed to the game as finger 0, so the game plays
/// along as if a person did them. The hand and its script survive scene loads.
/// </summary>
public sealed class DemoHand : Script
{
    /// <summary>Canvas order: above every screen, menu, ad panel and the inspector.</summary>
    public const int SortingOrder = 30000;

    /// <summary>The finger a script plays with (the one the game's touch handler follows).</summary>
    public const int Finger = 0;

    const int Rings = 4;
    const float RingSeconds = 0.45f;

    static DemoHand? s_current;

    /// <summary>The hand's picture (its pivot is the fingertip).</summary>
    public Image? hand;

    readonly Image?[] _rings = new Image?[Rings];
    readonly double[] _ringStart = new double[Rings];
    readonly Vector2[] _ringAt = new Vector2[Rings];
    int _nextRing;
    bool _shown;
    bool _pressed;
    Vector2 _position = new(-1000f, -1000f);
    DemoScript? _script;
    double _scriptStart;
    int _gesture = -1;
    bool _fingerDown;

    /// <summary>The hand of this run, or null before <see cref="Place"/>.</summary>
    public static DemoHand? Current => s_current.IsAlive() ? s_current : null;

    /// <summary>Whether the hand shows.</summary>
    public bool Shown => _shown;

    /// <summary>Where the fingertip is, in screen pixels from the bottom-left.</summary>
    public Vector2 Position => _position;

    /// <summary>True while the hand presses (a finger is down).</summary>
    public bool Pressed => _pressed;

    /// <summary>How many tap rings show now.</summary>
    public int RingsShown
    {
        get
        {
            int n = 0;
            foreach (Image? ring in _rings) if (ring != null && ring.SceneObject.ActiveSelf) n++;
            return n;
        }
    }

    /// <summary>The script playing, or null.</summary>
    public DemoScript? Playing => _script;

    /// <summary>The run's hand, built on its own canvas (kept across scene loads) the first time, hidden.</summary>
    public static DemoHand Place()
    {
        if (Current is { } existing) return existing;
        Canvas canvas = UiBuilder.CreateCanvas("DemoHand", SortingOrder);
        canvas.SceneObject.KeepAcrossLoads = true;
        var demo = canvas.SceneObject.AddComponent<DemoHand>();
        for (int i = 0; i < Rings; i++)
        {
            Image ring = UiBuilder.CreateImage(canvas.SceneObject, "TapRing", Color.White);
            ring.Sprite = DemoHandArt.Ring;
            ring.HitTestTarget = false;
            ring.GetComponent<LayoutRect>()!.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), Vector2.Zero, new Vector2(150f, 150f));
            ring.SceneObject.SetActive(false);
            demo._rings[i] = ring;
        }
        Image picture = UiBuilder.CreateImage(canvas.SceneObject, "Hand", Color.White);
        picture.Sprite = DemoHandArt.Hand;
        picture.HitTestTarget = false;
        picture.GetComponent<LayoutRect>()!.Set(Vector2.Zero, Vector2.Zero, DemoHandArt.Tip, Vector2.Zero, new Vector2(210f, 210f));
        picture.SceneObject.SetActive(false);
        demo.hand = picture;
        s_current = demo;
        return demo;
    }

    /// <summary>Shows or hides the hand (a playing script goes on either way).</summary>
    public void Show(bool shown)
    {
        _shown = shown;
        hand?.SceneObject.SetActive(shown);
        if (!shown)
            foreach (Image? ring in _rings) ring?.SceneObject.SetActive(false);
    }

    /// <summary>Shows the hand when hidden and hides it when shown; returns whether it shows now.</summary>
    public bool Toggle()
    {
        Show(!_shown);
        return _shown;
    }

    /// <summary>Plays <paramref name="script"/> from now (real time), replacing a script that plays.</summary>
    public void Play(DemoScript script)
    {
        Stop();
        _script = script;
        _scriptStart = Time.RealTimePrecise;
        _gesture = -1;
    }

    /// <summary>Stops the script (its finger lifts).</summary>
    public void Stop()
    {
        if (_fingerDown) Input.Feed.FingerUp(Finger);
        _fingerDown = false;
        _script = null;
        _gesture = -1;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (_fingerDown) Input.Feed.FingerUp(Finger);
        _fingerDown = false;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        Follow();
        PlayScript();
    }

    // The fingertip goes where a finger touches, else where the mouse hovers; a finger coming down rings.
    void Follow()
    {
        bool down = false;
        for (int i = 0; i < Input.TouchCount; i++)
        {
            Touch touch = Input.GetTouch(i);
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            if (!down || touch.FingerId == Finger)
            {
                _position = touch.Position;
                down = true;
            }
            if (touch.Phase == TouchPhase.Began) Ring(touch.Position);
        }
        // While a script plays the hand rests where its finger lifted, not at the idle mouse.
        if (!down && _script == null && PointerEvents.HoverPosition is { } hover) _position = hover;
        _pressed = down;
        if (!_shown || hand == null) return;
        hand.Transform.Position = new Vector3(_position, 0f);
        float press = down ? 0.88f : 1f;
        hand.Transform.LocalScale = new Vector3(press, press, 1f);
        double now = Time.RealTimePrecise;
        for (int i = 0; i < Rings; i++)
        {
            Image? ring = _rings[i];
            if (ring == null || !ring.SceneObject.ActiveSelf) continue;
            float t = (float)((now - _ringStart[i]) / RingSeconds);
            if (t >= 1f)
            {
                ring.SceneObject.SetActive(false);
                continue;
            }
            float scale = 0.35f + 1.1f * (1f - (1f - t) * (1f - t));
            ring.Transform.Position = new Vector3(_ringAt[i], 0f);
            ring.Transform.LocalScale = new Vector3(scale, scale, 1f);
            ring.Color = new Color(1f, 1f, 1f, 0.9f * (1f - t));
        }
    }

    void Ring(Vector2 at)
    {
        if (!_shown) return;
        int i = _nextRing;
        _nextRing = (_nextRing + 1) % Rings;
        _ringStart[i] = Time.RealTimePrecise;
        _ringAt[i] = at;
        _rings[i]?.SceneObject.SetActive(true);
    }

    // The script's finger: down at a gesture's start, along its path, up at its end (fed for the next frame).
    void PlayScript()
    {
        if (_script == null) return;
        double t = Time.RealTimePrecise - _scriptStart;
        if (_script.Loop && _script.Length > 0 && t >= _script.Length)
        {
            if (_fingerDown) Input.Feed.FingerUp(Finger);
            _fingerDown = false;
            _scriptStart += _script.Length * Math.Floor(t / _script.Length);
            t = Time.RealTimePrecise - _scriptStart;
            _gesture = -1;
        }
        int current = -1;
        IReadOnlyList<DemoGesture> gestures = _script.Gestures;
        for (int i = 0; i < gestures.Count; i++)
            if (t >= gestures[i].At && t < gestures[i].End) current = i;
        if (current != _gesture && _fingerDown)
        {
            Input.Feed.FingerUp(Finger);
            _fingerDown = false;
        }
        _gesture = current;
        if (current < 0)
        {
            if (!_script.Loop && t >= _script.Length) _script = null;
            return;
        }
        DemoGesture gesture = gestures[current];
        Vector2 fraction = gesture.PointAt(t - gesture.At);
        var point = new Vector2(fraction.X * Screen.Width, fraction.Y * Screen.Height);
        if (!_fingerDown)
        {
            Input.Feed.FingerDown(Finger, point);
            _fingerDown = true;
        }
        else Input.Feed.FingerMove(Finger, point);
    }
}
