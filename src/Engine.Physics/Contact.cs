using System.Numerics;

namespace Engine.Physics;

/// <summary>One touching pair of solid shapes found in a step, kept for the solver's iterations.</summary>
internal struct Contact
{
    public int BodyA;
    public int BodyB;
    public Vector2 Normal;
    public float Depth;
    public float InverseMassA;
    public float InverseMassB;

    // Two circles are re-measured exactly on every iteration; other shapes move the found depth by the
    // bodies' displacement along the normal since the contact was found.
    public bool BothCircles;
    public float RadiusSum;
    public Vector2 OffsetA;
    public Vector2 OffsetB;
    public Vector2 StartA;
    public Vector2 StartB;
}
