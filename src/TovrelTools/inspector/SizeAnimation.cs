using System.Numerics;
using Engine;
using Tweening;

namespace TovrelTools.Nimbo;

/// <summary>A short scale pulse (grow, then back to rest) that marks a value that just changed.</summary>
public sealed class SizeAnimation : Script
{
    /// <summary>Peak scale relative to rest.</summary>
    public float amount = 1.08f;
    /// <summary>Seconds to reach the peak (the same again to return), in real time.</summary>
    public float halfDuration = 0.08f;

    Tween _pulse;
    Vector3 _rest = Vector3.One;
    bool _pulsing;

    /// <summary>Whether a pulse is running.</summary>
    public bool IsPlaying => _pulse.IsActive;

    /// <summary>Plays the pulse from the start (a running one is cut back to rest first).</summary>
    public void Play()
    {
        if (!_pulsing) _rest = Transform.LocalScale;
        _pulse.Kill();
        Transform.LocalScale = _rest;
        if (!SceneObject.ActiveInHierarchy) return;
        _pulsing = true;
        _pulse = Tweens.Scale(Transform, _rest * amount, halfDuration)
            .SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo).SetRealTime()
            .OnComplete(_done ??= Done);
    }

    Action? _done;

    void Done()
    {
        _pulsing = false;
        if (!IsDestroyed) Transform.LocalScale = _rest;
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (!_pulsing) return;
        _pulse.Kill();
        _pulsing = false;
        Transform.LocalScale = _rest;
    }
}
