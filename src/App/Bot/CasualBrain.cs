using System.Numerics;

namespace Flocklings.Bot;

/// <summary>
/// A model of a new human player: it only sees what is on the screen, picks a meal and follows it for a while,
/// aims roughly (its drag wobbles around the true direction), notices a threat only when it is close, and acts on
/// everything about 0.3 s late. Seeded and free of the engine, so the same seed and the same world give the same
/// headings.
/// </summary>
public sealed class CasualBrain
{
    /// <summary>Seconds between seeing something and the stick moving for it.</summary>
    public float reactionSeconds = 0.3f;
    /// <summary>Spread of the aim's slow wobble around the true direction, degrees.</summary>
    public float aimWobbleDegrees = 16f;
    /// <summary>How fast the wobble wanders, per second.</summary>
    public float aimWanderRate = 1.6f;
    /// <summary>A threat closer than this is noticed and fled (a new player notices late).</summary>
    public float noticeRadius = 12f;
    /// <summary>Shortest and longest time a chosen meal is followed before looking again, seconds.</summary>
    public float retargetMin = 0.6f, retargetMax = 1.4f;
    /// <summary>Share of choices that go for the nearest meal; the rest take the second or third nearest.</summary>
    public float nearestShare = 0.6f;

    readonly Random _random;
    readonly double[] _times = new double[128];
    readonly Vector2[] _headings = new Vector2[128];
    int _head, _count;
    Vector2 _target;
    bool _hasTarget;
    double _retargetAt = double.NegativeInfinity;
    float _wobble;
    double _lastTime = double.NaN;
    Vector2 _lastWanted = new(0f, 1f);
    Vector2 _output;

    /// <summary>A brain whose choices follow <paramref name="seed"/>.</summary>
    public CasualBrain(int seed) => _random = new Random(seed);

    /// <summary>The stick heading at <paramref name="time"/> (seconds): what the player decided about
    /// <see cref="reactionSeconds"/> earlier, or zero before the first decision is due. <paramref name="positions"/>
    /// and <paramref name="ranks"/> are the creatures on the screen now.</summary>
    public Vector2 Choose(double time, Vector2 crowd, int crowdRank, ReadOnlySpan<Vector2> positions, ReadOnlySpan<int> ranks)
    {
        float dt = double.IsNaN(_lastTime) ? 0f : (float)Math.Max(0.0, time - _lastTime);
        _lastTime = time;
        Remember(time, Decide(time, dt, crowd, crowdRank, positions, ranks));
        // The stick follows the newest decision that is old enough to have reached the hand.
        while (_count > 0 && _times[_head] <= time - reactionSeconds)
        {
            _output = _headings[_head];
            _head = (_head + 1) % _times.Length;
            _count--;
        }
        return _output;
    }

    /// <summary>Forgets the level: no target, no pending decisions (a new level starts with a fresh look).</summary>
    public void Reset()
    {
        _count = 0;
        _head = 0;
        _hasTarget = false;
        _retargetAt = double.NegativeInfinity;
        _output = Vector2.Zero;
        _lastTime = double.NaN;
    }

    void Remember(double time, Vector2 heading)
    {
        if (_count == _times.Length)
        {
            // More decisions pending than the buffer holds (a very short frame time): drop the oldest.
            _head = (_head + 1) % _times.Length;
            _count--;
        }
        int slot = (_head + _count) % _times.Length;
        _times[slot] = time;
        _headings[slot] = heading;
        _count++;
    }

