using Engine;

/// <summary>One square ground tile; its width spaces the grid.</summary>
public class Ground : Script
{
    /// <summary>Tile width in world units.</summary>
    public float width = 40f;
    /// <summary>Tile height in world units.</summary>
    public float height = 40f;

    /// <summary>Tile width.</summary>
    public float Width => width;
    /// <summary>Tile height.</summary>
    public float Height => height;
}
