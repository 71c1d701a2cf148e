using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The UI layout, a late system (after the camera brain and shakes): each root canvas is scaled and sized from the
/// screen, every rectangle below it is recomputed (layout groups included), and each drawing canvas's list of
/// elements is rebuilt in drawing order with the opacity groups' alpha and flags. The window host draws those lists.
/// </summary>
public static class UiLayout
{
    static readonly List<Canvas> s_sorted = new();

    /// <summary>Drawing canvases (roots and nested canvases that override sorting), bottom first.</summary>
    public static IReadOnlyList<Canvas> SortedCanvases => s_sorted;

    /// <summary>Forgets the last pass's drawing canvases (the layout system's reset).</summary>
    public static void Reset() => s_sorted.Clear();

    /// <summary>Sizes a root canvas from the screen now (used when it is enabled, before the first pass).</summary>
    internal static void PlaceRoot(Canvas canvas)
    {
        var screen = new Vector2(Screen.Width, Screen.Height);
        var scaler = canvas.GetComponent<CanvasScaling>();
        if (scaler != null && scaler.Enabled) canvas.ScaleFactor = scaler.Compute(screen, Screen.Dpi);
        if (canvas.RenderMode == RenderMode.WorldSpace) canvas.Rect.ForceRebuildLayoutImmediate();
        else canvas.PlaceFromScreen(screen);
    }

    /// <summary>Runs the layout pass now (the UI layout system, in the late phase; tests may call it).</summary>
    public static void Run()
    {
        var enabled = Canvas.AllEnabled;
        for (int i = 0; i < enabled.Count; i++)
        {
            var c = enabled[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            if (c.IsRoot) PlaceRoot(c);
            else c.Rect.ReleaseRoot();
        }
        s_sorted.Clear();
        for (int i = 0; i < enabled.Count; i++)
        {
            var c = enabled[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled || !c.DrawsItself) continue;
            s_sorted.Add(c);
        }
        // Insertion sort (stable, allocation-free): camera and world canvases first, overlays above them.
        for (int i = 1; i < s_sorted.Count; i++)
        {
            var c = s_sorted[i];
            int j = i - 1;
            while (j >= 0 && Compare(s_sorted[j], c) > 0)
            {
                s_sorted[j + 1] = s_sorted[j];
                j--;
            }
            s_sorted[j + 1] = c;
        }
        foreach (var c in s_sorted) Collect(c);
    }

    static int Compare(Canvas a, Canvas b)
    {
        int oa = a.RootCanvas.RenderMode == RenderMode.ScreenSpaceOverlay || a.RootCanvas.IsScreenOverlay ? 1 : 0;
        int ob = b.RootCanvas.RenderMode == RenderMode.ScreenSpaceOverlay || b.RootCanvas.IsScreenOverlay ? 1 : 0;
        if (oa != ob) return oa - ob;
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder.CompareTo(b.SortingOrder);
        return a.Sequence.CompareTo(b.Sequence);
    }

    static void Collect(Canvas canvas)
    {
        canvas.Graphics.Clear();
        canvas.Selectables.Clear();
        // A nested canvas that sorts itself starts from the opacity groups above it.
        float alpha = 1f;
        bool interactable = true, blocks = true;
        if (!canvas.IsRoot)
        {
            for (var t = canvas.Transform.Parent; t != null; t = t.Parent)
            {
                var g = t.SceneObject.GetComponent<OpacityGroup>();
                if (g == null || !g.IsActiveAndEnabled) continue;
                alpha *= g.Alpha;
                interactable &= g.Interactable;
                blocks &= g.BlocksHitTests;
                if (g.IgnoreParentGroups) break;
            }
        }
        Walk(canvas, canvas.Transform, alpha, interactable, blocks, root: true, clip: null);
    }

    static void Walk(Canvas canvas, Transform t, float alpha, bool interactable, bool blocks, bool root, Rect? clip)
    {
        var so = t.SceneObject;
        if (!so.ActiveInHierarchy) return;
        if (!root)
        {
            var nested = so.GetComponent<Canvas>();
            if (nested != null && nested.IsActiveAndEnabled && nested.OverrideSorting) return;
        }
        int n = so.ComponentCount;
        for (int i = 0; i < n; i++)
        {
            if (so.GetComponentAt(i) is OpacityGroup g && g.IsActiveAndEnabled)
            {
                if (g.IgnoreParentGroups)
                {
                    alpha = g.Alpha;
                    interactable = g.Interactable;
                    blocks = g.BlocksHitTests;
                }
                else
                {
                    alpha *= g.Alpha;
                    interactable &= g.Interactable;
                    blocks &= g.BlocksHitTests;
                }
            }
        }
        for (int i = 0; i < n; i++)
        {
            if (so.GetComponentAt(i) is RectMask mask && mask.IsActiveAndEnabled)
                clip = Intersect(clip, ScreenBounds(canvas, so.GetComponent<LayoutRect>()));
        }
        for (int i = 0; i < n; i++)
        {
            var c = so.GetComponentAt(i);
            if (c is Graphic gr && gr.IsActiveAndEnabled)
            {
                gr.GroupAlpha = alpha;
                gr.GroupBlocksHits = blocks;
                gr.Canvas = canvas;
                gr.ClipRect = clip;
                canvas.Graphics.Add(gr);
            }
            else if (c is Selectable s && s.IsActiveAndEnabled)
            {
                s.GroupInteractable = interactable;
                canvas.Selectables.Add(s);
                s.RefreshTint();
            }
        }
        for (int i = 0; i < t.ChildCount; i++) Walk(canvas, t.GetChild(i), alpha, interactable, blocks, root: false, clip);
    }

    [ThreadStatic] static Vector3[]? s_corners;

    // The screen-space bounding box of a rectangle (pixels from the bottom-left).
    static Rect ScreenBounds(Canvas canvas, LayoutRect? rect)
    {
        if (rect == null) return new Rect(0, 0, 0, 0);
        var corners = s_corners ??= new Vector3[4];
        rect.GetWorldCorners(corners);
        var cam = canvas.EventCamera;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var w in corners)
        {
            var s = cam == null ? new Vector2(w.X, w.Y) : new Vector2(cam.WorldToScreenPoint(w).X, cam.WorldToScreenPoint(w).Y);
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }
        return Rect.FromMinMax(min, max);
    }

    static Rect Intersect(Rect? a, Rect b)
    {
        if (a is not { } r) return b;
        var min = Vector2.Max(r.Min, b.Min);
        var max = Vector2.Max(min, Vector2.Min(r.Max, b.Max));
        return Rect.FromMinMax(min, max);
    }
}
