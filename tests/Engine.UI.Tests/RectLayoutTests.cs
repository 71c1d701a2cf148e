/*
 * Tests the placement arithmetic of RectLayout on plain values, with no engine, canvas or scene. A
 * rectangle is described by two anchors, a pivot, an anchored position and a size delta, and the
 * tests turn these into a rectangle in the parent's space. Placement_in_parent covers the common
 * anchor setups from a table; the other two tests cover editing by edge offsets. Rectangles are
 * compared through AssertRect, which allows for rounding.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.UI.Tests;

public class RectLayoutTests
{
    /// <summary>
    /// Its edges lie at -270 and 270 across and at -585 and 585 upward, so the origin is the
    /// centre.
    /// </summary>
    static readonly Rect s_parent = new(-270f, -585f, 540f, 1170f); // a 540 x 1170 rectangle with a centred pivot

    /// <summary>
    /// The size delta is added to the span between the anchors: with equal anchors it is the size
    /// itself, and with stretched ones -40 leaves 540 - 40 = 500. The expected X and Y are the
    /// lower-left corner.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // name, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, expected rectangle in parent space
        { "centred fixed size", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100, 50), new(-50, -25, 100, 50) },
        { "bottom-left corner, pivot bottom-left", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new(-260, -565, 100, 50) },
        { "top-right corner, pivot top-right", Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(80, 40), new(180, 535, 80, 40) },
        { "stretched with margins", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-40, -40), new(-250, -565, 500, 1130) },
        { "stretched horizontally along the top", new(0, 1), new(1, 1), new(0.5f, 1), new(0, -5), new(0, 100), new(-270, 480, 540, 100) },
        { "pivot moves the rect around the anchor", new(0.5f), new(0.5f), new(0, 1), Vector2.Zero, new(100, 50), new(0, -50, 100, 50) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Placement_in_parent(string name, Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 delta, Rect expected)
    {
        var size = RectLayout.Size(s_parent.Size, aMin, aMax, delta);
        var origin = RectLayout.AnchorReference(s_parent, aMin, aMax, pivot) + pos;
        var local = RectLayout.LocalRect(size, pivot);
        // The local rectangle is relative to the pivot, so adding the pivot's place in the parent
        // moves it into parent space. For the top-right row, the pivot is at (260, 575) and the
        // local corner at (-80, -40), giving (180, 535).
        var inParent = new Rect(origin.X + local.X, origin.Y + local.Y, local.Width, local.Height);
        AssertRect(expected, inParent, name);
    }

    [Fact]
    public void Offsets_round_trip_and_keep_the_opposite_edge()
    {
        var pivot = new Vector2(0.5f);
        // Moving one edge has to change position and delta together, or the opposite edge would
        // shift. Both returned values must therefore be kept.
        var (pos, delta) = RectLayout.WithOffsetMin(Vector2.Zero, Vector2.Zero, pivot, new Vector2(0, 30));
        Assert.Equal(new Vector2(0, 30), RectLayout.OffsetMin(pos, delta, pivot));
        Assert.Equal(Vector2.Zero, RectLayout.OffsetMax(pos, delta, pivot));

        (pos, delta) = RectLayout.WithOffsetMax(pos, delta, pivot, new Vector2(-10, -40));
        Assert.Equal(new Vector2(0, 30), RectLayout.OffsetMin(pos, delta, pivot));
        Assert.Equal(new Vector2(-10, -40), RectLayout.OffsetMax(pos, delta, pivot));
        // The delta equals the upper offset minus the lower one: -10 - 0 and -40 - 30.
        Assert.Equal(new Vector2(-10, -70), delta);
    }

    [Fact]
    public void Safe_area_fit_spans_the_safe_rectangle()
    {
        // Stretched anchors, pivot bottom-left, lower-left offset (0, 30) then size delta (0, -70): setting the size
        // delta keeps the anchored position, so the rect covers y 30..1130 of 1170.
        var pivot = Vector2.Zero;
        var (pos, delta) = RectLayout.WithOffsetMin(Vector2.Zero, Vector2.Zero, pivot, new Vector2(0, 30));
        // Replaces the delta that came with the offset. This is harmless to the bottom edge only
        // because the pivot is there; with a centred pivot the new height would move both edges.
        delta = new Vector2(0, -70);
        var size = RectLayout.Size(s_parent.Size, Vector2.Zero, Vector2.One, delta);
        var origin = RectLayout.AnchorReference(s_parent, Vector2.Zero, Vector2.One, pivot) + pos;
        var local = RectLayout.LocalRect(size, pivot);
        AssertRect(new Rect(-270, -585 + 30, 540, 1100), new Rect(origin.X + local.X, origin.Y + local.Y, size.X, size.Y), "safe area");
    }

    /// <summary>
    /// Allows less than 0.001 of difference in each component, and puts the case name in the
    /// message so that a failing table row can be identified.
    /// </summary>
    static void AssertRect(Rect expected, Rect actual, string name)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < 1e-3f && MathF.Abs(expected.Y - actual.Y) < 1e-3f
            && MathF.Abs(expected.Width - actual.Width) < 1e-3f && MathF.Abs(expected.Height - actual.Height) < 1e-3f,
            $"{name}: expected {expected}, got {actual}");
    }
}
