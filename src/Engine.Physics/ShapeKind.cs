namespace Engine.Physics;

/// <summary>The geometric kind of a collision shape.</summary>
public enum ShapeKind
{
    /// <summary>A circle given by its radius.</summary>
    Circle = 0,

    /// <summary>An oriented rectangle given by its half extents.</summary>
    Box = 1,
}
