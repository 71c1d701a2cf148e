using System.Numerics;

namespace Engine;

/// <summary>A half-line from a camera: an origin and a unit direction.</summary>
public readonly record struct CameraRay(Vector3 Origin, Vector3 Direction)
{
    /// <summary>The point at distance <paramref name="t"/> along the ray.</summary>
    public Vector3 GetPoint(float t) => Origin + Direction * t;

    /// <summary>Distance along the ray to a plane (point and normal); false when parallel or behind the origin.</summary>
    public bool IntersectPlane(Vector3 planePoint, Vector3 planeNormal, out float distance)
    {
        distance = 0f;
        float denom = Vector3.Dot(planeNormal, Direction);
        if (MathF.Abs(denom) < 1e-8f) return false;
        distance = Vector3.Dot(planePoint - Origin, planeNormal) / denom;
        return distance >= 0f;
    }
}
