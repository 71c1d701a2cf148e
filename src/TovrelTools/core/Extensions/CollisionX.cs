using System.Numerics;
using Engine;

namespace TovrelTools.Core.Extensions;

/// <summary>Averages over a collision's contact points.</summary>
public static class CollisionX
{
    /// <summary>The mean of the contact normals, normalised (zero without contacts).</summary>
    public static Vector3 GetAverageNormal(this Collision collision)
    {
        Vector3 sum = Vector3.Zero;
        foreach (ContactPoint contact in collision.Contacts) sum += contact.Normal;
        float length = sum.Length();
        return length > 1e-12f ? sum / length : Vector3.Zero;
    }

    /// <summary>The mean of the contact points (zero without contacts).</summary>
    public static Vector3 GetAverageCenter(this Collision collision)
    {
        int count = collision.ContactCount;
        if (count == 0) return Vector3.Zero;
        Vector3 sum = Vector3.Zero;
        foreach (ContactPoint contact in collision.Contacts) sum += contact.Point;
        return sum / count;
    }
}
