using System.Numerics;

namespace Engine.Physics;

/// <summary>A circle collider; its radius grows with the larger of its object's X and Y scales.</summary>
public sealed class CircleCollider : Collider2D
{
    [Persist] private float _radius = 0.5f;

    /// <summary>The radius at unit scale.</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = MathF.Max(value, 0f);
    }

    private protected override int CreateShape(PhysicsWorld world, int body, bool isTrigger) =>
        world.CreateCircle(body, Vector2.Zero, _radius, isTrigger);

    private protected override void ApplySize(PhysicsWorld world, int shape, Vector2 scale) =>
        world.SetRadius(shape, _radius * MathF.Max(scale.X, scale.Y));
}
