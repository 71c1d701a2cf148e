using System.Numerics;
using Engine.Testing;
using Engine.UI;

namespace Engine.UI.Tests;

/// <summary>Helpers that build UI on an overlay canvas of the headless 1080 x 2340 screen (scale factor 1).</summary>
static class UiFixture
{
    public static Canvas Canvas(string name = "Canvas", int order = 0, bool hits = true)
    {
        var so = new SceneObject(name);
        so.AddComponent<LayoutRect>();
        if (hits) so.AddComponent<HitTester>();
        var c = so.AddComponent<Canvas>();
        c.SortingOrder = order;
        return c;
    }

    /// <summary>A rectangle whose lower-left corner is at <paramref name="min"/> screen pixels (on an unscaled canvas).</summary>
    public static LayoutRect Place(LayoutRect r, Vector2 min, Vector2 size)
    {
        r.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, min, size);
        return r;
    }

    public static T Add<T>(SceneObject parent, string name, Vector2 min, Vector2 size) where T : Component, new()
    {
        var so = new SceneObject(name, parent);
        Place(so.AddComponent<LayoutRect>(), min, size);
        return so.AddComponent<T>();
    }

    public static void Tap(EngineHarness e, Vector2 at) => e.Tap(0, at);
}
