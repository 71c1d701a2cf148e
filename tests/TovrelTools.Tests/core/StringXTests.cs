/*
 * Fixes the text that StringX makes of numbers: short forms with a suffix, the suffix for a given
 * power of a thousand, and digits grouped in threes. The tables are the specification, so a change
 * in format has to change them too.
 */
using TovrelTools.Core.Extensions;

namespace TovrelTools.Tests.Core;

public class StringXTests
{
    /// <summary>
    /// Decimals are cut, not rounded: 123456 is 123.456 thousand and gives 123.45K. Exact multiples
    /// show none, as in 1K.
    /// </summary>
    [Theory]
    [InlineData(999, "999")]
    [InlineData(1000, "1K")]
    [InlineData(1500, "1.50K")]
    [InlineData(1234, "1.23K")]
    [InlineData(12345, "12.34K")]
    [InlineData(123456, "123.45K")]
    [InlineData(1234567, "1.23M")]
    [InlineData(1000000000, "1B")]
    [InlineData(0, "0")]
    public void Integers_are_shortened_with_suffixes(int value, string expected)
    {
        Assert.Equal(expected, value.ToStringFormated());
    }

    [Fact]
    public void Small_numbers_keep_two_decimals_with_a_comma()
    {
        Assert.Equal("12,5", 12.5f.ToStringFormated());
        Assert.Equal("0,5", 0.5.ToStringFormated());
        Assert.Equal("3,14", 3.14159m.ToStringFormated());
        Assert.Equal("1.50K", 1500.4f.ToStringFormated());
    }

    /// <summary>
    /// Five steps make one Q and the remainder picks the letter in front: 11 is 2 × 5 + 1, hence
    /// KQQ.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "K")]
    [InlineData(2, "M")]
    [InlineData(3, "B")]
    [InlineData(4, "T")]
    [InlineData(5, "Q")]
    [InlineData(6, "KQ")]
    [InlineData(10, "QQ")]
    [InlineData(11, "KQQ")]
    public void Suffixes_repeat_q_above_five(int thousands, string expected)
    {
        Assert.Equal(expected, StringX.GetSuffix(thousands));
    }

    [Theory]
    [InlineData(1234567, ",", "1,234,567")]
    [InlineData(123456, " ", "123 456")]
    [InlineData(12, ",", "12")]
    [InlineData(1000, ".", "1.000")]
    [InlineData(123, "'", "'123")]
    public void Thousands_are_grouped_from_the_right(int value, string separator, string expected)
    {
        Assert.Equal(expected, StringX.SeparateThousands(value, separator));
    }
}
