using System.Numerics;
using Engine;

namespace CameraRig;

/// <summary>
/// A rig that orbits its follow target on three stacked rings (top, middle, bottom) and looks at its look-at
/// target. <see cref="XAxis"/> turns around the target, <see cref="YAxis"/> slides from the bottom ring (0)
/// through the middle (0.5) to the top (1).
/// </summary>
public sealed class FreeLookRig : Rig
{
    /// <summary>One ring: its height above the target and its radius.</summary>
    public readonly record struct Orbit(float Height, float Radius);

    /// <summary>The upper ring.</summary>
    [field: Persist]
    public Orbit Top { get; set; } = new(4.5f, 1.75f);

    /// <summary>The middle ring.</summary>
    [field: Persist]
    public Orbit Middle { get; set; } = new(2.5f, 3f);

    /// <summary>The lower ring.</summary>
    [field: Persist]
    public Orbit Bottom { get; set; } = new(0.4f, 1.3f);

    /// <summary>Degrees around the target, 0 behind it along -Z.</summary>
    [field: Persist]
    public float XAxis { get; set; }

    /// <summary>0 at the bottom ring, 0.5 at the middle, 1 at the top (clamped).</summary>
    [field: Persist]
    public float YAxis { get; set; } = 0.5f;

    /// <summary>The aim stage; null keeps the orbit's rotation.</summary>
    [field: Persist]
    public Composer? Aim { get; set; } = new() { HorizontalDamping = 0f, VerticalDamping = 0f };

    /// <summary>The offset from the follow target at the current axis values.</summary>
    public Vector3 OrbitOffset(Vector3 up)
    {
        float y = Math.Clamp(YAxis, 0f, 1f);
        Orbit a, b;
        float t;
        if (y < 0.5f) { a = Bottom; b = Middle; t = y * 2f; }
        else { a = Middle; b = Top; t = (y - 0.5f) * 2f; }
        float height = a.Height + (b.Height - a.Height) * t;
        float radius = a.Radius + (b.Radius - a.Radius) * t;
        var back = Vectors.ProjectOnPlane(-Vector3.UnitZ, up);
        if (back.LengthSquared() < 1e-8f) back = Vectors.ProjectOnPlane(-Vector3.UnitX, up);
        back = Vector3.Transform(Vector3.Normalize(back), Rotation.AngleAxis(XAxis, up));
        return back * radius + up * height;
    }

    /// <inheritdoc/>
    protected override void UpdateRig(Vector3 worldUp, float deltaTime)
    {
        var state = PoseState(worldUp);
        if (Follow.IsAlive())
            state.RawPosition = Follow.Position + OrbitOffset(Vector3.Normalize(worldUp));
        RunExtensions(Stage.Body, ref state, deltaTime);
        Aim?.Mutate(this, ref state, deltaTime, PreviousStateIsValid);
        RunExtensions(Stage.Aim, ref state, deltaTime);
        RunExtensions(Stage.Noise, ref state, deltaTime);
        RunExtensions(Stage.Finalize, ref state, deltaTime);
        State = state;
        Transform.Position = state.RawPosition;
        Transform.Rotation = state.RawOrientation;
    }
}
