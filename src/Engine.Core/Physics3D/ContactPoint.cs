using System.Numerics;

namespace Engine;

/// <summary>One point where two 3D bodies touch.</summary>
/// <param name="Point">The contact point in world space.</param>
/// <param name="Normal">The unit normal at the point, pointing away from the other body.</param>
/// <param name="Separation">The distance between the surfaces at the point (negative when they overlap).</param>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
