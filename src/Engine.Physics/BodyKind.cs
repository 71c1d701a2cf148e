namespace Engine.Physics;

/// <summary>How a physics body moves and whether contacts push it.</summary>
public enum BodyKind
{
    /// <summary>Moves by its velocity and is pushed out of solid contacts.</summary>
    Dynamic = 0,

    /// <summary>Moves by its velocity but is never pushed: an immovable obstacle that can travel.</summary>
    Kinematic = 1,

    /// <summary>Never moves by itself and is never pushed (colliders without a body use one).</summary>
    Static = 2,
}
