using System.Numerics;

namespace Engine.UI;

/// <summary>An axis of a layout rectangle.</summary>
public enum Axis
{
    /// <summary>Along X: widths, left and right.</summary>
    Horizontal = 0,
    /// <summary>Along Y: heights, bottom and top.</summary>
    Vertical = 1,
}

/// <summary>
/// A layout rectangle: places its scene object inside the parent's layout rectangle by anchors, pivot, anchored
/// position and size delta. The transform's local position is the truth for where the pivot is (so code may move
/// the transform directly); the rectangle keeps the anchored position when the parent's rectangle changes.
/// Changes apply at once to this rectangle and everything below it; scripts on an object whose rectangle changes
/// size get <see cref="Script.OnRectSizeChanged"/>.
/// </summary>
public sealed class LayoutRect : Component
{
    [Persist] Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f), _sizeDelta = new(100f, 100f);
    [Persist] Vector2 _anchorRef;
    [Persist] Rect _rect;
    [Persist] bool _placed;
    bool _rootDriven;
    static readonly Stack<List<Script>> s_scriptLists = new();

    /// <summary>Normalised point of the parent's rectangle the lower-left corner is anchored to.</summary>
    public Vector2 AnchorMin { get { Ensure(); return _anchorMin; } set { Ensure(); _anchorMin = value; Apply(); } }
    /// <summary>Normalised point of the parent's rectangle the upper-right corner is anchored to.</summary>
    public Vector2 AnchorMax { get { Ensure(); return _anchorMax; } set { Ensure(); _anchorMax = value; Apply(); } }
    /// <summary>Normalised point of this rectangle that sits at the transform's position.</summary>
    public Vector2 Pivot { get { Ensure(); return _pivot; } set { Ensure(); _pivot = value; Apply(); } }
    /// <summary>Size beyond the span of the anchors.</summary>
    public Vector2 SizeDelta { get { Ensure(); return _sizeDelta; } set { Ensure(); _sizeDelta = value; Apply(); } }

    /// <summary>The pivot's offset from the anchor reference point (read from and written to the transform).</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Ensure();
            var p = Transform.LocalPosition;
            return new Vector2(p.X - _anchorRef.X, p.Y - _anchorRef.Y);
        }
        set
        {
            Ensure();
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(_anchorRef.X + value.X, _anchorRef.Y + value.Y, p.Z);
        }
    }

    /// <summary>Lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => RectLayout.OffsetMin(AnchoredPosition, SizeDelta, Pivot);
        set
        {
            var (pos, delta) = RectLayout.WithOffsetMin(AnchoredPosition, SizeDelta, Pivot, value);
            _sizeDelta = delta;
            AnchoredPosition = pos;
            Apply();
        }
    }

    /// <summary>Upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => RectLayout.OffsetMax(AnchoredPosition, SizeDelta, Pivot);
        set
        {
            var (pos, delta) = RectLayout.WithOffsetMax(AnchoredPosition, SizeDelta, Pivot, value);
            _sizeDelta = delta;
            AnchoredPosition = pos;
            Apply();
        }
    }

    /// <summary>The rectangle in this object's local space (the pivot at the origin).</summary>
    public Rect Rect { get { Ensure(); return _rect; } }

    /// <summary>Width and height of <see cref="Rect"/>.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>The layout rectangle of the parent object, or null.</summary>
    public LayoutRect? ParentRect => Transform.Parent?.SceneObject.GetComponent<LayoutRect>();

    /// <summary>Sets anchors, offsets and pivot so the rectangle fills its parent (offsets zero).</summary>
    public void Stretch()
    {
        Ensure();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        Apply();
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Sets the size along one axis, keeping the anchors (adjusts the size delta).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        Ensure();
        var parentSize = ParentRect?.Rect.Size ?? Vector2.Zero;
        int i = (int)axis;
        var d = _sizeDelta;
        if (i == 0) d.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else d.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        _sizeDelta = d;
        Apply();
    }

    /// <summary>Places the rectangle at once: anchors, pivot, anchored position and size delta.</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        Ensure();
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _sizeDelta = sizeDelta;
        Apply();
        AnchoredPosition = anchoredPosition;
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var m = Transform.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.Y + r.Height, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y + r.Height, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y, 0f), m);
    }

    /// <summary>
    /// Converts a screen point (pixels from the bottom-left) into this rectangle's local space, through the
    /// camera of the rectangle's canvas (null for overlay canvases, whose world space is screen pixels).
    /// False when the point's ray misses the rectangle's plane.
    /// </summary>
    public bool ScreenPointToLocalPoint(Vector2 screen, Camera? camera, out Vector2 local)
    {
        local = default;
        var m = Transform.LocalToWorld;
        if (!Matrix4x4.Invert(m, out var inv)) return false;
        CameraRay ray = camera != null ? camera.ScreenPointToRay(screen) : new CameraRay(new Vector3(screen, -1000f), Vector3.UnitZ);
        var planePoint = Transform.Position;
        var normal = Vector3.TransformNormal(Vector3.UnitZ, m);
        if (normal.LengthSquared() < 1e-12f) return false;
        if (camera == null && MathF.Abs(normal.Z) > 1e-6f && MathF.Abs(normal.X) < 1e-6f && MathF.Abs(normal.Y) < 1e-6f)
        {
            // An unrotated overlay rectangle: the plane is z = const, so the point maps directly.
            var p = Vector3.Transform(new Vector3(screen, planePoint.Z), inv);
            local = new Vector2(p.X, p.Y);
            return true;
        }
        if (!ray.IntersectPlane(planePoint, Vector3.Normalize(normal), out float t))
        {
            // Behind the origin: overlays accept either side of their plane.
            if (camera != null) return false;
            ray = new CameraRay(ray.Origin, -ray.Direction);
            if (!ray.IntersectPlane(planePoint, Vector3.Normalize(normal), out t)) return false;
        }
        var hit = Vector3.Transform(ray.GetPoint(t), inv);
        local = new Vector2(hit.X, hit.Y);
        return true;
    }

    /// <summary>Whether a screen point falls inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen, Camera? camera)
        => ScreenPointToLocalPoint(screen, camera, out var local) && Rect.Contains(local);

    /// <summary>Recomputes this rectangle and everything below it now, running layout groups on the way.</summary>
    public void ForceRebuildLayoutImmediate()
    {
        Ensure();
        Apply();
    }

    /// <summary>Used by root canvases: the size comes from the screen, the transform is placed by the canvas.</summary>
    internal void DriveAsRoot(Vector2 size)
    {
        _rootDriven = true;
        _placed = true;
        _anchorMin = _anchorMax = Vector2.Zero;
        _pivot = new Vector2(0.5f);
        _sizeDelta = size;
        var p = Transform.LocalPosition;
        _anchorRef = new Vector2(p.X, p.Y);
        Apply();
    }

    /// <summary>Stops the canvas driving this rectangle (the canvas was nested or removed).</summary>
    internal void ReleaseRoot() => _rootDriven = false;

    void Ensure()
    {
        if (_placed) return;
        _placed = true;
        ParentRect?.Ensure();
        // The transform's position is kept: under a centred parent a new rectangle has anchored position zero.
        _anchorRef = ComputeAnchorRef(ParentRect?._rect ?? default);
        _rect = RectLayout.LocalRect(RectLayout.Size(ParentRect?._rect.Size ?? Vector2.Zero, _anchorMin, _anchorMax, _sizeDelta), _pivot);
    }

    Vector2 ComputeAnchorRef(Rect parent) => RectLayout.AnchorReference(parent, _anchorMin, _anchorMax, _pivot);

    /// <summary>Recomputes from the parent's rectangle, arranges layout groups, recurses, then reports size changes.</summary>
    internal void Apply()
    {
        var parent = _rootDriven ? null : ParentRect;
        var parentRect = parent?._rect ?? default;
        if (!_rootDriven)
        {
            var newRef = ComputeAnchorRef(parentRect);
            if (newRef != _anchorRef)
            {
                var p = Transform.LocalPosition;
                Transform.LocalPosition = new Vector3(p.X + newRef.X - _anchorRef.X, p.Y + newRef.Y - _anchorRef.Y, p.Z);
                _anchorRef = newRef;
            }
        }
        var rect = RectLayout.LocalRect(RectLayout.Size(parentRect.Size, _anchorMin, _anchorMax, _sizeDelta), _pivot);
        bool sizeChanged = rect.Size != _rect.Size;
        _rect = rect;

        var group = SceneObject.GetComponent<LayoutGroup>();
        // Groups also work while a scene is being built, before their scripts are switched on.
        if (group != null && group.Enabled && !group.IsDestroyed && SceneObject.ActiveInHierarchy) group.Arrange(this);

        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject.GetComponent<LayoutRect>();
            if (child == null) continue;
            if (!child._placed) child.Ensure();
            child.Apply();
        }
        if (sizeChanged) NotifySizeChanged();
    }

    void NotifySizeChanged()
    {
        // A callback may resize other rectangles, which report in turn: each report uses its own list.
        var list = s_scriptLists.Count > 0 ? s_scriptLists.Pop() : new List<Script>();
        SceneObject.GetComponents(list);
        foreach (var s in list)
        {
            if (!s.IsDestroyed && s.IsActiveAndEnabled) s.SendRectSizeChanged();
        }
        list.Clear();
        s_scriptLists.Push(list);
    }

    /// <summary>Used by layout groups: places a child without recomputing it (the group's owner applies it next).</summary>
    internal void PlaceByGroup(Vector2 anchor, Vector2 anchoredPosition, Vector2 size)
    {
        Ensure();
        _anchorMin = _anchorMax = anchor;
        _sizeDelta = size;
        var parent = ParentRect;
        var newRef = ComputeAnchorRef(parent?._rect ?? default);
        _anchorRef = newRef;
        var p = Transform.LocalPosition;
        var target = new Vector3(newRef.X + anchoredPosition.X, newRef.Y + anchoredPosition.Y, p.Z);
        if (target != p) Transform.LocalPosition = target;
    }
}
