using System.ComponentModel;
using System.Numerics;
using Engine;

namespace TovrelTools.CameraManager;

/// <summary>
/// A procedural shake of the real camera: how far it may move and turn per axis, how fast and along which noise,
/// whether it loops, how long it lasts and how its strength ramps. Playing one puts a running copy on the camera
/// manager's list; the copy carries the seed and start time. Times are game time, so a time scale of 0 freezes it.
/// </summary>
public sealed class Shake : DataAsset
{
    /// <summary>Seconds of ramp for looping shakes and for stopping.</summary>
    public const float TRANSITION_DURATION = 1.0f;

    /// <summary>Upper bound of the random noise offsets.</summary>
    public const float SEED_RANGE = 1000.0f;

    [Persist, Description("The smooth type to use.")] SmoothTypes smooth = SmoothTypes.EaseOut;
    [Persist, Description("The noise type to use.")] NoiseTypes noise = NoiseTypes.Perlin;
    [Persist, Description("How much to move the camera, in local space.")] Vector3 moveExtent;
    [Persist, Description("How much to rotate the camera, in local space.")] Vector3 rotateExtent;
    [Persist, Description("How fast to move the camera.")] float speed;
    [Persist, Description("Loop the shake.")] bool loop;
    [Persist, Description("The duration of the shake; if is not looping.")] float duration;
    Vector3 seed;
    float startTime;

    /// <summary>How the strength follows the progress.</summary>
    public SmoothTypes Smooth => smooth;
    /// <summary>The noise shape.</summary>
    public NoiseTypes Noise => noise;
    /// <summary>Largest displacement per axis, in the camera's own space.</summary>
    public Vector3 MoveExtent => moveExtent;
    /// <summary>Largest rotation per axis in degrees, in the camera's own space.</summary>
    public Vector3 RotateExtent => rotateExtent;
    /// <summary>How fast the noise advances per second of game time.</summary>
    public float Speed => speed;
    /// <summary>Whether the shake runs until stopped.</summary>
    public bool Loop => loop;
    /// <summary>Length in seconds (of a non-looping shake, or of a ramp).</summary>
    public float Duration => duration;
    /// <summary>Random offsets of the noise, drawn when played.</summary>
    public Vector3 Seed => seed;
    /// <summary>Game time at which the shake, or its stop ramp, started.</summary>
    public float StartTime => startTime;

    /// <summary>A new looping shake.</summary>
    public static Shake Create(SmoothTypes _smooth, NoiseTypes _noise, Vector3 _moveExtent, Vector3 _rotateExtent, float _speed) =>
        Create(_smooth, _noise, _moveExtent, _rotateExtent, _speed, true, 0f);

    /// <summary>A new shake of <paramref name="_duration"/> seconds.</summary>
    public static Shake Create(SmoothTypes _smooth, NoiseTypes _noise, Vector3 _moveExtent, Vector3 _rotateExtent, float _speed, float _duration) =>
        Create(_smooth, _noise, _moveExtent, _rotateExtent, _speed, false, _duration);

    /// <summary>A new shake with every value given.</summary>
    public static Shake Create(SmoothTypes _smooth, NoiseTypes _noise, Vector3 _moveExtent, Vector3 _rotateExtent, float _speed, bool _loop, float _duration)
    {
        var shake = Create<Shake>();
        shake.smooth = _smooth;
        shake.noise = _noise;
        shake.moveExtent = _moveExtent;
        shake.rotateExtent = _rotateExtent;
        shake.speed = _speed;
        shake.loop = _loop;
        shake.duration = _duration;
        return shake;
    }

    /// <summary>Plays a copy of this shake on the camera manager and returns the running copy (null without a manager).</summary>
    public Shake? Play() => CameraManager.Instance?.ShakePlay(this);

