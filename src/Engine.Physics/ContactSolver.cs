using System.Numerics;

namespace Engine.Physics;

/// <summary>Pushes touching solid bodies apart without bounce: first the velocity that brings each pair
/// together is removed, then the remaining overlap is worked off by moving the bodies, in proportion to
/// their inverse masses, over a few sweeps.</summary>
internal sealed class ContactSolver
{
    private Contact[] _contacts = new Contact[1024];

    /// <summary>Number of contacts of the current step.</summary>
    public int Count { get; private set; }

    /// <summary>Makes room for at least <paramref name="contacts"/> contacts.</summary>
    public void Reserve(int contacts)
    {
        if (_contacts.Length < contacts)
        {
            Array.Resize(ref _contacts, Math.Max(contacts, _contacts.Length * 2));
        }
    }

    /// <summary>Forgets the contacts, keeping the storage.</summary>
    public void Clear() => Count = 0;

    /// <summary>Records a contact between the bodies of two overlapping solid shapes.</summary>
    public void Add(in ShapeData a, in ShapeData b, BodyData[] bodies, Vector2 normal, float depth)
    {
        if (Count == _contacts.Length)
        {
            Array.Resize(ref _contacts, _contacts.Length * 2);
        }

        ref BodyData bodyA = ref bodies[a.Body];
        ref BodyData bodyB = ref bodies[b.Body];
        _contacts[Count++] = new Contact
        {
            BodyA = a.Body,
            BodyB = b.Body,
            Normal = normal,
            Depth = depth,
            InverseMassA = bodyA.InverseMass,
            InverseMassB = bodyB.InverseMass,
            BothCircles = a.Kind == ShapeKind.Circle && b.Kind == ShapeKind.Circle,
            RadiusSum = a.Radius + b.Radius,
            OffsetA = a.WorldOffset,
            OffsetB = b.WorldOffset,
            StartA = bodyA.Position,
            StartB = bodyB.Position,
        };
    }

    /// <summary>Runs the velocity sweeps, then the position sweeps.</summary>
    public void Solve(BodyData[] bodies, int velocityIterations, int positionIterations, float correction, float slop)
    {
        Span<Contact> contacts = _contacts.AsSpan(0, Count);
        for (int iteration = 0; iteration < velocityIterations; iteration++)
        {
            foreach (ref Contact c in contacts)
            {
                ref BodyData a = ref bodies[c.BodyA];
                ref BodyData b = ref bodies[c.BodyB];
                float approach = Vector2.Dot(b.Velocity - a.Velocity, c.Normal);
                if (approach >= 0f)
                {
                    continue;
                }

                float impulse = -approach / (c.InverseMassA + c.InverseMassB);
                a.Velocity -= c.Normal * (impulse * c.InverseMassA);
                b.Velocity += c.Normal * (impulse * c.InverseMassB);
            }
        }

        for (int iteration = 0; iteration < positionIterations; iteration++)
        {
            foreach (ref Contact c in contacts)
            {
                ref BodyData a = ref bodies[c.BodyA];
                ref BodyData b = ref bodies[c.BodyB];
                float depth;
                Vector2 normal;
                if (c.BothCircles)
                {
                    Vector2 d = b.Position + c.OffsetB - (a.Position + c.OffsetA);
                    float distanceSquared = d.LengthSquared();
                    if (distanceSquared >= c.RadiusSum * c.RadiusSum)
                    {
                        continue;
                    }

                    float distance = MathF.Sqrt(distanceSquared);
                    normal = distance > 1e-6f ? d / distance : c.Normal;
                    depth = c.RadiusSum - distance;
                }
                else
                {
                    normal = c.Normal;
                    depth = c.Depth - Vector2.Dot(b.Position - c.StartB - (a.Position - c.StartA), normal);
                }

                float excess = depth - slop;
                if (excess <= 0f)
                {
                    continue;
                }

                float push = correction * excess / (c.InverseMassA + c.InverseMassB);
                a.Position -= normal * (push * c.InverseMassA);
                b.Position += normal * (push * c.InverseMassB);
            }
        }
    }
}
