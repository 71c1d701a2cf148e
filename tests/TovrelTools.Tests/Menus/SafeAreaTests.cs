/*
 * Checks how a SafeArea fits its rectangle into the usable part of the screen and keeps clear of
 * an ad banner. The tests fix a screen and a parent of half its pixel size, create areas below
 * such parents, and step the engine because refits happen during a frame. The list of areas, the
 * banner height and the change event are static, so they are reset before and after each test.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Engine.UI;
using TovrelTools.Menus.Utils;

namespace TovrelTools.Tests.Menus;

public sealed class SafeAreaTests : IDisposable
{
    readonly EngineHarness _engine = ToolSystems.Harness(seed: 1);

    public SafeAreaTests()
    {
        SafeArea.ResetAll();
        // The safe part starts 60 pixels above the bottom and is 2200 high, which leaves 80 pixels
        // at the top.
        Screen.Set(1080, 2340, 420, new Rect(0, 60, 1080, 2200));
    }

    public void Dispose()
    {
        SafeArea.ResetAll();
        _engine.Dispose();
    }

    SafeArea MakeArea(string name, bool usingAdsHeight = true)
    {
        var parent = new SceneObject(name + "Parent");
        var parentRect = parent.AddComponent<LayoutRect>();
        parentRect.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(540, 1170));
        var child = new SceneObject(name, parent);
        child.AddComponent<LayoutRect>().Stretch();
        var area = child.AddComponent<SafeArea>();
        area.usingAdsHeight = usingAdsHeight;
        return area;
    }

    static (Vector2 offsetMin, Vector2 sizeDelta) Fit(SafeArea area)
    {
        var rect = area.GetComponent<LayoutRect>()!;
        return (rect.OffsetMin, rect.SizeDelta);
    }

    [Fact]
    public void Fits_the_safe_area_then_keeps_clear_of_the_banner()
    {
        var area = MakeArea("A");
        var ignoring = MakeArea("B", usingAdsHeight: false);
        _engine.Step();
        // Pixels are halved into parent units: the bottom is 60 / 2 = 30, the height 2200 / 2 =
        // 1100, and the size delta 1100 - 1170 = -70.
        Assert.Equal((new Vector2(0, 30), new Vector2(0, -70)), Fit(area));
        Assert.Equal(new Rect(0, 30, 540, 1100), area.GetScreenSafeAreaRelative(new Vector2(540, 1170)));

        SafeArea.AdsHeightChanged(150);
        // The new height is only noted for now; the rectangle moves on the next frame.
        Assert.Equal((new Vector2(0, 30), new Vector2(0, -70)), Fit(area));
        _engine.Step();
        // The 150 pixel banner is 75 units, so the bottom rises from 30 to 105 and the height
        // drops from 1100 to 1025.
        Assert.Equal((new Vector2(0, 105), new Vector2(0, 1025 - 1170)), Fit(area));
        Assert.Equal((new Vector2(0, 30), new Vector2(0, -70)), Fit(ignoring));

        SafeArea.AdsHeightChanged(0);
        _engine.Step();
        Assert.Equal((new Vector2(0, 30), new Vector2(0, -70)), Fit(area));
    }

    [Fact]
    public void Each_refit_fires_the_change_event_once()
    {
        int changes = 0;
        SafeArea.OnSafeAreaChanged += () => changes++;
        MakeArea("A");
        MakeArea("B");
        _engine.Step();
        Assert.Equal(2, changes);
        // Frames without a change must not refit, so the count stays at one per area.
        _engine.Step(3);
        Assert.Equal(2, changes);
    }

    [Fact]
    public void A_destroyed_area_ignores_refits()
    {
        var area = MakeArea("A");
        _engine.Step();
        Objects.DestroyNow(area);
        area.UpdateRect();
        Assert.DoesNotContain(area, SafeArea.SafeAreas);
    }
}
