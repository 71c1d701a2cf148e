/*
 * Exercises LayoutRect in a running engine: anchoring on overlay, scaled and camera canvases,
 * reactions to screen and transform changes, point conversion, and the horizontal and grid
 * layouts. Most tests build a hierarchy, let a Step or a forced rebuild apply it, then read world
 * corners into a four-element span. Corner 0 is the lower left and corner 2 the upper right. On
 * overlay canvases world units are screen pixels with Y upward, on a 1080 x 2340 screen unless a
 * test calls Screen.Set.
 */
using System.Numerics;
using Engine.Testing;
using Engine.UI;

namespace Engine.UI.Tests;

public class LayoutRectTests
{
    /// <summary>
    /// Counts size callbacks for the object it is attached to, so a test can tell one notification
    /// from none or several.
    /// </summary>
    sealed class SizeWatcher : Script
    {
        public int Calls;
        protected override void OnRectSizeChanged() => Calls++;
    }

    [Fact]
    public void Overlay_canvas_spans_the_screen_and_places_children_in_pixels()
    {
        using var e = new EngineHarness();
        var canvas = UiFixture.Canvas();
        var child = new SceneObject("TopRight", canvas.SceneObject).AddComponent<LayoutRect>();
        // Anchors and pivot all sit at the top-right corner, so the offset moves that corner to
        // (1060, 2300). Taking off the 200 x 100 size gives the lower-left corner, (860, 2200).
        child.Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(-20, -40), new Vector2(200, 100));
        Span<Vector3> c = stackalloc Vector3[4];
        child.GetWorldCorners(c);
        Assert.Equal(new Vector3(1080 - 220, 2340 - 140, 0), c[0]);
        Assert.Equal(new Vector3(1060, 2300, 0), c[2]);
        Assert.Equal(new Vector2(1080, 2340), canvas.Rect.Size);
    }

    /// <summary>
    /// With a 1080-wide reference, a 540-wide screen gives scale 540 / 1080 = 0.5. The physical
    /// mode ignores the reference and divides the 420 passed to Screen.Set by 72, about 5.83.
    /// </summary>
    [Theory]
    [InlineData(CanvasScaleMode.ConstantPixelSize, 540, 1170, 1f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 540, 1170, 0.5f)]
    [InlineData(CanvasScaleMode.ConstantPhysicalSize, 540, 1170, 420f / 72f)]
    public void Scaler_modes_set_the_canvas_units(CanvasScaleMode mode, int w, int h, float expectedScale)
    {
        using var e = new EngineHarness();
        Screen.Set(w, h, 420f);
        var so = new SceneObject("Canvas");
        so.AddComponent<LayoutRect>();
        var scaler = so.AddComponent<CanvasScaling>();
        scaler.ScaleMode = mode;
        scaler.ReferenceResolution = new Vector2(1080, 2340);
        var canvas = so.AddComponent<Canvas>();
        e.Step();
        Assert.Equal(expectedScale, canvas.ScaleFactor, 3);
        // Canvas units are pixels divided by the scale: 540 / 0.5 makes the canvas 1080 units wide
        // on a 540-pixel screen.
        Assert.Equal(w / expectedScale, canvas.Rect.Size.X, 2);
        // A stretched child covers the whole screen in world (pixel) space whatever the scale.
        var full = new SceneObject("Full", so).AddComponent<LayoutRect>();
        full.Stretch();
        Span<Vector3> c = stackalloc Vector3[4];
        full.GetWorldCorners(c);
        Assert.Equal(0f, c[0].X, 2);
        Assert.Equal(w, c[2].X, 2);
        Assert.Equal(h, c[2].Y, 2);
    }

    [Fact]
    public void Screen_resize_reports_size_changes_and_keeps_anchored_positions()
    {
        using var e = new EngineHarness();
        var canvas = UiFixture.Canvas();
        var so = new SceneObject("Bar", canvas.SceneObject);
        var bar = so.AddComponent<LayoutRect>();
        // Stretched across the top: the width is the parent's minus 40, while the height stays 120
        // because both vertical anchors are at 1.
        bar.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(-40, 120));
        var watcher = so.AddComponent<SizeWatcher>();
        e.Step();
        // The watcher is attached after the bar has its size, so the first Step has no change to
        // report and the count starts from zero.
        Assert.Equal(0, watcher.Calls);
        Screen.Set(1200, 2000, 420f);
        e.Step();
        // Width and height of the screen both change, yet the bar reports once. Its width becomes
        // 1200 - 40 = 1160, and its pivot stays 10 below the new top, at 1990.
        Assert.Equal(1, watcher.Calls);
        Assert.Equal(new Vector2(1160, 120), bar.Size);
        Assert.Equal(new Vector2(0, -10), bar.AnchoredPosition);
        Assert.Equal(2000 - 10, bar.Transform.Position.Y, 3);
    }

    /// <summary>
    /// Writing the world position must feed back into the layout data rather than be overwritten by
    /// it on the next Step. The default anchors are at the parent's centre, (540, 1170), so world
    /// (300, 400) reads back as (-240, -770).
    /// </summary>
    [Fact]
    public void Moving_the_transform_moves_the_anchored_position()
    {
        using var e = new EngineHarness();
        var canvas = UiFixture.Canvas();
        var r = new SceneObject("R", canvas.SceneObject).AddComponent<LayoutRect>();
        r.Transform.Position = new Vector3(300, 400, 0);
        e.Step();
        Assert.Equal(new Vector2(300 - 540, 400 - 1170), r.AnchoredPosition);
        Assert.Equal(new Vector3(300, 400, 0), r.Transform.Position);
    }

    [Fact]
    public void Screen_point_to_local_point_on_an_overlay()
    {
        using var e = new EngineHarness();
        var canvas = UiFixture.Canvas();
        var r = UiFixture.Place(new SceneObject("R", canvas.SceneObject).AddComponent<LayoutRect>(), new Vector2(100, 200), new Vector2(50, 50));
        // An overlay needs no camera, hence null. The local point is measured from the pivot, here
        // the lower-left corner at (100, 200), so (110, 230) becomes (10, 30).
        Assert.True(r.ScreenPointToLocalPoint(new Vector2(110, 230), null, out var local));
        Assert.Equal(new Vector2(10, 30), local);
        Assert.True(r.ContainsScreenPoint(new Vector2(149, 249), null));
        Assert.False(r.ContainsScreenPoint(new Vector2(151, 249), null));
    }

    [Fact]
    public void Horizontal_layout_spreads_steps_from_end_to_end()
    {
        using var e = new EngineHarness();
        var canvas = UiFixture.Canvas();
        var bar = UiFixture.Add<HorizontalLayout>(canvas.SceneObject, "Bar", new Vector2(0, 0), new Vector2(500, 50));
        var steps = new List<LayoutRect>();
        for (int i = 0; i < 5; i++)
        {
            var s = new SceneObject("Step" + i, bar.SceneObject).AddComponent<LayoutRect>();
            s.SizeDelta = new Vector2(40, 40);
            steps.Add(s);
        }
        // Inactive children must take no space; if they did, the three visible steps would not
        // reach both ends.
        steps[3].SceneObject.SetActive(false);
        steps[4].SceneObject.SetActive(false);
        // Shares the free width between the two gaps: (500 - 120) / 2 = 190. The steps then start
        // at 0, 230 and 460, and the last one ends at 500.
        bar.Spacing = (500f - 40f * 3) / 2f;
        bar.ChildAlignment = TextAnchor.MiddleLeft;
        // Applies the layout at once, so the corners can be read without a Step.
        bar.GetComponent<LayoutRect>()!.ForceRebuildLayoutImmediate();
        Span<Vector3> c = stackalloc Vector3[4];
        steps[0].GetWorldCorners(c);
        Assert.Equal(0f, c[0].X, 3);
        // Middle alignment centres a 40-high step in the 50-high bar, leaving 5 below it.
        Assert.Equal(5f, c[0].Y, 3);
        steps[2].GetWorldCorners(c);
        Assert.Equal(500f, c[2].X, 3);
        steps[1].GetWorldCorners(c);
        Assert.Equal(230f, c[0].X, 3);
    }

    [Fact]
    public void Grid_layout_fills_rows_from_the_upper_left()
    {
        using var e = new EngineHarness();
        var canvas = UiFixture.Canvas();
        // The width of 430 holds exactly two columns, 200 + 30 + 200, so the third cell has to
        // wrap.
        var grid = UiFixture.Add<GridLayout>(canvas.SceneObject, "Grid", new Vector2(0, 0), new Vector2(430, 1000));
        grid.CellSize = new Vector2(200, 100);
        grid.Spacing = new Vector2(30, 10);
        var cells = new List<LayoutRect>();
        for (int i = 0; i < 3; i++) cells.Add(new SceneObject("C" + i, grid.SceneObject).AddComponent<LayoutRect>());
        e.Step();
        Span<Vector3> c = stackalloc Vector3[4];
        cells[1].GetWorldCorners(c);
        // Rows start at the top edge, 1000. The first row's lower edge is at 900, and the second's
        // at 1000 - 100 - 10 - 100 = 790.
        Assert.Equal(new Vector3(230, 900, 0), c[0]);
        cells[2].GetWorldCorners(c);
        Assert.Equal(new Vector3(0, 790, 0), c[0]);
        Assert.Equal(new Vector2(200, 100), cells[2].Size);
    }

    /// <summary>
    /// Corners of a camera canvas are world points on a plane in front of the camera, not pixels,
    /// so they are projected back before comparing. The projected Z is the distance from the
    /// camera, which must equal PlaneDistance. The camera is moved off the origin so that a canvas
    /// ignoring its position would fail.
    /// </summary>
    [Fact]
    public void Camera_canvas_fills_the_view_and_converts_screen_points_through_its_camera()
    {
        using var e = new EngineHarness();
        var cam = e.Create<Camera>("Camera");
        cam.Transform.Position = new Vector3(2, 3, 10);
        var so = new SceneObject("Canvas");
        so.AddComponent<LayoutRect>();
        so.AddComponent<HitTester>();
        var canvas = so.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = cam;
        canvas.PlaneDistance = 5f;
        var full = new SceneObject("Full", so).AddComponent<LayoutRect>();
        full.Stretch();
        var box = UiFixture.Add<Image>(so, "Box", new Vector2(100, 200), new Vector2(50, 50));
        e.Step();
        Span<Vector3> c = stackalloc Vector3[4];
        full.GetWorldCorners(c);
        Assert.Equal(new Vector3(0, 0, 5), cam.WorldToScreenPoint(c[0]), new Near(0.05f));
        Assert.Equal(new Vector3(1080, 2340, 5), cam.WorldToScreenPoint(c[2]), new Near(0.05f));
        Assert.Same(cam, canvas.EventCamera);
        Assert.True(box.Rect.ScreenPointToLocalPoint(new Vector2(110, 230), cam, out var local));
        // Same numbers as on the overlay, but the point has gone through the camera, so a small
        // tolerance absorbs rounding.
        Assert.Equal(new Vector2(10, 30), local, new Near2(0.05f));
        Assert.Same(box, PointerEvents.HitTest(new Vector2(120, 220), out _));
    }

    /// <summary>
    /// Compares by distance, for points that went through a projection. The constant hash keeps the
    /// comparer's contract: two points close enough to count as equal must never get different
    /// hashes.
    /// </summary>
    sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;
        public int GetHashCode(Vector3 obj) => 0;
    }

    sealed class Near2(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= tolerance;
        public int GetHashCode(Vector2 obj) => 0;
    }
}
