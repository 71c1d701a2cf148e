/*
 * Tests dragging, clamping, masking and click cancelling on a list taller than its viewport. Build
 * assembles the hierarchy and runs one Step, so layout is complete before a test reads sizes or
 * sends touches. Content is 1000 high in a 300-high viewport, which leaves 700 to scroll;
 * VerticalPosition runs from 1 at the top to 0 at the bottom. Touches are given in screen pixels,
 * and the viewport covers x 100 to 500 and y 100 to 400.
 */
using System.Numerics;
using Engine.Testing;
using Engine.UI;

namespace Engine.UI.Tests;

public class ScrollViewTests
{
    // A 400 x 300 viewport at (100, 100) holding a list that grows to fit ten 100-high rows.
    static (ScrollView View, VerticalLayout List, List<Button> Rows) Build(EngineHarness e)
    {
        var canvas = UiFixture.Canvas();
        var viewport = UiFixture.Add<Image>(canvas.SceneObject, "Viewport", new Vector2(100, 100), new Vector2(400, 300));
        viewport.SceneObject.AddComponent<RectMask>();
        var view = viewport.SceneObject.AddComponent<ScrollView>();
        var content = new SceneObject("Content", viewport.SceneObject).AddComponent<LayoutRect>();
        // Anchored and pivoted at the top edge with no height of its own: as the layout makes it
        // taller it grows downward, and the first row stays at the top of the viewport.
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(0, 0));
        var list = content.SceneObject.AddComponent<VerticalLayout>();
        list.FitContentHeight = true;
        list.StretchAcross = true;
        view.Content = content;
        var rows = new List<Button>();
        for (int i = 0; i < 10; i++)
        {
            var b = UiBuilder.CreateButton(content.SceneObject, "Row" + i, "Row " + i);
            b.GetComponent<LayoutRect>()!.SizeDelta = new Vector2(400, 100);
            rows.Add(b);
        }
        e.Step();
        return (view, list, rows);
    }

    [Fact]
    public void Content_fits_its_rows_and_drags_within_range()
    {
        using var e = new EngineHarness();
        var (view, list, rows) = Build(e);
        Assert.Equal(1000f, view.Content!.Size.Y, 2);
        Assert.Equal(1f, view.VerticalPosition);

        e.FingerDown(0, new Vector2(300, 150));
        e.Step();
        e.FingerMove(0, new Vector2(300, 350)); // drag up 200: the list moves up 200
        e.Step();
        e.FingerUp(0);
        e.Step();
        // The full 200 pixels count out of the 700 hidden: 1 - 200 / 700 is about 0.714.
        Assert.Equal(1f - 200f / 700f, view.VerticalPosition, 3);

        // Far more than the 700 available, to reach the limit whatever the current position.
        view.Move(new Vector2(0, 5000));
        Assert.Equal(0f, view.VerticalPosition, 3); // clamped at the bottom
        view.VerticalPosition = 1f;
        Assert.Equal(1f, view.VerticalPosition, 3);
    }

    [Fact]
    public void Rows_outside_the_mask_are_not_hit_and_a_drag_cancels_the_click()
    {
        using var e = new EngineHarness();
        var (view, _, rows) = Build(e);
        int clicks = 0;
        foreach (var r in rows) r.OnClick.AddListener(() => clicks++);
        // Row 3 lies below the viewport (y 100 - 300 - 100 = -...): its screen spot is outside the mask.
        Span<Vector3> c = stackalloc Vector3[4];
        rows[3].GetComponent<LayoutRect>()!.GetWorldCorners(c);
        // Corners 0 and 1 are the lower and upper left, so their mean is the row's middle. Row 3
        // spans y 0 to 100, which puts it at 50, under the viewport's lower edge.
        var below = new Vector2(300, (c[0].Y + c[1].Y) / 2);
        Assert.True(below.Y < 100);
        Assert.NotSame(rows[3].TargetGraphic, PointerEvents.HitTest(below, out _));

        e.Tap(0, new Vector2(300, 350)); // row 0
        Assert.Equal(1, clicks);
        e.FingerDown(0, new Vector2(300, 350));
        e.Step();
        // The list follows the finger, so the release still happens over row 0, which now spans
        // 330 to 430. Only the drag can explain why no second click is counted.
        e.FingerMove(0, new Vector2(300, 380));
        e.Step();
        e.FingerUp(0);
        e.Step();
        Assert.Equal(1, clicks);
        Assert.True(view.VerticalPosition < 1f);
    }
}
