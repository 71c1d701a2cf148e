using System.Numerics;
using Engine;
using Engine.UI;

namespace TovrelTools.Menus.Utils;

/// <summary>
/// Fits its rectangle, inside its parent's, to the screen's safe area and, while a banner is shown, to the part
/// of it above the banner. Re-fits after the frame in which it was enabled, resized or the banner changed.
/// </summary>
public sealed class SafeArea : Script
{
    static readonly List<SafeArea> safeAreas = new();
    static float adsHeight;

    /// <summary>Fired after a safe area has re-fitted itself.</summary>
    public static event Action? OnSafeAreaChanged;

    bool destroyed;
    bool updateRectThisFrame;
    bool _fitting;
    LayoutRect? rectTransform;
    LayoutRect? rectTransformParent;

    /// <summary>Whether to keep clear of the banner.</summary>
    public bool usingAdsHeight = true;

    /// <summary>Every enabled safe area.</summary>
    public static IReadOnlyList<SafeArea> SafeAreas => safeAreas;

    /// <summary>The banner height in screen pixels (0 without a banner).</summary>
    public static float AdsHeight => adsHeight;

    /// <summary>Whether a re-fit is due after this frame's updates.</summary>
    public bool UpdatePending => updateRectThisFrame;

    /// <summary>The advertisement facade reports the banner's height when it is shown, 0 when hidden.</summary>
    public static void AdsHeightChanged(float _adsHeight)
    {
        adsHeight = _adsHeight;
        foreach (var area in safeAreas) area.updateRectThisFrame = true;
    }

    protected override void OnEnable()
    {
        safeAreas.Add(this);
        updateRectThisFrame = true;
    }

    protected override void OnDisable() => safeAreas.Remove(this);

    protected override void OnDestroy() => destroyed = true;

    protected override void OnRectSizeChanged()
    {
        // Our own re-fit changes the size too; only outside changes ask for another fit.
        if (!_fitting) updateRectThisFrame = true;
    }

    protected override void AfterUpdate()
    {
        if (!updateRectThisFrame) return;
        updateRectThisFrame = false;
        UpdateRect();
        OnSafeAreaChanged?.Invoke();
    }

    /// <summary>The screen's safe area (above the banner when this area keeps clear of it) in the units of a parent of size <paramref name="_size"/>.</summary>
    public Rect GetScreenSafeAreaRelative(Vector2 _size)
    {
        var safe = Screen.SafeArea;
        float x = safe.X, y = safe.Y, width = safe.Width, height = safe.Height;
        if (usingAdsHeight)
        {
            height -= adsHeight;
            y += adsHeight;
        }
        float w = Screen.Width, h = Screen.Height;
        return new Rect(_size.X * x / w, _size.Y * y / h, _size.X * width / w, _size.Y * height / h);
    }

    /// <summary>Re-fits the rectangle now.</summary>
    public void UpdateRect()
    {
        if (destroyed) return;
        if (!rectTransform.IsAlive() || !rectTransformParent.IsAlive())
        {
            rectTransform = SceneObject.GetComponent<LayoutRect>();
            rectTransformParent = Transform.Parent?.SceneObject.GetComponent<LayoutRect>();
        }
        if (rectTransform == null || rectTransformParent == null) return;
        var parentSize = rectTransformParent.Rect.Size;
        var s = GetScreenSafeAreaRelative(parentSize);
        var offsetMin = new Vector2(s.X, s.Y);
        var sizeDelta = new Vector2(s.Width - parentSize.X, s.Height - parentSize.Y);
        // Lower-left offset and size delta together fix both edges, so the fit holds whatever the pivot is.
        _fitting = true;
        try
        {
            rectTransform.OffsetMin = offsetMin;
            rectTransform.OffsetMax = offsetMin + sizeDelta;
        }
        finally
        {
            _fitting = false;
        }
    }

    /// <summary>Forgets every registration and the banner height (tests).</summary>
    public static void ResetAll()
    {
        safeAreas.Clear();
        adsHeight = 0;
        OnSafeAreaChanged = null;
    }
}
