using System.Numerics;

namespace Engine.UI;

/// <summary>How a canvas is placed and drawn.</summary>
public enum RenderMode
{
    /// <summary>Drawn over everything in screen pixels (origin bottom-left, y up), which are its world space.</summary>
    ScreenSpaceOverlay = 0,
    /// <summary>Placed in front of a camera at a plane distance, filling its view.</summary>
    ScreenSpaceCamera = 1,
    /// <summary>A rectangle placed in the world like any object.</summary>
    WorldSpace = 2,
}

/// <summary>
/// The root of a tree of UI elements. Root canvases are sized from the screen (divided by the scale factor a
/// <see cref="CanvasScaling"/> sets) and drawn after the world in sorting order (overlays last, above the
/// others). A canvas below another is part of it unless it overrides the sorting.
/// </summary>
public sealed class Canvas : Script
{
    static readonly List<Canvas> s_enabled = new();
    static int s_sequence;
    internal readonly List<Graphic> Graphics = new();
    internal readonly List<Selectable> Selectables = new();
    internal int Sequence;
    [Persist] RenderMode _mode;

    /// <summary>Every enabled canvas, in enabling order.</summary>
    public static IReadOnlyList<Canvas> AllEnabled => s_enabled;

    /// <summary>How the canvas is placed and drawn.</summary>
    public RenderMode RenderMode
    {
        get => _mode;
        set => _mode = value;
    }
    /// <summary>Drawing order among canvases: higher draws later (on top) and is hit first.</summary>
    [field: Persist]
    public int SortingOrder { get; set; }
    /// <summary>A nested canvas that is drawn and sorted on its own instead of as part of its parent canvas.</summary>
    [field: Persist]
    public bool OverrideSorting { get; set; }
    /// <summary>The camera of a screen-space-camera canvas (none: placed as an overlay); the event camera of a world canvas.</summary>
    [field: Persist]
    public Camera? WorldCamera { get; set; }
    /// <summary>Distance in front of the camera of a screen-space-camera canvas.</summary>
    [field: Persist]
    public float PlaneDistance { get; set; } = 100f;
    /// <summary>Screen pixels per canvas unit (set by a <see cref="CanvasScaling"/>; 1 without one).</summary>
    [field: Persist]
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>The canvas's own layout rectangle.</summary>
    public LayoutRect Rect => GetComponent<LayoutRect>() ?? SceneObject.AddComponent<LayoutRect>();

    /// <summary>The nearest enabled canvas above this one, or null for a root canvas.</summary>
    public Canvas? ParentCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var c = t.SceneObject.GetComponent<Canvas>();
                if (c != null && c.IsActiveAndEnabled) return c;
            }
            return null;
        }
    }

    /// <summary>Whether the screen sizes this canvas (a root overlay or camera canvas).</summary>
    public bool IsRoot => ParentCanvas == null;

    /// <summary>Whether this canvas draws its own elements (roots and nested canvases that override sorting).</summary>
    public bool DrawsItself => OverrideSorting || IsRoot;

    /// <summary>The canvas whose elements this one's are drawn with.</summary>
    public Canvas DrawingCanvas
    {
        get
        {
            var c = this;
            while (!c.DrawsItself && c.ParentCanvas is { } p) c = p;
            return c;
        }
    }

    /// <summary>The root canvas of this tree.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            while (c.ParentCanvas is { } p) c = p;
            return c;
        }
    }

    /// <summary>The camera that converts screen points for this canvas (null for overlays).</summary>
    public Camera? EventCamera
    {
        get
        {
            var root = RootCanvas;
            return root._mode switch
            {
                RenderMode.ScreenSpaceOverlay => null,
                RenderMode.ScreenSpaceCamera => root.WorldCamera.IsAlive() ? root.WorldCamera : null,
                _ => root.WorldCamera.IsAlive() ? root.WorldCamera : Camera.Main,
            };
        }
    }

    /// <summary>Whether the elements are drawn in screen pixels (an overlay, or a camera canvas without camera).</summary>
    public bool IsScreenOverlay => EventCamera == null && RootCanvas._mode != RenderMode.WorldSpace;

    /// <summary>The elements drawn by this canvas in drawing order (valid after the frame's layout).</summary>
    public IReadOnlyList<Graphic> DrawList => Graphics;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        Sequence = ++s_sequence;
        s_enabled.Add(this);
        // Size the tree at once so code running before the first layout pass reads real rectangles.
        if (IsRoot) UiLayout.PlaceRoot(this);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        s_enabled.Remove(this);
        Graphics.Clear();
        Selectables.Clear();
    }

    /// <summary>Places a screen-space root: pixels for overlays, a plane in front of the camera otherwise.</summary>
    internal void PlaceFromScreen(Vector2 screen)
    {
        float scale = ScaleFactor > 0f ? ScaleFactor : 1f;
        var size = screen / scale;
        var t = Transform;
        var cam = _mode == RenderMode.ScreenSpaceCamera && WorldCamera.IsAlive() ? WorldCamera : null;
        if (cam == null)
        {
            SetWorld(t, new Vector3(screen.X * 0.5f, screen.Y * 0.5f, 0f), Quaternion.Identity, new Vector3(scale, scale, 1f));
        }
        else
        {
            var ct = cam.Transform;
            float d = PlaneDistance;
            float worldHeight = cam.Orthographic ? cam.OrthographicSize * 2f : 2f * d * MathF.Tan(cam.FieldOfView * (MathF.PI / 360f));
            float unit = screen.Y > 0f ? worldHeight / screen.Y * scale : 1f;
            var forward = Vector3.Transform(-Vector3.UnitZ, ct.Rotation);
            SetWorld(t, ct.Position + forward * d, ct.Rotation, new Vector3(unit, unit, unit));
        }
        Rect.DriveAsRoot(size);
    }

    static void SetWorld(Transform t, Vector3 position, Quaternion rotation, Vector3 lossyScale)
    {
        if (t.Position != position) t.Position = position;
        if (t.Rotation != rotation) t.Rotation = rotation;
        var parentScale = t.Parent?.LossyScale ?? Vector3.One;
        var local = new Vector3(Div(lossyScale.X, parentScale.X), Div(lossyScale.Y, parentScale.Y), Div(lossyScale.Z, parentScale.Z));
        if (t.LocalScale != local) t.LocalScale = local;
    }

    static float Div(float a, float b) => b == 0f ? a : a / b;
}
