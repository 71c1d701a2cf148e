using System.Numerics;

namespace Engine;

/// <summary>One finger on the screen this frame: position in pixels from the bottom-left, movement since last frame.</summary>
/// <param name="FingerId">The finger's id (the mouse is finger 0).</param>
/// <param name="Position">Pixels from the bottom-left corner.</param>
/// <param name="Delta">Movement since the last frame.</param>
/// <param name="Phase">Where the touch is in its life.</param>
/// <param name="ReachesUi">False for a finger that only steers (keys driving the stick): the UI neither hits nor presses with it.</param>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 Delta, TouchPhase Phase, bool ReachesUi = true);
