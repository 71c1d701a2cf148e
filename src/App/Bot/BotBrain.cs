using System.Numerics;

using Flocklings.CommandLine;

namespace Flocklings.Bot;

/// <summary>
/// The bot's choice of heading from what it sees: the crowd's centre and rank, and the creatures around it.
/// Kept free of the engine so that the choice itself is easy to test.
/// </summary>
public sealed class BotBrain
{
    /// <summary>Creatures that can bite closer than this push the smart bot away.</summary>
    public float dangerRadius = 22f;
    /// <summary>How strongly a threat at the danger radius counts against food.</summary>
    public float fearWeight = 2.5f;

    /// <summary>
    /// The heading for this frame, or zero when nothing is worth steering for. <paramref name="ranks"/> and
    /// <paramref name="positions"/> describe the live creatures of the world.
    /// </summary>
    public Vector2 Choose(BotMode mode, Vector2 crowd, int crowdRank, ReadOnlySpan<Vector2> positions, ReadOnlySpan<int> ranks)
    {
        if (mode == BotMode.Idle) return Vector2.Zero;
        if (mode == BotMode.Reckless) return TowardsNearest(crowd, positions, ranks, crowdRank, threats: true);

        Vector2 food = TowardsNearest(crowd, positions, ranks, crowdRank, threats: false);
        Vector2 away = Vector2.Zero;
        for (int i = 0; i < positions.Length; i++)
        {
            if (ranks[i] <= crowdRank) continue;
            Vector2 offset = crowd - positions[i];
            float distance = offset.Length();
            if (distance >= dangerRadius || distance < 1e-4f) continue;
            // Closer threats weigh more; a threat at the radius weighs nothing.
            float weight = (dangerRadius - distance) / dangerRadius;
            away += offset / distance * weight * fearWeight;
        }
        Vector2 heading = food + away;
        return heading.LengthSquared() < 1e-8f ? Vector2.Zero : Vector2.Normalize(heading);
    }

    static Vector2 TowardsNearest(Vector2 crowd, ReadOnlySpan<Vector2> positions, ReadOnlySpan<int> ranks, int crowdRank, bool threats)
    {
        float best = float.MaxValue;
        Vector2 heading = Vector2.Zero;
        for (int i = 0; i < positions.Length; i++)
        {
            bool threat = ranks[i] > crowdRank, food = ranks[i] < crowdRank;
            if (threats ? !threat : !food) continue;
            Vector2 offset = positions[i] - crowd;
            float d = offset.LengthSquared();
            if (d < best && d > 1e-8f)
            {
                best = d;
                heading = offset;
            }
        }
        return heading == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(heading);
    }
}
