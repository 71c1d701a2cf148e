using System.Numerics;
using Engine;
using Engine.UI;
using Tweening;

namespace TovrelTools.VirtualJoysticks;

/// <summary>What both skins share: sizing to the stick's physical radius, placing pieces, and the fades.</summary>
internal static class SkinDisplay
{
    /// <summary>Base and knob diameters in layout pixels, rounded half to even.</summary>
    public static (int Base, int Knob) Diameters(VirtualJoystick stick, LayoutRect? baseRect, float stickFactorRadius)
    {
        float scale = baseRect is null ? 1f : baseRect.Transform.LossyScale.X;
        if (scale == 0f)
            scale = 1f;
        int baseDiameter = (int)MathF.Round(stick.MovementRadius * 2f * VirtualJoystick.PxPerCm / scale, MidpointRounding.ToEven);
        int knobDiameter = (int)MathF.Round(stickFactorRadius * baseDiameter, MidpointRounding.ToEven);
        return (baseDiameter, knobDiameter);
    }

    /// <summary>Sticks centred under the finger show only while touched; fixed and reset sticks stay visible.</summary>
    public static bool ShowsOnlyWhileTouched(VirtualJoystick stick)
        => stick.JoystickType is VirtualJoystick.JoystickTypes.Default or VirtualJoystick.JoystickTypes.Follow;

    /// <summary>Puts a piece at a screen position (the overlay canvas's world space is screen pixels).</summary>
    public static void Place(LayoutRect? rect, Vector2 screenPosition)
    {
        if (rect is not null)
            rect.Transform.Position = new Vector3(screenPosition, 0f);
    }

    /// <summary>The rotation about Z that turns the up axis onto a direction (identity for zero).</summary>
    public static Quaternion TurnUpOnto(Vector2 direction)
    {
        if (direction == Vector2.Zero)
            return Quaternion.Identity;
        float angle = MathF.Atan2(direction.Y, direction.X) - MathF.PI * 0.5f;
        return Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
    }

    public static void SetAlpha(OpacityGroup? group, float alpha)
    {
        if (group is not null)
            group.Alpha = alpha;
    }

    /// <summary>Kills the running fade without completing it and starts one towards <paramref name="alpha"/>.</summary>
    public static Sequence Fade(Skin owner, Sequence running, OpacityGroup? group, float alpha, float duration, ref Action<float>? setter)
    {
        running.Kill(false);
        if (group is null)
            return default;
        setter ??= value => group.Alpha = value;
        return Tweens.Sequence().Append(Tweens.Float(group.Alpha, alpha, duration, setter)).LinkTo(owner);
    }
}
