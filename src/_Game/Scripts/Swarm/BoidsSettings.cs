using Engine;

/// <summary>The steering coefficients, thresholds and speed limit of one kind of flock; authored and shared read-only.</summary>
public sealed class BoidsSettings : DataAsset
{
    /// <summary>Authored flock size; nothing reads it.</summary>
    public int defaultFlockSize = 20;
    /// <summary>Weight of the commanded direction. Non-zero only for the player's crowd, which is how a bite knows it hit the crowd.</summary>
    public float directionCoefficient;
    /// <summary>Weight of cohesion.</summary>
    public float centerCoefficient = 1f;
    /// <summary>Weight of the target force.</summary>
    public float targetCoefficient = 1f;
    /// <summary>Weight of alignment.</summary>
    public float velocityCoefficient = 1f;
    /// <summary>Weight of the wander force.</summary>
    public float randomizeCoefficient = 1f;
    /// <summary>Weight of separation; zero switches separation off.</summary>
    public float separationCoefficient = 1f;
    /// <summary>Distance beyond which the target force is dropped (none when zero or less).</summary>
    public float targetThreashold = 1f;
    /// <summary>Neighbour distance of separation, and the spread of newly generated crowd members.</summary>
    public float separationThreashold = 1f;
    /// <summary>Speed limit in world units per second.</summary>
    public float maxVelocity = 30f;
    /// <summary>Largest change of the wander angle per frame, degrees, either way.</summary>
    public float angleChangeRandom = 10f;
    /// <summary>Distance of the wander circle's centre ahead of the creature.</summary>
    public float circleDistanceRandom = 1f;
    /// <summary>Radius of the wander circle.</summary>
    public float circleRadiusRandom = 1f;
    /// <summary>Seconds of game time a creature of this flock rests after it bit a member of the player's crowd
    /// (its mouth ignores every contact meanwhile); zero bites again at once.</summary>
    public float biteCooldown;
}
