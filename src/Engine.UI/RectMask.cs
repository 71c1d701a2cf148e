namespace Engine.UI;

/// <summary>
/// Clips everything below its object to its layout rectangle (as seen on the screen): parts outside are neither
/// drawn nor hit. Nested masks intersect.
/// </summary>
public sealed class RectMask : Script
{
}
