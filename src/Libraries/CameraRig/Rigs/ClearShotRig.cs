using Engine;
namespace CameraRig;

/// <summary>
/// A rig that shows the best of its child rigs: the one with the best shot quality when a quality measure is
/// given, otherwise the active child of highest priority. It blends when the best child changes, but not more
/// often than every <see cref="MinDuration"/> seconds.
/// </summary>
public sealed class ClearShotRig : ManagerRig
{
    float _sinceSwitch = float.PositiveInfinity;

    /// <summary>Rates a child's shot (higher is better); null ranks by priority alone.</summary>
    public Func<Rig, float>? ShotQuality { get; set; }

    /// <summary>Seconds a chosen child is kept before another may replace it.</summary>
    [field: Persist]
    public float MinDuration { get; set; }

    /// <inheritdoc/>
    protected override Rig? ChooseChild(float deltaTime, out BlendDefinition blend)
    {
        blend = DefaultBlend;
        _sinceSwitch += deltaTime;
        var current = LiveChild;
        if (current is not null && current.IsActive && _sinceSwitch < MinDuration) return current;
        var best = ShotQuality is null ? RigRegistry.Best(ChildRigs) : BestByQuality();
        if (best != current) _sinceSwitch = 0f;
        return best;
    }

    Rig? BestByQuality()
    {
        Rig? best = null;
        float bestQuality = float.NegativeInfinity;
        foreach (var rig in ChildRigs)
        {
            if (!rig.IsActive) continue;
            float quality = ShotQuality!(rig);
            if (best is null || quality > bestQuality || (quality == bestQuality && rig.Priority > best.Priority))
            {
                best = rig;
                bestQuality = quality;
            }
        }
        return best;
    }
}
