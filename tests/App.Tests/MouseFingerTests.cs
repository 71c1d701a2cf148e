using System.Numerics;
using Engine;
using Engine.Raylib;
using Engine.Testing;
using Engine.UI;

namespace App.Tests;

/// <summary>The window's left button as finger 0: each frame's sample (held now, pressed, released since the last frame) reaches a button.</summary>
public sealed class MouseFingerTests
{
    // Samples per frame: 'd' held, 'c' a whole click between two samples (pressed and released, not held), '-' nothing,
    // 'u' released after being held, 'r' released and pressed again (held again).
    [Theory]
    [InlineData("c-", 1)]       // a click shorter than a frame (touchpad tap)
    [InlineData("c-c-", 2)]
    [InlineData("cc", 2)]       // two quick clicks in consecutive frames
    [InlineData("ddd-", 1)]     // a press held over frames, released
    [InlineData("d-", 1)]
    [InlineData("drd-", 2)]     // released and pressed again within one frame: two clicks
    [InlineData("---", 0)]
    public void Button_clicks_follow_the_samples(string samples, int clicks)
    {
        using var e = new EngineHarness();
        var canvas = UiBuilder.CreateCanvas("UI", sortingOrder: 0, referenceResolution: new Vector2(1080, 2340), match: 0.5f);
        var button = UiBuilder.CreateButton(canvas.SceneObject, "Play", "Play");
        button.GetComponent<LayoutRect>()!.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
        int seen = 0;
        button.OnClick.AddListener(() => seen++);
        e.Step();
        var mouse = new MouseFinger();
        var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        foreach (char s in samples + "--")
        {
            switch (s)
            {
                case 'd': mouse.Pump(Input.Feed, centre, down: true, pressed: !mouse.IsDown, released: false); break;
                case 'c': mouse.Pump(Input.Feed, centre, down: false, pressed: true, released: true); break;
                case 'r': mouse.Pump(Input.Feed, centre, down: true, pressed: true, released: true); break;
                default: mouse.Pump(Input.Feed, centre, down: false, pressed: false, released: mouse.IsDown); break;
            }
            e.Step();
        }
        Assert.Equal(clicks, seen);
    }
}
