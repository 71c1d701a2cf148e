using System.Numerics;

namespace Engine.Physics;

/// <summary>One body of a <see cref="PhysicsWorld"/>, stored by value in the world's body array.</summary>
internal struct BodyData
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Angle;
    public float Cos;
    public float Sin;
    public float PendingAngle;
    public float Mass;
    public float InverseMass;
    public BodyKind Kind;
    public bool HasPendingAngle;
    public bool Simulated;
    public bool InUse;
    public int ShapeCount;
}
