using System.Globalization;

namespace Flocklings.Balance;

/// <summary>An inclusive range of seeds, "A-B" (or one seed "A"), and the part of it one shard plays.</summary>
public readonly record struct SeedRange(int First, int Last)
{
    /// <summary>The most seeds one batch may hold.</summary>
    public const int MaxSeeds = 10_000_000;

    /// <summary>Number of seeds in the range.</summary>
    public int Count => Last - First + 1;

    /// <summary>Parses "A-B" or "A" (A and B integers, A ≤ B); null when malformed.</summary>
    public static SeedRange? Parse(string text)
    {
        int dash = text.IndexOf('-', 1);
        string first = dash < 0 ? text : text[..dash];
        string last = dash < 0 ? text : text[(dash + 1)..];
        if (!int.TryParse(first, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int a)) return null;
        if (!int.TryParse(last, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int b)) return null;
        if (b < a || (long)b - a + 1 > MaxSeeds) return null;
        return new SeedRange(a, b);
    }

    /// <summary>The seeds shard <paramref name="shard"/> of <paramref name="shards"/> plays (1-based): every N-th seed from the range's I-th.</summary>
    public IEnumerable<int> Seeds(int shard = 1, int shards = 1)
    {
        for (long s = (long)First + (shard - 1); s <= Last; s += shards) yield return (int)s;
    }

    /// <inheritdoc/>
    public override string ToString() =>
        First == Last ? First.ToString(CultureInfo.InvariantCulture) : string.Create(CultureInfo.InvariantCulture, $"{First}-{Last}");
}
