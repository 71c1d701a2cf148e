using System.Numerics;

namespace Engine.Physics;

/// <summary>One collision shape of a <see cref="PhysicsWorld"/>, stored by value in the world's shape array.</summary>
internal struct ShapeData
{
    public int Body;
    public ShapeKind Kind;
    public Vector2 Offset;
    public float LocalAngle;
    public float Radius;
    public Vector2 HalfExtents;
    public bool Enabled;
    public bool IsTrigger;
    public bool InUse;
    public int UserData;

    // Trigger pairs are looked at only when one side listens to (a bit of) the other's category.
    public uint Category;
    public uint Listens;

    // Refreshed at the start of each step's detection from the body's pose.
    public Vector2 WorldOffset;
    public Vector2 Center;
    public Vector2 AxisX;
    public Vector2 AxisY;
    public Vector2 AabbMin;
    public Vector2 AabbMax;
}
