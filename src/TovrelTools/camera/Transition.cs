using System.Collections;
using CameraRig;
using Engine;
using Tweening;

namespace TovrelTools.CameraManager;

/// <summary>
/// How the view moves from one managed camera to another: a duration, a blend style and, for the custom style, a
/// curve. The manager never plays an authored asset: it plays a fresh copy per switch, and that copy carries the
/// switch's state (the two cameras, the callback, the end-of-blend routine and the progression).
/// </summary>
public sealed class Transition : DataAsset
{
    [Persist] float duration = 0.5f;
    [Persist] BlendStyle style = BlendStyle.EaseInOut;
    [Persist] Curve? curve;

    ManagedCamera? managedCameraOut;
    ManagedCamera? managedCameraIn;
    Action? callback;
    Routine? callbackEndBlend;
    float progression;

    /// <summary>Length of the blend and of the wait for its end, in seconds.</summary>
    public float Duration => duration;

    /// <summary>How the brain eases the blend.</summary>
    public BlendStyle Style => style;

    /// <summary>The blend's curve when <see cref="Style"/> is Custom; may be null.</summary>
    public Curve? Curve => curve;

    /// <summary>Fraction of the duration elapsed in this switch; 1 once the switch is complete.</summary>
    public float Progression => progression;

    /// <summary>The camera this switch leaves (set by <see cref="Play"/>).</summary>
    public ManagedCamera? ManagedCameraOut => managedCameraOut;

    /// <summary>The camera this switch enters (set by <see cref="Play"/>).</summary>
    public ManagedCamera? ManagedCameraIn => managedCameraIn;

    /// <summary>A new transition of <paramref name="_duration"/> seconds with the given style and no curve.</summary>
    public static Transition Create(float _duration, BlendStyle _style = BlendStyle.EaseInOut)
    {
        var transition = Create<Transition>();
        transition.duration = _duration;
        transition.style = _style;
        transition.curve = null;
        return transition;
    }

    /// <summary>A new transition of <paramref name="_duration"/> seconds that blends along <paramref name="_curve"/>.</summary>
    public static Transition Create(float _duration, Curve? _curve)
    {
        var transition = Create<Transition>();
        transition.duration = _duration;
        transition.style = BlendStyle.Custom;
        transition.curve = _curve;
        return transition;
    }

    /// <summary>
    /// Starts the switch: sets the brain's next blend, leaves <paramref name="_managedCameraOut"/> (priority -1) and
    /// enters <paramref name="_managedCameraIn"/> (priority 1). With both cameras present the end is reported on real
    /// time after <see cref="Duration"/>; otherwise the switch completes, and calls back, at once.
    /// </summary>
    public void Play(ManagedCamera? _managedCameraOut, ManagedCamera? _managedCameraIn, Action? _callback = null)
    {
        managedCameraOut = _managedCameraOut;
        managedCameraIn = _managedCameraIn;
        callback = _callback;

        var manager = CameraManager.Instance;
        var brain = manager?.RigBrain;
        if (brain.IsAlive()) brain.DefaultBlend = new BlendDefinition(style, duration, curve);

        bool hasOut = _managedCameraOut.IsAlive();
        bool hasIn = _managedCameraIn.IsAlive();
        if (hasOut)
        {
            _managedCameraOut!.Deactivate();
            SetPriority(_managedCameraOut, -1);
        }
        if (hasIn)
        {
            _managedCameraIn!.Activate(false);
            SetPriority(_managedCameraIn, 1);
        }

        if (hasOut && hasIn && manager.IsAlive())
        {
            callbackEndBlend = manager.StartRoutine(CallbackEndBlend(duration, _callback));
        }
        else
        {
            progression = 1f;
            _callback?.Invoke();
        }
    }

    /// <summary>
    /// Ends a switch that is still playing: stops its end report and, when <paramref name="_callback"/> is true, calls
    /// the callback now. The brain's blend goes on; a complete switch is left alone.
    /// </summary>
    public void Kill(bool _callback = false)
    {
        if (progression >= 1f) return;
        callbackEndBlend?.Stop();
        if (!_callback || callback is null) return;
        // A one-shot listener: cleared first, so a second kill cannot call it again.
        var pending = callback;
        callback = null;
        pending();
    }

    /// <summary>
    /// Gives the blend that the brain is playing now a new total duration, keeping the fraction it has reached;
    /// <paramref name="_updateDurationType"/> decides whether a shorter or a longer one is taken. The switch's own end
    /// report keeps its schedule.
    /// </summary>
    public void UpdateDuration(float _duration, UpdateDurationTypes _updateDurationType = UpdateDurationTypes.Both)
    {
        var blend = CameraManager.Instance?.RigBrain?.ActiveBlend;
        if (blend is null || blend.IsComplete) return;

        float remaining = blend.Duration - blend.TimeInBlend;
        bool apply = _updateDurationType switch
        {
            UpdateDurationTypes.Shorter => _duration <= remaining,
            UpdateDurationTypes.Longer => _duration >= remaining,
            _ => true,
        };
        if (!apply) return;

        blend.TimeInBlend = blend.TimeInBlend / blend.Duration * _duration;
        blend.Duration = _duration;
    }

    /// <summary>
    /// Waits, on real time, for <paramref name="_duration"/> seconds from its first step (run inside
    /// <see cref="Play"/>), keeping <see cref="Progression"/> current, then calls <paramref name="_callback"/>.
    /// </summary>
    public IEnumerator CallbackEndBlend(float _duration, Action? _callback)
    {
        double start = Time.RealTimePrecise;
        while (true)
        {
            double elapsed = Time.RealTimePrecise - start;
            if (elapsed < _duration)
            {
                progression = (float)(elapsed / _duration);
                yield return null;
                continue;
            }
            progression = 1f;
            _callback?.Invoke();
            yield break;
        }
    }

    static void SetPriority(ManagedCamera camera, int priority)
    {
        if (camera.Rig.IsAlive()) camera.Rig.Priority = priority;
    }
}
