/*
 * Builds a small control tree, clones it with Objects.Instantiate under the same canvas, and
 * compares the clone with its template. Two kinds of result matter: plain settings must come
 * across with equal values, while references to parts of the tree must lead to the clone's own
 * parts. The template stays alive throughout, so a reference still pointing at it would show up.
 */
using System.Numerics;
using Engine.Testing;
using Engine.UI;

namespace Engine.UI.Tests;

public class CopyTests
{
    [Fact]
    public void Instantiated_controls_and_renderers_keep_their_settings_and_point_inside_the_copy()
    {
        using var e = new EngineHarness();
        var canvas = UiFixture.Canvas();
        var template = UiBuilder.CreateRect(canvas.SceneObject, "Row");
        template.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(-40, 120));
        var slider = UiBuilder.CreateSlider(template.SceneObject, "Slider", 2f, 8f, 6f);
        var dd = UiBuilder.CreateDropdown(template.SceneObject, "Drop", ["A", "B"]);
        // Set to the second option because index 0 could not be told apart from a value lost in
        // the copy.
        dd.Value = 1;
        var label = UiBuilder.CreateLabel(template.SceneObject, "Caption", "<b>Hi</b>", 40f, Color.Red, TextAnchor.UpperRight);
        var shape = new SceneObject("Ball", template.SceneObject).AddComponent<MeshShape>();
        shape.Shape = PrimitiveShape.Quad;
        shape.Texture = Texture.Solid(2, 2, Color.Blue);
        shape.Shaded = false;

        var copy = Objects.Instantiate(template.SceneObject, canvas.Transform);
        var r = copy.GetComponent<LayoutRect>()!;
        Assert.Equal(new Vector2(0, -30), r.AnchoredPosition);
        Assert.Equal(new Vector2(-40, 120), r.SizeDelta);
        var s2 = copy.GetComponentInChildren<Slider>()!;
        Assert.Equal((2f, 8f, 6f), (s2.MinValue, s2.MaxValue, s2.Value));
        // A different object alone is not enough; the next check also requires it to sit below the
        // clone's root.
        Assert.NotSame(slider.FillRect, s2.FillRect);
        Assert.True(s2.FillRect!.Transform.IsChildOf(copy.Transform));
        var d2 = copy.GetComponentInChildren<Dropdown>()!;
        Assert.Equal(["A", "B"], d2.Options);
        Assert.NotSame(dd.Options, d2.Options);
        Assert.Equal(1, d2.Value);
        Assert.True(d2.CaptionText!.Transform.IsChildOf(copy.Transform));
        var l2 = copy.Transform.Find("Caption")!.SceneObject.GetComponent<Label>()!;
        Assert.Equal((label.Text, 40f, TextAnchor.UpperRight, Color.Red), (l2.Text, l2.FontSize, l2.Alignment, l2.Color));
        var m2 = copy.GetComponentInChildren<MeshShape>()!;
        Assert.Equal((PrimitiveShape.Quad, false), (m2.Shape, m2.Shaded));
        // The texture is the exception: template and clone share one instance.
        Assert.Same(shape.Texture, m2.Texture);
    }
}
