using System.Numerics;

namespace Engine;

/// <summary>The global random generator (xoshiro128**), seeded by the command line's --seed.</summary>
/// <remarks>Float ranges include both ends; int ranges exclude the upper end.</remarks>
public static class Rng
{
    private static uint s_state0, s_state1, s_state2, s_state3;

    static Rng() => Seed(1);

    /// <summary>The seed of the current sequence.</summary>
    public static int CurrentSeed { get; private set; }

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public static void Seed(int seed)
    {
        CurrentSeed = seed;
        var x = (ulong)(uint)seed;
        s_state0 = (uint)SplitMix(ref x);
        s_state1 = (uint)SplitMix(ref x);
        s_state2 = (uint)SplitMix(ref x);
        s_state3 = (uint)SplitMix(ref x);
        if ((s_state0 | s_state1 | s_state2 | s_state3) == 0) s_state0 = 1;
    }

    /// <summary>The next 32 random bits.</summary>
    public static uint NextUInt()
    {
        var result = BitOperations.RotateLeft(s_state1 * 5, 7) * 9;
        var t = s_state1 << 9;
        s_state2 ^= s_state0;
        s_state3 ^= s_state1;
        s_state1 ^= s_state2;
        s_state0 ^= s_state3;
        s_state2 ^= t;
        s_state3 = BitOperations.RotateLeft(s_state3, 11);
        return result;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => (NextUInt() >> 8) / 16777215f;

    /// <summary>A float in [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>An int in [<paramref name="min"/>, <paramref name="max"/>); <paramref name="min"/> when the range is empty.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        var span = (ulong)((long)max - min);
        return (int)(min + (long)(NextUInt() * span >> 32));
    }

    /// <summary>A point inside the unit circle, uniformly spread.</summary>
    public static Vector2 InsideUnitCircle()
    {
        var angle = Range(0f, MathF.Tau);
        var radius = MathF.Sqrt(Value);
        return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
    }

    /// <summary>A point on the unit circle.</summary>
    public static Vector2 OnUnitCircle()
    {
        var angle = Range(0f, MathF.Tau);
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }

    private static ulong SplitMix(ref ulong x)
    {
        var z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
