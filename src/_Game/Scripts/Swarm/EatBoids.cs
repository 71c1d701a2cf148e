using Engine;
using Engine.Physics;

/// <summary>
/// A creature's mouth: on each contact it decides whether the touched creature is food (a strictly lower rank) and
/// raises its authored event with the victim, which the template wires to the eater's EatPrey or EnemyBite.
/// </summary>
public class EatBoids : Script, ITriggerListener
{
    /// <summary>The creature that eats.</summary>
    public BoidFlocking? boid;
    /// <summary>Raised with the victim.</summary>
    public AuthoredEvent<BoidFlocking> trigger = new();

    /// <inheritdoc/>
    public void OnTriggerEnter(Collider2D other)
    {
        if (boid == null || boid.Killed || !boid.ReadyToBite) return;
        BoidFlocking? victim = other.SceneObject.GetComponentInParent<BoidFlocking>();
        // A victim that is already dead (touched by another mouth earlier, or in its recycle delay) is no meal:
        // without this check one prey touched by two mouths would feed the crowd twice.
        if (victim == null || !victim.IsAlive() || victim.Killed) return;
        if (victim.foodChainIndex >= boid.foodChainIndex) return;
        LoopPosition.Instance?.Remove(victim.Transform);
        trigger?.Invoke(victim);
    }
}
