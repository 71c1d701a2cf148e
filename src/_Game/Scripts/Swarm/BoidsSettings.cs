using System.ComponentModel.DataAnnotations;
using Engine;

/// <summary>
/// The steering coefficients, thresholds and speed limit of one kind of flock; authored and shared read-only. Each
/// number declares the values play works with; every field the steering reads must be in the file (a default
/// nobody tuned for the flock would quietly change how it plays).
/// </summary>
public sealed class BoidsSettings : DataAsset
{
    /// <summary>Authored flock size; nothing reads it.</summary>
    [Range(0, 10_000)] public int defaultFlockSize = 20;
    /// <summary>Weight of the commanded direction. Non-zero only for the player's crowd, which is how a bite knows it hit the crowd.</summary>
    [Required, Range(0.0, 100.0)] public float directionCoefficient;
    /// <summary>Weight of cohesion.</summary>
    [Required, Range(0.0, 50.0)] public float centerCoefficient = 1f;
    /// <summary>Weight of the target force.</summary>
    [Required, Range(0.0, 50.0)] public float targetCoefficient = 1f;
    /// <summary>Weight of alignment.</summary>
    [Required, Range(0.0, 50.0)] public float velocityCoefficient = 1f;
    /// <summary>Weight of the wander force.</summary>
    [Required, Range(0.0, 50.0)] public float randomizeCoefficient = 1f;
    /// <summary>Weight of separation; zero switches separation off.</summary>
    [Required, Range(0.0, 50.0)] public float separationCoefficient = 1f;
    /// <summary>Distance beyond which the target force is dropped (none when zero or less).</summary>
    [Required, Range(0.0, 200.0)] public float targetThreashold = 1f;
    /// <summary>Neighbour distance of separation, and the spread of newly generated crowd members.</summary>
    [Required, Range(0.0, 20.0, MinimumIsExclusive = true)] public float separationThreashold = 1f;
    /// <summary>Speed limit in world units per second.</summary>
    [Required, Range(0.0, 40.0, MinimumIsExclusive = true)] public float maxVelocity = 30f;
    /// <summary>Largest change of the wander angle per frame, degrees, either way.</summary>
    [Required, Range(0.0, 180.0)] public float angleChangeRandom = 10f;
    /// <summary>Distance of the wander circle's centre ahead of the creature.</summary>
    [Required, Range(0.0, 20.0)] public float circleDistanceRandom = 1f;
    /// <summary>Radius of the wander circle.</summary>
    [Required, Range(0.0, 20.0)] public float circleRadiusRandom = 1f;
    /// <summary>Seconds of game time a creature of this flock rests after it bit a member of the player's crowd
    /// (its mouth ignores every contact meanwhile); zero bites again at once.</summary>
    [Range(0.0, 10.0)] public float biteCooldown;
    /// <summary>Seconds of game time a newly generated creature of this flock cannot be bitten (the crowd's new
    /// members, and the lone creature an evolution leaves); zero shields nothing.</summary>
    [Range(0.0, 10.0)] public float shieldSeconds;
}
