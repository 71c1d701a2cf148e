using System.Numerics;

namespace TovrelTools.TouchInput;

/// <summary>One finger in contact with the screen, from its touch down to its touch up.</summary>
public sealed class FingerTouch
{
    /// <summary>The engine's finger id.</summary>
    public int id;

    /// <summary>Position this frame, screen pixels from the bottom-left corner, y up.</summary>
    public Vector2 current;

    /// <summary>Position recorded for this finger in the previous frame.</summary>
    public Vector2 previous;

    /// <summary>Position at touch down.</summary>
    public Vector2 start;

    /// <summary>Seconds since touch down.</summary>
    public float holdDuration;

    /// <summary>The finger is over a UI element.</summary>
    public bool isOverUI;

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 delta => current - previous;

    /// <summary>Movement since touch down.</summary>
    public Vector2 diff => current - start;
}
