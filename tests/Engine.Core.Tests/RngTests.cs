/*
 * Checks that reseeding Rng replays the same sequence and that ranges respect their ends,
 * including empty ranges.
 */
using Engine.Testing;

namespace Engine.Core.Tests;

public class RngTests
{
    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_ranges_hold_their_ends()
    {
        using var engine = new EngineHarness(seed: 42);
        var first = Enumerable.Range(0, 5).Select(_ => Rng.NextUInt()).ToArray();
        Rng.Seed(42);
        Assert.Equal(first, Enumerable.Range(0, 5).Select(_ => Rng.NextUInt()));

        var ints = Enumerable.Range(0, 10_000).Select(_ => Rng.Range(3, 6)).ToHashSet();
        // The integer upper end is excluded, so 6 must be absent; 10,000 draws make it practically
        // certain that 3, 4 and 5 all appear.
        Assert.Equal([3, 4, 5], ints.Order());
        Assert.Equal(7, Rng.Range(7, 7));
        var floats = Enumerable.Range(0, 10_000).Select(_ => Rng.Range(-1f, 1f)).ToArray();
        Assert.All(floats, f => Assert.InRange(f, -1f, 1f));
        Assert.Equal(2f, Rng.Range(2f, 2f));
        Assert.Equal(1f, 16777215u / 16777215f);
    }
}
