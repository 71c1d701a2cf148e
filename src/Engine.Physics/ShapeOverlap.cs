using System.Numerics;

namespace Engine.Physics;

/// <summary>Exact overlap tests between two placed shapes, with the direction and depth that separate them.</summary>
internal static class ShapeOverlap
{
    private const float Tiny = 1e-6f;

    /// <summary>How close a trigger's shape must come to another to count as touching it: ten float epsilons, so
    /// that shapes meeting at the radius sum (give or take the rounding of the distance) touch, as in
    /// Box2D-style engines.</summary>
    public const float TouchTolerance = 10f * 1.192092896e-07f;

    /// <summary>True when a trigger pair touches: circles (and a circle and a box) closer than their reach plus
    /// <see cref="TouchTolerance"/>; boxes when they overlap.</summary>
    public static bool Touch(in ShapeData a, in ShapeData b)
    {
        if (a.Kind == ShapeKind.Circle && b.Kind == ShapeKind.Circle)
        {
            Vector2 d = b.Center - a.Center;
            float distance = MathF.Sqrt(d.X * d.X + d.Y * d.Y);
            return distance - (a.Radius + b.Radius) < TouchTolerance;
        }

        if (a.Kind == ShapeKind.Circle || b.Kind == ShapeKind.Circle)
        {
            bool circleFirst = a.Kind == ShapeKind.Circle;
            ref readonly ShapeData circle = ref circleFirst ? ref a : ref b;
            ref readonly ShapeData box = ref circleFirst ? ref b : ref a;
            return CircleBoxDistance(circle.Center, box) - circle.Radius < TouchTolerance;
        }

        return BoxBox(a, b, out _, out _);
    }

    // Distance from a point to an oriented box (0 inside).
    private static float CircleBoxDistance(Vector2 center, in ShapeData box)
    {
        Vector2 local = center - box.Center;
        float lx = Vector2.Dot(local, box.AxisX);
        float ly = Vector2.Dot(local, box.AxisY);
        float dx = lx - Math.Clamp(lx, -box.HalfExtents.X, box.HalfExtents.X);
        float dy = ly - Math.Clamp(ly, -box.HalfExtents.Y, box.HalfExtents.Y);
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    /// <summary>True when the shapes overlap; <paramref name="normal"/> points from <paramref name="a"/> to
    /// <paramref name="b"/> and <paramref name="depth"/> is how far they must move apart along it.</summary>
    public static bool Collide(in ShapeData a, in ShapeData b, out Vector2 normal, out float depth)
    {
        if (a.Kind == ShapeKind.Circle)
        {
            if (b.Kind == ShapeKind.Circle)
            {
                return CircleCircle(a.Center, a.Radius, b.Center, b.Radius, out normal, out depth);
            }

            bool hit = CircleBox(a.Center, a.Radius, b, out normal, out depth);
            normal = -normal;
            return hit;
        }

        if (b.Kind == ShapeKind.Circle)
        {
            return CircleBox(b.Center, b.Radius, a, out normal, out depth);
        }

        return BoxBox(a, b, out normal, out depth);
    }

    /// <summary>Circle against circle; touching at exactly the radius sum does not count as overlap.</summary>
    public static bool CircleCircle(Vector2 ca, float ra, Vector2 cb, float rb, out Vector2 normal, out float depth)
    {
        Vector2 d = cb - ca;
        float r = ra + rb;
        float distanceSquared = d.LengthSquared();
        if (distanceSquared >= r * r)
        {
            normal = default;
            depth = 0f;
            return false;
        }

        float distance = MathF.Sqrt(distanceSquared);
        // Coincident centres have no direction of their own: any fixed one separates them.
        normal = distance > Tiny ? d / distance : Vector2.UnitX;
        depth = r - distance;
        return true;
    }

    /// <summary>Circle against oriented box; the normal points from the box to the circle.</summary>
    private static bool CircleBox(Vector2 center, float radius, in ShapeData box, out Vector2 normal, out float depth)
    {
        Vector2 local = center - box.Center;
        float lx = Vector2.Dot(local, box.AxisX);
        float ly = Vector2.Dot(local, box.AxisY);
        float hx = box.HalfExtents.X;
        float hy = box.HalfExtents.Y;

        if (MathF.Abs(lx) <= hx && MathF.Abs(ly) <= hy)
        {
            // The centre is inside: leave through the nearest face.
            float px = hx - MathF.Abs(lx);
            float py = hy - MathF.Abs(ly);
            if (px < py)
            {
                normal = lx >= 0f ? box.AxisX : -box.AxisX;
                depth = px + radius;
            }
            else
            {
                normal = ly >= 0f ? box.AxisY : -box.AxisY;
                depth = py + radius;
            }

            return true;
        }

        float dx = lx - Math.Clamp(lx, -hx, hx);
        float dy = ly - Math.Clamp(ly, -hy, hy);
        float distanceSquared = dx * dx + dy * dy;
        if (distanceSquared >= radius * radius)
        {
            normal = default;
            depth = 0f;
            return false;
        }

        float distance = MathF.Sqrt(distanceSquared);
        normal = (box.AxisX * dx + box.AxisY * dy) / distance;
        depth = radius - distance;
        return true;
    }

    /// <summary>Oriented box against oriented box by separating axes; the normal points from a to b.</summary>
    private static bool BoxBox(in ShapeData a, in ShapeData b, out Vector2 normal, out float depth)
    {
        Vector2 d = b.Center - a.Center;
        normal = default;
        depth = float.MaxValue;
        return TestAxis(a.AxisX, a, b, d, ref normal, ref depth)
            && TestAxis(a.AxisY, a, b, d, ref normal, ref depth)
            && TestAxis(b.AxisX, a, b, d, ref normal, ref depth)
            && TestAxis(b.AxisY, a, b, d, ref normal, ref depth);
    }

    private static bool TestAxis(Vector2 axis, in ShapeData a, in ShapeData b, Vector2 d, ref Vector2 normal, ref float depth)
    {
        float distance = Vector2.Dot(d, axis);
        float overlap = Reach(a, axis) + Reach(b, axis) - MathF.Abs(distance);
        if (overlap <= 0f)
        {
            return false;
        }

        if (overlap < depth)
        {
            depth = overlap;
            normal = distance >= 0f ? axis : -axis;
        }

        return true;
    }

    private static float Reach(in ShapeData box, Vector2 axis) =>
        box.HalfExtents.X * MathF.Abs(Vector2.Dot(box.AxisX, axis))
        + box.HalfExtents.Y * MathF.Abs(Vector2.Dot(box.AxisY, axis));
}
