using System.Numerics;

namespace Engine.Physics;

/// <summary>A rectangle collider, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider2D
{
    [Persist] private Vector2 _size = Vector2.One;

    /// <summary>Width and height at unit scale.</summary>
    public Vector2 Size
    {
        get => _size;
        set => _size = Vector2.Max(value, Vector2.Zero);
    }

    private protected override int CreateShape(PhysicsWorld world, int body, bool isTrigger) =>
        world.CreateBox(body, Vector2.Zero, _size / 2f, 0f, isTrigger);

    private protected override void ApplySize(PhysicsWorld world, int shape, Vector2 scale) =>
        world.SetHalfExtents(shape, _size * scale / 2f);
}
