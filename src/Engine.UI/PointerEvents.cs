using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The UI event system. Early each frame it hit-tests every finger against the canvases (top-most canvas first,
/// then the last-drawn element first) and sends press, release, click, drag, enter and exit to the nearest object
/// at or above the hit element that handles them (every handler on that object receives it). Opacity groups that
/// block no hits and canvases without a <see cref="HitTester"/> are transparent to fingers. It also keeps the
/// keyboard focus (the input field being edited).
/// </summary>
public static class PointerEvents
{
    enum Ev { Down, Up, Click, Enter, Exit, BeginDrag, Drag, EndDrag }

    static readonly PointerData[] s_fingers = new PointerData[16];
    static readonly Stack<List<Component>> s_handlerLists = new();
    static int s_frame;
    static Selectable? s_focused;
    static readonly PointerData s_hover = new() { FingerId = 0 };
    static Vector2? s_hoverPosition;

    /// <summary>Pixels a finger must move from its press before a drag starts.</summary>
    public static float DragThreshold => MathF.Max(10f, Screen.Dpi / 160f * 8f);

    /// <summary>The control holding the keyboard focus (an input field being edited), or null.</summary>
    public static Selectable? Focused => s_focused.IsAlive() && s_focused.IsActiveAndEnabled ? s_focused : null;

    /// <summary>Whether a finger is down over a hit-testable UI element (finger 0: also the mouse hovering).</summary>
    public static bool IsPointerOverUI(int fingerId = 0)
    {
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var t = Input.GetTouch(i);
            if (t.FingerId == fingerId) return t.ReachesUi && HitTest(t.Position, out _) != null;
        }
        return fingerId == 0 && s_hoverPosition is { } hover && HitTest(hover, out _) != null;
    }

    /// <summary>
    /// Where the mouse rests with no button down (screen pixels from the bottom-left), or null when it is outside
    /// the window; the window host sets it each frame so controls under the mouse get enter and exit.
    /// </summary>
    public static void SetHoverPosition(Vector2? position) => s_hoverPosition = position;

    /// <summary>The resting mouse position last set by the window host (null: none); recordings read it.</summary>
    public static Vector2? HoverPosition => s_hoverPosition;

    /// <summary>The state of a finger as last processed, or null when it is not down.</summary>
    public static PointerData? GetPointer(int fingerId)
    {
        foreach (var p in s_fingers)
            if (p != null && p.Active && p.FingerId == fingerId) return p;
        return null;
    }

    /// <summary>The top-most hit-testable element at a screen point, and its canvas; null when none.</summary>
    public static Graphic? HitTest(Vector2 screen, out Canvas? canvas)
    {
        var sorted = UiLayout.SortedCanvases;
        for (int c = sorted.Count - 1; c >= 0; c--)
        {
            var cv = sorted[c];
            if (!cv.IsActiveAndEnabled) continue;
            var tester = cv.RootCanvas.GetComponent<HitTester>() ?? cv.GetComponent<HitTester>();
            if (tester == null || !tester.IsActiveAndEnabled) continue;
            var cam = cv.EventCamera;
            var list = cv.Graphics;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var g = list[i];
                if (!g.HitTestTarget || !g.GroupBlocksHits || g.IsDestroyed || !g.IsActiveAndEnabled) continue;
                if (g.ClipRect is { } clip && !clip.Contains(screen)) continue;
                if (tester.IgnoreReversed && IsReversed(g, cam)) continue;
                if (!g.Rect.ScreenPointToLocalPoint(screen, cam, out var local) || !g.HitsLocalPoint(local)) continue;
                canvas = cv;
                return g;
            }
        }
        canvas = null;
        return null;
    }

    // An element turned to show its back to the viewer (a card flipped about its vertical axis).
    static bool IsReversed(Graphic g, Camera? cam)
    {
        var m = g.Transform.LocalToWorld;
        var normal = Vector3.TransformNormal(Vector3.UnitZ, m);
        if (cam == null) return normal.Z < 0f;
        var toCamera = cam.Transform.Position - g.Transform.Position;
        return Vector3.Dot(normal, toCamera) < 0f;
    }

    /// <summary>Gives the keyboard focus to a control (null clears it); the old one loses it first.</summary>
    public static void SetFocus(Selectable? control)
    {
        var old = Focused;
        if (old == control) return;
        s_focused = null;
        if (old != null) Safe(old, static s => s.FocusLost());
        if (control != null && control.IsActiveAndEnabled)
        {
            s_focused = control;
            Safe(control, static s => s.FocusGained());
        }
    }

    static void Safe(Selectable s, Action<Selectable> a)
    {
        try { a(s); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>Processes this frame's touches (the pointer events system, in the input phase; tests may call it).</summary>
    public static void Process()
    {
        s_frame++;
        ProcessHover();
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var t = Input.GetTouch(i);
            // A finger that only steers (keys driving the stick) presses nothing; one held before is let go.
            if (!t.ReachesUi) continue;
            var p = Finger(t.FingerId);
            p.SeenFrame = s_frame;
            var hit = HitTest(t.Position, out var canvas);
            p.Delta = p.Active ? t.Position - p.Position : Vector2.Zero;
            p.Position = t.Position;
            p.Hovered = hit;
            if (hit != null) p.EventCamera = canvas!.EventCamera;
            var hitObject = hit?.SceneObject;

            UpdateHover(p, hitObject);
            if (t.Phase == TouchPhase.Began || !p.Active)
            {
                p.Active = true;
                Press(p, hitObject);
            }
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                Release(p, hitObject, t.Phase == TouchPhase.Ended);
                continue;
            }
            if (p.DragTarget.IsAlive() && !p.IsDragging && Vector2.Distance(p.Position, p.PressPosition) >= DragThreshold)
            {
                p.IsDragging = true;
                // A drag taken by an object above the pressed one (a scroll view) ends the press without a click.
                if (p.PressTarget != p.DragTarget && p.PressTarget.IsAlive())
                {
                    Send(p.PressTarget, Ev.Up, p);
                    p.PressTarget = null;
                    p.ClickTarget = null;
                }
                Send(FindHandler(p.DragTarget, Ev.BeginDrag) ?? p.DragTarget, Ev.BeginDrag, p);
                Send(p.DragTarget, Ev.Drag, p);
            }
            else if (p.IsDragging && p.Delta != Vector2.Zero)
            {
                Send(p.DragTarget, Ev.Drag, p);
            }
        }
        // A finger that vanished without an end (input reset) is released without a click.
        foreach (var p in s_fingers)
            if (p != null && p.Active && p.SeenFrame != s_frame) Release(p, null, false);
        ProcessKeys();
    }

    // The resting mouse enters and leaves elements like a finger that is not pressed; a press takes over from it.
    static void ProcessHover()
    {
        bool touching = false;
        for (int i = 0; i < Input.TouchCount; i++)
            if (Input.GetTouch(i).FingerId == 0) touching = true;
        if (touching || s_hoverPosition is not { } position)
        {
            if (s_hover.EnterTarget.IsAlive()) Send(s_hover.EnterTarget, Ev.Exit, s_hover);
            s_hover.EnterTarget = null;
            s_hover.Hovered = null;
            return;
        }
        var hit = HitTest(position, out var canvas);
        s_hover.Delta = position - s_hover.Position;
        s_hover.Position = position;
        s_hover.Hovered = hit;
        s_hover.EventCamera = canvas?.EventCamera;
        UpdateHover(s_hover, hit?.SceneObject);
    }

    static void ProcessKeys()
    {
        var f = Focused;
        if (f == null) return;
        try { f.KeyboardInput(); }
        catch (Exception e) { Log.Exception(e); }
    }

    static void Press(PointerData p, SceneObject? hit)
    {
        p.IsPressed = true;
        p.IsDragging = false;
        p.PressPosition = p.Position;
        p.Delta = Vector2.Zero;
        // Pressing anywhere moves the keyboard focus: to the control pressed, or away from the edited field.
        var selectable = hit != null ? FindSelectable(hit) : null;
        if (selectable == null || selectable.TakesFocus) SetFocus(selectable is { TakesFocus: true } ? selectable : null);
        p.PressTarget = FindHandler(hit, Ev.Down) ?? FindHandler(hit, Ev.Click);
        p.ClickTarget = FindHandler(hit, Ev.Click);
        p.DragTarget = FindHandler(hit, Ev.Drag);
        Send(p.PressTarget, Ev.Down, p);
    }

    static void Release(PointerData p, SceneObject? hit, bool ended)
    {
        Send(p.PressTarget, Ev.Up, p);
        if (ended && p.ClickTarget.IsAlive() && FindHandler(hit, Ev.Click) == p.ClickTarget) Send(p.ClickTarget, Ev.Click, p);
        if (p.IsDragging) Send(p.DragTarget, Ev.EndDrag, p);
        if (p.EnterTarget.IsAlive()) Send(p.EnterTarget, Ev.Exit, p);
        p.EnterTarget = null;
        p.IsPressed = false;
        p.IsDragging = false;
        p.PressTarget = null;
        p.ClickTarget = null;
        p.DragTarget = null;
        p.Hovered = null;
        p.Active = false;
    }

    static void UpdateHover(PointerData p, SceneObject? hit)
    {
        var target = FindHandler(hit, Ev.Enter) ?? FindHandler(hit, Ev.Exit);
        if (target == p.EnterTarget) return;
        if (p.EnterTarget.IsAlive()) Send(p.EnterTarget, Ev.Exit, p);
        p.EnterTarget = target;
        Send(target, Ev.Enter, p);
    }

    static PointerData Finger(int id)
    {
        int free = -1;
        for (int i = 0; i < s_fingers.Length; i++)
        {
            var f = s_fingers[i];
            if (f != null && f.FingerId == id) return f;
            if (free < 0 && (f == null || !f.Active)) free = i;
        }
        if (free < 0) free = 0;
        var p = s_fingers[free] ??= new PointerData();
        p.FingerId = id;
        p.Active = false;
        return p;
    }

    static Selectable? FindSelectable(SceneObject so)
    {
        for (var t = so.Transform; t != null; t = t.Parent)
        {
            var s = t.SceneObject.GetComponent<Selectable>();
            if (s != null && s.IsActiveAndEnabled) return s;
        }
        return null;
    }

    static SceneObject? FindHandler(SceneObject? start, Ev ev)
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var so = t.SceneObject;
            for (int i = 0; i < so.ComponentCount; i++)
                if (Handles(so.GetComponentAt(i), ev)) return so;
        }
        return null;
    }

    static bool Handles(Component c, Ev ev)
    {
        if (c is not Script s || s.IsDestroyed || !s.IsActiveAndEnabled) return false;
        return ev switch
        {
            Ev.Down => c is IPointerDownHandler,
            Ev.Up => c is IPointerUpHandler,
            Ev.Click => c is IPointerClickHandler,
            Ev.Enter => c is IPointerEnterHandler,
            Ev.Exit => c is IPointerExitHandler,
            Ev.BeginDrag => c is IBeginDragHandler,
            Ev.Drag => c is IDragHandler,
            _ => c is IEndDragHandler,
        };
    }

    static void Send(SceneObject? target, Ev ev, PointerData p)
    {
        if (!target.IsAlive()) return;
        // Handlers may add or remove components (or send events themselves): collect first, then call.
        var handlers = s_handlerLists.Count > 0 ? s_handlerLists.Pop() : new List<Component>();
        for (int i = 0; i < target.ComponentCount; i++)
        {
            var c = target.GetComponentAt(i);
            if (Handles(c, ev)) handlers.Add(c);
        }
        for (int i = 0; i < handlers.Count; i++)
        {
            var c = handlers[i];
            if (c.IsDestroyed) continue;
            try
            {
                switch (ev)
                {
                    case Ev.Down: ((IPointerDownHandler)c).OnPointerDown(p); break;
                    case Ev.Up: ((IPointerUpHandler)c).OnPointerUp(p); break;
                    case Ev.Click: ((IPointerClickHandler)c).OnPointerClick(p); break;
                    case Ev.Enter: ((IPointerEnterHandler)c).OnPointerEnter(p); break;
                    case Ev.Exit: ((IPointerExitHandler)c).OnPointerExit(p); break;
                    case Ev.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag(p); break;
                    case Ev.Drag: ((IDragHandler)c).OnDrag(p); break;
                    case Ev.EndDrag: ((IEndDragHandler)c).OnEndDrag(p); break;
                }
            }
            catch (Exception e) { Log.Exception(e); }
        }
        handlers.Clear();
        s_handlerLists.Push(handlers);
    }

    /// <summary>Forgets every finger and the focus (the pointer events system's reset).</summary>
    public static void Reset()
    {
        Array.Clear(s_fingers);
        s_focused = null;
        s_hoverPosition = null;
        s_hover.EnterTarget = null;
        s_hover.Hovered = null;
    }
}
