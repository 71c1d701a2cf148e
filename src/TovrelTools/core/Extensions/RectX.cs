using System.Numerics;
using Engine;

namespace TovrelTools.Core.Extensions;

/// <summary>Random points around rectangles.</summary>
public static class RectX
{
    /// <summary>The rectangle's position (its minimum corner) moved by up to half its size either way.</summary>
    public static Vector2 GetRandomPosition(this Rect rect) => new(
        rect.X + Rng.Range(-rect.Width / 2f, rect.Width / 2f),
        rect.Y + Rng.Range(-rect.Height / 2f, rect.Height / 2f));
}
