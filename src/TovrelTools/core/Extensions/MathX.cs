namespace TovrelTools.Core.Extensions;

/// <summary>Small arithmetic helpers.</summary>
public static class MathX
{
    /// <summary>True when min ≤ value ≤ max.</summary>
    public static bool Inside(float value, float min, float max) => min <= value && value <= max;

    /// <summary>True when min ≤ value ≤ max.</summary>
    public static bool Inside(int value, int min, int max) => min <= value && value <= max;

    /// <summary>
    /// Truncated division: returns p / d rounded toward zero and the remainder with the sign of p.
    /// A zero divisor gives quotient 0 and remainder p.
    /// </summary>
    public static int EuclidianDivision(int p, int d, out int r)
    {
        if (d == 0)
        {
            r = p;
            return 0;
        }

        // int.MinValue / -1 overflows; widen so every pair of ints has an answer.
        long quotient = (long)p / d;
        r = (int)(p - quotient * d);
        return unchecked((int)quotient);
    }

    /// <summary>Greatest common divisor of two positive integers.</summary>
    public static int PGCD(int A, int B)
    {
        // Outside the positive domain the answer is the gcd of the magnitudes (0 and x give x), so the loop always ends.
        long a0 = Math.Abs((long)A), b0 = Math.Abs((long)B);
        if (a0 == 0 || b0 == 0) return (int)Math.Min(int.MaxValue, Math.Max(a0, b0));
        while (b0 != 0)
        {
            long a = Math.Max(a0, b0);
            a0 = Math.Min(a0, b0);
            b0 = a % a0;
        }

        return (int)Math.Min(int.MaxValue, a0);
    }

    /// <summary>Maps value from [iMin, iMax] onto [fMin, fMax], clamped so the result never leaves the target range.</summary>
    public static float Remap(float value, float iMin, float iMax, float fMin, float fMax)
    {
        float t = iMin == iMax ? 0f : Math.Clamp((value - iMin) / (iMax - iMin), 0f, 1f);
        return fMin + (fMax - fMin) * t;
    }
}
