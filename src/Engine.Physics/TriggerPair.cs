namespace Engine.Physics;

/// <summary>Two shapes that started to overlap in the last step; at least one of them is a trigger.</summary>
/// <param name="ShapeA">The shape with the lower id.</param>
/// <param name="ShapeB">The shape with the higher id.</param>
public readonly record struct TriggerPair(int ShapeA, int ShapeB);
