using System.Numerics;

namespace Engine.UI;

/// <summary>The state of one finger as the UI sees it; one object per finger, reused from event to event.</summary>
public sealed class PointerData
{
    /// <summary>The finger's id (the mouse is finger 0).</summary>
    public int FingerId { get; internal set; }
    /// <summary>Current position in screen pixels from the bottom-left.</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous event.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Where the finger went down.</summary>
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Whether the finger is down.</summary>
    public bool IsPressed { get; internal set; }
    /// <summary>Whether a drag is under way.</summary>
    public bool IsDragging { get; internal set; }
    /// <summary>The element under the finger (top-most hit), or null.</summary>
    public Graphic? Hovered { get; internal set; }
    /// <summary>The object that received the press, or null.</summary>
    public SceneObject? PressTarget { get; internal set; }
    /// <summary>The object receiving drag events, or null.</summary>
    public SceneObject? DragTarget { get; internal set; }
    /// <summary>The event camera of the canvas that was hit (null for overlays).</summary>
    public Camera? EventCamera { get; internal set; }

    internal SceneObject? ClickTarget;
    internal SceneObject? EnterTarget;
    internal int SeenFrame;
    internal bool Active;
}
