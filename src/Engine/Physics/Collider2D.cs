namespace Engine;

/// <summary>A 2D collider: the shape a body touches others with. The physics module fills this class in.</summary>
public abstract partial class Collider2D : Script
{
}
