using System.Numerics;

namespace Bench.Scenarios.Physics;

/// <summary>Measures how deeply equal circles sink into each other, independently of either engine:
/// the mean, over touching pairs, of their overlap as a fraction of the radius sum.</summary>
internal sealed class OverlapMeter
{
    private double _sum;
    private long _pairs;

    /// <summary>The mean fraction over every sample taken so far (0 when nothing touched).</summary>
    public double Mean => _pairs == 0 ? 0 : _sum / _pairs;

    /// <summary>Adds the touching pairs among circles of radius <paramref name="radius"/> at the given centres.</summary>
    public void Sample(ReadOnlySpan<Vector2> centres, float radius)
    {
        float reach = 2f * radius;
        float reachSquared = reach * reach;
        for (int i = 0; i < centres.Length; i++)
        {
            Vector2 a = centres[i];
            for (int j = i + 1; j < centres.Length; j++)
            {
                float d2 = Vector2.DistanceSquared(a, centres[j]);
                if (d2 < reachSquared)
                {
                    _sum += (reach - MathF.Sqrt(d2)) / reach;
                    _pairs++;
                }
            }
        }
    }
}