    Vector2 Decide(double time, float dt, Vector2 crowd, int crowdRank, ReadOnlySpan<Vector2> positions, ReadOnlySpan<int> ranks)
    {
        WanderAim(dt);
        TrackTarget(time, crowd, crowdRank, positions, ranks);

        Vector2 wanted = _hasTarget ? SafeNormalize(_target - crowd) : _lastWanted;
        Vector2 threat = NearestThreat(crowd, crowdRank, positions, ranks, out float distance);
        if (threat != Vector2.Zero)
        {
            // Close danger: run from it, the closer the harder, keeping a little of the way to the meal.
            Vector2 away = SafeNormalize(crowd - threat);
            float fear = 1f + 3f * (noticeRadius - distance) / noticeRadius;
            wanted = SafeNormalize(away * fear + wanted * 0.5f);
        }
        if (wanted == Vector2.Zero) wanted = _lastWanted;
        _lastWanted = wanted;
        return Rotate(wanted, _wobble);
    }

    // The aim wanders around the true direction, pulled back towards it: a hand on a stick, not a protractor.
    void WanderAim(float dt)
    {
        if (dt <= 0f) return;
        float pull = MathF.Min(1f, aimWanderRate * dt);
        float noise = Gaussian() * aimWobbleDegrees * MathF.Sqrt(2f * aimWanderRate * dt);
        _wobble += -_wobble * pull + noise;
        _wobble = Math.Clamp(_wobble, -2.5f * aimWobbleDegrees, 2.5f * aimWobbleDegrees);
    }

    void TrackTarget(double time, Vector2 crowd, int crowdRank, ReadOnlySpan<Vector2> positions, ReadOnlySpan<int> ranks)
    {
        if (_hasTarget)
        {
            // Follow the chosen meal as it moves: the food nearest to where it was.
            float best = 9f;
            bool found = false;
            for (int i = 0; i < positions.Length; i++)
            {
                if (ranks[i] >= crowdRank) continue;
                float d = Vector2.DistanceSquared(positions[i], _target);
                if (d < best)
                {
                    best = d;
                    _target = positions[i];
                    found = true;
                }
            }
            if (!found) _hasTarget = false;
        }
        if (_hasTarget && time < _retargetAt) return;

        // Look again: the nearest meal most of the time, otherwise one of the next two.
        Span<int> nearest = stackalloc int[3];
        Span<float> distances = stackalloc float[3];
        int n = 0;
        for (int i = 0; i < positions.Length; i++)
        {
            if (ranks[i] >= crowdRank) continue;
            float d = Vector2.DistanceSquared(positions[i], crowd);
            int slot;
            if (n < 3) slot = n++;
            else if (d < distances[2]) slot = 2;
            else continue;
            nearest[slot] = i;
            distances[slot] = d;
            for (; slot > 0 && distances[slot - 1] > distances[slot]; slot--)
            {
                (nearest[slot], nearest[slot - 1]) = (nearest[slot - 1], nearest[slot]);
                (distances[slot], distances[slot - 1]) = (distances[slot - 1], distances[slot]);
            }
        }
        _retargetAt = time + retargetMin + _random.NextDouble() * (retargetMax - retargetMin);
        if (n == 0)
        {
            _hasTarget = false;
            return;
        }
        int pick = 0;
        if (n > 1 && _random.NextDouble() >= nearestShare) pick = 1 + _random.Next(n - 1);
        _target = positions[nearest[pick]];
        _hasTarget = true;
    }

    Vector2 NearestThreat(Vector2 crowd, int crowdRank, ReadOnlySpan<Vector2> positions, ReadOnlySpan<int> ranks, out float distance)
    {
        distance = float.MaxValue;
        Vector2 threat = Vector2.Zero;
        for (int i = 0; i < positions.Length; i++)
        {
            if (ranks[i] <= crowdRank) continue;
            float d = Vector2.Distance(positions[i], crowd);
            if (d < noticeRadius && d < distance)
            {
                distance = d;
                threat = positions[i];
            }
        }
        return threat;
    }

    float Gaussian()
    {
        double u1 = 1.0 - _random.NextDouble(), u2 = _random.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2.0 * Math.PI * u2));
    }

    static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    static Vector2 SafeNormalize(Vector2 v) => v.LengthSquared() < 1e-10f ? Vector2.Zero : Vector2.Normalize(v);
}