    /// <summary>Readies a running copy: start time now, fresh seeds, and a looping shake only ramps in over 1 s.</summary>
    public void Initialize()
    {
        startTime = Time.GameTime;
        float x = Rng.Range(0f, SEED_RANGE);
        float y = Rng.Range(0f, SEED_RANGE);
        float z = Rng.Range(0f, SEED_RANGE);
        seed = new Vector3(x, y, z);
        if (!loop) return;
        duration = TRANSITION_DURATION;
        smooth = smooth switch
        {
            SmoothTypes.EaseInOut => SmoothTypes.EaseIn,
            SmoothTypes.EaseOut => SmoothTypes.Constant,
            _ => smooth,
        };
    }

    /// <summary>
    /// Fades the shake out over 1 s from now, or ends it at once with <paramref name="_immediate"/>. A non-looping
    /// shake of 1 s or less is left to end by itself.
    /// </summary>
    public void Stop(bool _immediate = false)
    {
        if (!loop && duration <= TRANSITION_DURATION) return;
        loop = false;
        smooth = SmoothTypes.EaseOut;
        duration = TRANSITION_DURATION;
        startTime = _immediate ? Time.GameTime - TRANSITION_DURATION : Time.GameTime;
    }

    /// <summary>This frame's shake in view space (row vectors): turn by the noise's rotation, then move by its offset.</summary>
    public Matrix4x4 ComputeMatrix()
    {
        float t = Time.GameTime;
        var input = speed * (seed + new Vector3(t));
        var moveStrength = AdjustExtents(moveExtent, smooth);
        var turnStrength = AdjustExtents(rotateExtent, smooth);
        var offset = moveExtent != Vector3.Zero ? ApplyNoise(input, moveStrength) : Vector3.Zero;
        var rotation = rotateExtent != Vector3.Zero ? Rotation.Euler(ApplyNoise(input, turnStrength)) : Quaternion.Identity;
        return Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(offset);
    }

    /// <summary>Whether a non-looping shake has run its whole duration.</summary>
    public bool IsDone() => !loop && Progress() >= 1f;

    /// <summary>The eased fraction of the duration elapsed: 0 at the start, 1 from the end on.</summary>
    public float Progress()
    {
        float fraction = duration > 0f ? (Time.GameTime - startTime) / duration : 1f;
        fraction = Math.Clamp(fraction, 0f, 1f);
        return fraction >= 1f ? 1f : ApplyEaseOutSin(0f, 1f, fraction);
    }

    /// <summary>This frame's strength for <paramref name="_extents"/> under <paramref name="_smooth"/>.</summary>
    public Vector3 AdjustExtents(Vector3 _extents, SmoothTypes _smooth)
    {
        float progress = Progress();
        return _smooth switch
        {
            SmoothTypes.EaseIn => Vectors.Slerp(Vector3.Zero, _extents, progress),
            SmoothTypes.EaseOut => Vectors.Slerp(_extents, Vector3.Zero, progress),
            SmoothTypes.EaseInOut => progress < 0.5f
                ? Vectors.Slerp(Vector3.Zero, _extents, progress)
                : Vectors.Slerp(_extents, Vector3.Zero, progress),
            _ => _extents,
        };
    }

    /// <summary>The noise at <paramref name="_target"/> per axis, scaled to lie within ±<paramref name="_amplitude"/>.</summary>
    public Vector3 ApplyNoise(Vector3 _target, Vector3 _amplitude)
    {
        if (noise == NoiseTypes.Sin)
            return new Vector3(_amplitude.X * MathF.Sin(_target.X), _amplitude.Y * MathF.Sin(_target.Y), _amplitude.Z * MathF.Sin(_target.Z));
        return new Vector3(
            2f * _amplitude.X * (Engine.Noise.Perlin(_target.X, _target.X) - 0.5f),
            2f * _amplitude.Y * (Engine.Noise.Perlin(_target.Y, _target.Y) - 0.5f),
            2f * _amplitude.Z * (Engine.Noise.Perlin(_target.Z, _target.Z) - 0.5f));
    }

    /// <summary>An ease-out sine from <paramref name="_start"/> to <paramref name="_end"/> at fraction <paramref name="_value"/>.</summary>
    public float ApplyEaseOutSin(float _start, float _end, float _value) => (_end - _start) * MathF.Sin(_value * MathF.PI / 2f) + _start;
}
