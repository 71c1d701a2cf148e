/*
 * Checks how the Default and Stretchy joystick skins turn a physical radius and a stick's state
 * into sizes, positions, opacity and bar stretch. Build sets the screen first, loads a scene with
 * a touch handler and one stick, and steps until the stick is at rest; tests then move finger 0
 * and read the layout pieces by name. Lengths follow from one centimetre in pixels, dpi / 2.54,
 * which is about 63 at 160 dpi.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Engine.UI;
using TovrelTools.TouchInput;
using TovrelTools.VirtualJoysticks;
using static TovrelTools.VirtualJoysticks.VirtualJoystick;

namespace TovrelTools.Tests.Input;

public class SkinTests
{
    private static readonly Vector2 s_restAnchor = new(0.5f, 0.25f);

    private static VirtualJoystick Build(EngineHarness engine, float dpi, JoystickBuilder.SkinKind kind, JoystickTypes type,
        Action<VirtualJoystick>? configure = null)
    {
        Screen.Set(1080, 2340, dpi);
        VirtualJoystick stick = null!;
        engine.LoadScene(() =>
        {
            new SceneObject("Input").AddComponent<TouchInputHandler>().autoEnabledOnStart = true;
            stick = JoystickBuilder.Create("Stick", kind, s_restAnchor, type);
            // Runs while the scene is being built, so the settings are in place before the stick's
            // first frame.
            configure?.Invoke(stick);
        });
        // The first frame activates the stick and the second reads its rest position, so tests
        // must not touch it earlier.
        engine.Step(2);
        return stick;
    }

    private static LayoutRect Piece(VirtualJoystick stick, string name) => stick.Transform.Find(name)!.GetComponent<LayoutRect>()!;

    /// <summary>
    /// At 420 dpi a centimetre is 165.35 px, so the Center base is 330.7, rounded to 331, and the
    /// knob is half of that. EdgeIn takes the knob's size off the base, 331 - 166 = 165, and
    /// EdgeOut adds it, 331 + 166 = 497.
    /// </summary>
    [Theory]
    [InlineData(160f, Default.LimitTypes.Center, 126f, 63f)]
    [InlineData(320f, Default.LimitTypes.Center, 252f, 126f)]
    [InlineData(420f, Default.LimitTypes.Center, 331f, 166f)] // 165.5 rounds to the even 166
    [InlineData(420f, Default.LimitTypes.EdgeIn, 165f, 166f)]
    [InlineData(420f, Default.LimitTypes.EdgeOut, 497f, 166f)]
    public void The_default_skin_sizes_base_and_knob_to_the_physical_radius(float dpi, Default.LimitTypes limit, float baseSize, float knobSize)
    {
        using var engine = ToolSystems.Harness();
        var stick = Build(engine, dpi, JoystickBuilder.SkinKind.Default, JoystickTypes.Fixed,
            s => s.GetComponent<Default>()!.SetLimitType(limit));
        Assert.Equal(new Vector2(baseSize), Piece(stick, "Base").SizeDelta);
        Assert.Equal(new Vector2(knobSize), Piece(stick, "Knob").SizeDelta);
    }

    [Fact]
    public void The_rest_position_comes_from_the_skin_and_the_pieces_follow_the_stick()
    {
        using var engine = ToolSystems.Harness();
        var stick = Build(engine, 160f, JoystickBuilder.SkinKind.Default, JoystickTypes.Fixed);
        // The anchor (0.5, 0.25) on a 1080 × 2340 screen.
        var rest = new Vector2(540, 585);
        Assert.Equal(rest, stick.StartPosition);

        engine.FingerDown(0, rest + new Vector2(10, 0));
        engine.Step();
        engine.FingerMove(0, rest + new Vector2(200, 0));
        engine.Step();
        Assert.Equal(new Vector3(rest, 0), Piece(stick, "Base").Transform.Position);
        // The finger is 200 px away, but the knob stops at one centimetre, 160 / 2.54 = 62.99 px,
        // while the base of a Fixed stick stays at rest.
        Assert.Equal(rest.X + 62.99f, Piece(stick, "Knob").Transform.Position.X, 0.01f);
    }

    [Theory]
    [InlineData(JoystickBuilder.SkinKind.Default, JoystickTypes.Default, 0f)]
    [InlineData(JoystickBuilder.SkinKind.Default, JoystickTypes.Follow, 0f)]
    [InlineData(JoystickBuilder.SkinKind.Default, JoystickTypes.Fixed, 1f)]
    [InlineData(JoystickBuilder.SkinKind.Stretchy, JoystickTypes.Reset, 1f)]
    [InlineData(JoystickBuilder.SkinKind.Stretchy, JoystickTypes.Follow, 0f)]
    public void Sticks_centred_under_the_finger_show_only_while_touched(JoystickBuilder.SkinKind kind, JoystickTypes type, float restingAlpha)
    {
        using var engine = ToolSystems.Harness();
        var stick = Build(engine, 160f, kind, type);
        var group = stick.GetComponent<OpacityGroup>()!;
        Assert.Equal(restingAlpha, group.Alpha);

        engine.FingerDown(0, new Vector2(540, 600));
        // Three of the six frames that 0.1 s takes, so a fading stick is about halfway in; the
        // wide range below leaves room for a frame more or less. Six further frames complete the
        // fade.
        engine.Step(3);
        if (restingAlpha == 0f)
            Assert.InRange(group.Alpha, 0.2f, 0.8f); // fading in over 0.1 s
        engine.Step(6);
        Assert.Equal(1f, group.Alpha);

        engine.FingerUp(0);
        engine.Step(10);
        Assert.Equal(restingAlpha, group.Alpha);

        // Deactivation hides the stick even when its type is visible at rest.
        stick.Deactivate(false);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void The_stretchy_bar_points_at_the_finger_and_is_three_times_longer_at_full_deflection()
    {
        using var engine = ToolSystems.Harness();
        var stick = Build(engine, 160f, JoystickBuilder.SkinKind.Stretchy, JoystickTypes.Default);
        Transform bar = Piece(stick, "Bar").Transform;
        Assert.Equal(new Vector2(63f), Piece(stick, "Bar").SizeDelta);
        Assert.Equal(new Vector2(63f), Piece(stick, "Base").SizeDelta);

        var at = new Vector2(400, 700);
        engine.FingerDown(0, at);
        engine.Step();
        // 300 px is far beyond the 63 px radius, so the deflection is clamped to full and the bar
        // reaches its greatest stretch, 3.
        engine.FingerMove(0, at + new Vector2(-300, 0));
        engine.Step();

        Assert.Equal(new Vector3(1f, 3f, 1f), bar.LocalScale);
        // Turns the bar's own up direction into world space; an X of -1 means that it points left,
        // towards the finger.
        Vector3 up = Vector3.Transform(Vector3.UnitY, bar.Rotation);
        Assert.Equal(-1f, up.X, 1e-4f);
        Assert.Equal(new Vector3(at, 0), bar.Position);

        // Half a centimetre is half deflection, and the stretch grows evenly from 1 to 3, so 1 + 2
        // × 0.5 = 2.
        engine.FingerMove(0, at + new Vector2(0, 0.5f * VirtualJoystick.PxPerCm));
        engine.Step();
        Assert.Equal(2f, bar.LocalScale.Y, 1e-3f);
    }
}
