using System.Numerics;
using Engine;
using Feedbacks;
using TovrelTools.CameraManager;

/// <summary>A short camera shake, played by a creature's feedback (a crowd member bitten off).</summary>
public sealed class CameraShakeFeedback : Feedback
{
    /// <summary>How far the view moves, world units.</summary>
    [field: Persist]
    public float Strength { get; set; } = 0.35f;

    /// <summary>How long it lasts, seconds of game time.</summary>
    [field: Persist]
    public float Duration { get; set; } = 0.25f;

    /// <inheritdoc/>
    protected override void OnPlay(Vector3 position)
    {
        CameraManager? manager = CameraManager.Instance;
        if (!manager.IsAlive()) return;
        manager.ShakePlay(SmoothTypes.EaseOut, NoiseTypes.Perlin, new Vector3(Strength, Strength, 0f), new Vector3(0f, 0f, 1.5f), 18f, Duration);
    }
}
