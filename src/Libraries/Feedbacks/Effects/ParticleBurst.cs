using System.Numerics;
using Engine;

namespace Feedbacks;

/// <summary>
/// Throws a burst of small quads or spheres out from the play position. The particles come from one pool shared
/// by every burst, kept across scene loads, that grows to the most particles ever in flight at once: repeated
/// bursts, and the first burst of a new creature, create no objects.
/// </summary>
public sealed class ParticleBurst : Feedback
{
    static readonly List<BurstParticle> s_pool = [];
    static SceneObject? s_holder;
    // Its own generator: visual scatter must not shift the game's seeded random sequence.
    uint _random = 0x9E3779B9u;

    /// <summary>How many particles one play throws.</summary>
    [field: Persist]
    public int Count { get; set; } = 12;

    /// <summary>Launch speed in world units per second.</summary>
    [field: Persist]
    public float Speed { get; set; } = 4f;

    /// <summary>Random share of the speed (0: all equal, 1: from 0 to twice the speed).</summary>
    [field: Persist]
    public float SpeedJitter { get; set; } = 0.3f;

    /// <summary>Seconds each particle lives.</summary>
    [field: Persist]
    public float Lifetime { get; set; } = 0.5f;

    /// <summary>Starting size in world units.</summary>
    [field: Persist]
    public float Size { get; set; } = 0.15f;

    /// <summary>Slowing per second (0: none).</summary>
    [field: Persist]
    public float Drag { get; set; } = 2f;

    /// <summary>The particles' colour.</summary>
    [field: Persist]
    public Color Color { get; set; } = Color.White;

    /// <summary>The particle shape (Quad or Sphere suit best).</summary>
    [field: Persist]
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Quad;

    /// <summary>Whether particles spread in the X-Y plane only (the game's flat world) or in every direction.</summary>
    [field: Persist]
    public bool Flat { get; set; } = true;

    /// <summary>Particles in flight now.</summary>
    public int ActiveParticles
    {
        get
        {
            int n = 0;
            foreach (var p in s_pool) if (p.Burst == this && p.IsAlive() && p.SceneObject.ActiveSelf) n++;
            return n;
        }
    }

    /// <summary>Makes sure that <paramref name="count"/> particles of <paramref name="shape"/> wait in the pool.</summary>
    public static void Warm(PrimitiveShape shape, int count)
    {
        Prune();
        int free = 0;
        foreach (var p in s_pool) if (p.Shape == shape && !p.SceneObject.ActiveSelf) free++;
        for (; free < count; free++) CreateParticle(shape).SceneObject.SetActive(false);
    }

    /// <inheritdoc/>
    public override bool IsPlaying => ActiveParticles > 0;

    /// <inheritdoc/>
    protected override void OnPlay(Vector3 position)
    {
        Prune();
        int launched = 0;
        for (int i = 0; i < s_pool.Count && launched < Count; i++)
        {
            BurstParticle particle = s_pool[i];
            if (particle.Shape != Shape || particle.SceneObject.ActiveSelf) continue;
            Launch(particle, position, launched++);
        }
        while (launched < Count) Launch(CreateParticle(Shape), position, launched++);
    }

    /// <inheritdoc/>
    protected override void OnStop()
    {
        foreach (var p in s_pool)
            if (p.Burst == this && p.IsAlive()) p.SceneObject.SetActive(false);
    }

    // Particles die with their holder when a run is torn down.
    static void Prune()
    {
        for (int i = s_pool.Count - 1; i >= 0; i--)
            if (!s_pool[i].IsAlive()) s_pool.RemoveAt(i);
    }

    void Launch(BurstParticle particle, Vector3 position, int index)
    {
        // Evenly spread directions with a random turn, so small bursts still look round.
        float angle = (index + Random(0f, 0.8f)) / Math.Max(1, Count) * MathF.Tau;
        Vector3 direction = Flat
            ? new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f)
            : Vectors.SafeNormalize(new Vector3(MathF.Cos(angle), MathF.Sin(angle), Random(-1f, 1f)));
        float speed = Speed * (1f + Random(-SpeedJitter, SpeedJitter));
        particle.Mesh.Color = Color;
        particle.Burst = this;
        particle.SceneObject.SetActive(true);
        particle.Launch(position, direction * speed, Size, Lifetime, Drag, RealTime);
    }

    float Random(float min, float max)
    {
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return min + (max - min) * ((_random >> 8) / 16777215f);
    }

    static BurstParticle CreateParticle(PrimitiveShape primitive)
    {
        if (!s_holder.IsAlive())
        {
            s_holder = new SceneObject("[ParticleBurst]") { KeepAcrossLoads = true };
        }
        var obj = new SceneObject("Particle", s_holder);
        var shape = obj.AddComponent<MeshShape>();
        shape.Shape = primitive;
        shape.Shaded = false;
        var particle = obj.AddComponent<BurstParticle>();
        particle.Shape = primitive;
        particle.Mesh = shape;
        s_pool.Add(particle);
        return particle;
    }
}
