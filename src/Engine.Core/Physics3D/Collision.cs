using System.Numerics;

namespace Engine;

/// <summary>A 3D collision: the object hit, the relative velocity and the contact points, as plain data.</summary>
public sealed class Collision
{
    readonly ContactPoint[] _contacts;

    /// <summary>Creates the record; the contact points are copied.</summary>
    public Collision(SceneObject? other, Vector3 relativeVelocity, ReadOnlySpan<ContactPoint> contacts)
    {
        Other = other;
        RelativeVelocity = relativeVelocity;
        _contacts = contacts.ToArray();
    }

    /// <summary>The other object of the collision.</summary>
    public SceneObject? Other { get; }

    /// <summary>The velocity of the other object relative to this one at the moment of contact.</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>The number of contact points.</summary>
    public int ContactCount => _contacts.Length;

    /// <summary>The contact points.</summary>
    public ReadOnlySpan<ContactPoint> Contacts => _contacts;

    /// <summary>The contact point at <paramref name="index"/>.</summary>
    public ContactPoint GetContact(int index) => _contacts[index];

    /// <summary>Fills <paramref name="results"/> (cleared first) with the contact points.</summary>
    /// <returns>The number of points.</returns>
    public int GetContacts(List<ContactPoint> results)
    {
        results.Clear();
        results.AddRange(_contacts);
        return results.Count;
    }
}
