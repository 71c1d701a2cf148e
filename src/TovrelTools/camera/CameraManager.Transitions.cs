using CameraRig;
using Engine;
using Tweening;
using CameraTransition = TovrelTools.CameraManager.Transition;

namespace TovrelTools.CameraManager;

public sealed partial class CameraManager
{
    /// <summary>
    /// Switches to <paramref name="_managedCamera"/>: a switch to the current camera does nothing (no callback);
    /// otherwise the running switch is cut short without its callback and a fresh copy of
    /// <paramref name="_transition"/> (never changed itself) is played from the current camera.
    /// </summary>
    public void Transition(ManagedCamera? _managedCamera, CameraTransition? _transition, Action? _callback = null)
    {
        if (IsCurrent(_managedCamera)) return;

        currentTransition?.Kill(false);
        if (_transition is null)
        {
            Log.Warning("No transition to switch to camera " + (_managedCamera.IsAlive() ? _managedCamera.Name : "none") + ": using a default one.");
            _transition = CameraTransition.Create(0.5f);
        }
        currentTransition = DataAsset.Copy(_transition);
        var leaving = currentManagedCamera;
        // Current before playing, so a callback that runs at once already sees the new camera.
        currentManagedCamera = _managedCamera;
        currentTransition.Play(leaving, _managedCamera, _callback);
    }

    /// <summary>Switches with an ease in-out blend of <paramref name="_duration"/> seconds.</summary>
    public void Transition(ManagedCamera? _managedCamera, float _duration, Action? _callback = null) =>
        Transition(_managedCamera, CameraTransition.Create(_duration), _callback);

    /// <summary>Switches with a blend of <paramref name="_duration"/> seconds and <paramref name="style"/>.</summary>
    public void Transition(ManagedCamera? _managedCamera, float _duration, BlendStyle style, Action? _callback = null) =>
        Transition(_managedCamera, CameraTransition.Create(_duration, style), _callback);

    /// <summary>Switches with a blend of <paramref name="_duration"/> seconds along <paramref name="curve"/>.</summary>
    public void Transition(ManagedCamera? _managedCamera, float _duration, Curve? curve, Action? _callback = null) =>
        Transition(_managedCamera, CameraTransition.Create(_duration, curve), _callback);

    /// <summary>Switches at <paramref name="_speed"/> units per second (ease in-out).</summary>
    public void TransitionBySpeed(ManagedCamera? _managedCamera, float _speed, Action? _callback = null) =>
        TransitionBySpeed(_managedCamera, _speed, float.PositiveInfinity, BlendStyle.EaseInOut, _callback);

    /// <summary>Switches at <paramref name="_speed"/> units per second in at most <paramref name="_maxDuration"/> seconds (ease in-out).</summary>
    public void TransitionBySpeed(ManagedCamera? _managedCamera, float _speed, float _maxDuration, Action? _callback = null) =>
        TransitionBySpeed(_managedCamera, _speed, _maxDuration, BlendStyle.EaseInOut, _callback);

    /// <summary>Switches at <paramref name="_speed"/> units per second with <paramref name="style"/>.</summary>
    public void TransitionBySpeed(ManagedCamera? _managedCamera, float _speed, BlendStyle style, Action? _callback = null) =>
        TransitionBySpeed(_managedCamera, _speed, float.PositiveInfinity, style, _callback);

    /// <summary>Switches at <paramref name="_speed"/> units per second, capped at <paramref name="_maxDuration"/>, with <paramref name="style"/>.</summary>
    public void TransitionBySpeed(ManagedCamera? _managedCamera, float _speed, float _maxDuration, BlendStyle style, Action? _callback = null) =>
        Transition(_managedCamera, CameraTransition.Create(DurationFromSpeed(_managedCamera, _speed, _maxDuration), style), _callback);

    /// <summary>Switches at <paramref name="_speed"/> units per second along <paramref name="curve"/>.</summary>
    public void TransitionBySpeed(ManagedCamera? _managedCamera, float _speed, Curve? curve, Action? _callback = null) =>
        TransitionBySpeed(_managedCamera, _speed, float.PositiveInfinity, curve, _callback);

    /// <summary>Switches at <paramref name="_speed"/> units per second, capped at <paramref name="_maxDuration"/>, along <paramref name="curve"/>.</summary>
    public void TransitionBySpeed(ManagedCamera? _managedCamera, float _speed, float _maxDuration, Curve? curve, Action? _callback = null) =>
        Transition(_managedCamera, CameraTransition.Create(DurationFromSpeed(_managedCamera, _speed, _maxDuration), curve), _callback);

    /// <summary>
    /// The seconds a blend to <paramref name="_managedCamera"/> takes at <paramref name="_speed"/> units per second: the
    /// distance from the real camera to its rig over the speed, capped at <paramref name="_maxDuration"/>.
    /// </summary>
    public float DurationFromSpeed(ManagedCamera? _managedCamera, float _speed, float _maxDuration)
    {
        if (!_managedCamera.IsAlive() || !_managedCamera.Rig.IsAlive()) return 0f;
        // The rig is measured where its shot is now: a rig that is not live is not ticked, and its transform
        // would still be where it was last computed (or authored).
        System.Numerics.Vector3 up = rigBrain.IsAlive() ? rigBrain.WorldUp : System.Numerics.Vector3.UnitY;
        float distance = System.Numerics.Vector3.Distance(_managedCamera.Rig.ComputeShotPosition(up), Transform.Position);
        float duration = MathF.Min(distance / _speed, _maxDuration);
        // No distance at no speed: nothing to travel, so the switch cuts instead of taking NaN seconds.
        return float.IsNaN(duration) ? 0f : duration;
    }

    /// <summary>Changes the duration of the blend the brain plays now through the current transition; nothing before the first switch.</summary>
    public void UpdateCurrentTransitionDuration(float _duration, UpdateDurationTypes _updateDurationType = UpdateDurationTypes.Both) =>
        currentTransition?.UpdateDuration(_duration, _updateDurationType);

    /// <summary>Engine equality: a destroyed camera counts as none, and none equals none.</summary>
    bool IsCurrent(ManagedCamera? candidate)
    {
        bool candidateAlive = candidate.IsAlive();
        bool currentAlive = currentManagedCamera.IsAlive();
        if (!candidateAlive && !currentAlive) return true;
        return candidateAlive && currentAlive && ReferenceEquals(candidate, currentManagedCamera);
    }
}
