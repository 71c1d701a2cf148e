namespace TovrelTools.Core.Extensions;

/// <summary>
/// A seeded pseudo-random generator following Knuth's subtractive method (the seeded form that .NET's
/// <c>new Random(seed)</c> has always used). Written out here so that seeded level orders and list picks stay the
/// same across runtimes and builds.
/// </summary>
public sealed class SubtractiveRandom
{
    private const int MBIG = int.MaxValue;
    private const int MSEED = 161803398;

    private readonly int[] _seedArray = new int[56];
    private int _inext;
    private int _inextp;

    /// <summary>Seeds the generator; equal seeds give equal sequences.</summary>
    public SubtractiveRandom(int seed)
    {
        int subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        int mj = MSEED - subtraction;
        _seedArray[55] = mj;
        int mk = 1;
        for (int i = 1; i < 55; i++)
        {
            int ii = 21 * i % 55;
            _seedArray[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += MBIG;
            mj = _seedArray[ii];
        }

        for (int pass = 1; pass < 5; pass++)
        {
            for (int k = 1; k < 56; k++)
            {
                _seedArray[k] -= _seedArray[1 + (k + 30) % 55];
                if (_seedArray[k] < 0) _seedArray[k] += MBIG;
            }
        }

        _inext = 0;
        _inextp = 21;
    }

    /// <summary>The next raw value, in [0, 2147483647).</summary>
    public int Next()
    {
        int locINext = _inext + 1;
        if (locINext >= 56) locINext = 1;
        int locINextp = _inextp + 1;
        if (locINextp >= 56) locINextp = 1;

        int value = _seedArray[locINext] - _seedArray[locINextp];
        if (value == MBIG) value--;
        if (value < 0) value += MBIG;

        _seedArray[locINext] = value;
        _inext = locINext;
        _inextp = locINextp;
        return value;
    }

    /// <summary>A value in [0, 1) made from one raw draw.</summary>
    public double NextDouble() => Next() * (1.0 / MBIG);

    /// <summary>A value in [0, maxValue); 0 when maxValue is 0 or less.</summary>
    public int Next(int maxValue) => maxValue <= 0 ? 0 : (int)(NextDouble() * maxValue);

    /// <summary>A value in [minValue, maxValue); minValue when the range is empty.</summary>
    public int Next(int minValue, int maxValue)
    {
        long range = (long)maxValue - minValue;
        if (range <= 0) return minValue;
        if (range <= int.MaxValue) return (int)(NextDouble() * range) + minValue;
        return (int)((long)(LargeRangeSample() * range) + minValue);
    }

    // Two draws combined, as ranges wider than one draw's resolution need.
    private double LargeRangeSample()
    {
        int result = Next();
        bool negative = Next() % 2 == 0;
        if (negative) result = -result;
        double d = result;
        d += int.MaxValue - 1;
        d /= 2.0 * int.MaxValue - 1;
        return d;
    }
}
