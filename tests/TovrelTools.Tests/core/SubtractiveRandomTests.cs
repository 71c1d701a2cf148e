/*
 * Compares SubtractiveRandom with .NET's seeded Random, value by value from equal seeds. Each call
 * advances a generator's state, so both must be called in the same order with the same arguments,
 * or later values drift apart.
 */
using TovrelTools.Core.Extensions;

namespace TovrelTools.Tests.Core;

public class SubtractiveRandomTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(42)]
    [InlineData(-7)]
    [InlineData(161803398)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Sequence_matches_DotNet_seeded_random(int seed)
    {
        var ours = new SubtractiveRandom(seed);
        var reference = new Random(seed);
        for (int i = 0; i < 200; i++)
        {
            Assert.Equal(reference.Next(), ours.Next());
            Assert.Equal(reference.Next(17), ours.Next(17));
            Assert.Equal(reference.Next(-5, 1000), ours.Next(-5, 1000));
            Assert.Equal(reference.NextDouble(), ours.NextDouble());
        }
    }

    [Fact]
    public void Wide_ranges_match_DotNet_seeded_random()
    {
        var ours = new SubtractiveRandom(3);
        var reference = new Random(3);
        // This span is 4294967295, too large for an int, so it cannot be computed with plain int
        // subtraction.
        for (int i = 0; i < 100; i++) Assert.Equal(reference.Next(int.MinValue, int.MaxValue), ours.Next(int.MinValue, int.MaxValue));
    }
}
