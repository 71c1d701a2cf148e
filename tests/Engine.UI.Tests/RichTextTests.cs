/*
 * Checks how RichText.Parse splits tagged text into spans with a size, weight, colour or sprite.
 * Spans refer to positions in the source string, so the tests cut the visible text out with Str.
 * Valid tags fall into the gaps between spans, while text that only looks like a tag stays inside
 * them.
 */
using Engine;
using Engine.UI;

namespace Engine.UI.Tests;

public class RichTextTests
{
    /// <summary>
    /// The size 20, white and not bold passed here are the style outside any tag, to which the
    /// closing tags return.
    /// </summary>
    static List<TextSpan> Parse(string text)
    {
        var spans = new List<TextSpan>();
        RichText.Parse(text, 20f, Color.White, false, spans);
        return spans;
    }

    static string Str(string text, TextSpan s) => text.Substring(s.Start, s.Length);

    [Fact]
    public void Nested_size_and_bold_restore_on_close()
    {
        const string t = "<size=10>Class </size><size=30><b>Boid</b></size> tail";
        var s = Parse(t);
        Assert.Equal(["Class ", "Boid", " tail"], s.Select(x => Str(t, x)));
        Assert.Equal([10f, 30f, 20f], s.Select(x => x.Size));
        Assert.Equal([false, true, false], s.Select(x => x.Bold));
    }

    [Fact]
    public void Colour_tag_and_sprite_tag()
    {
        const string t = "<sprite name=warning> [9:5:7] <color=#808080>grey</color> back";
        var s = Parse(t);
        Assert.Equal("warning", s[0].SpriteName);
        // A sprite gets a span of its own that covers no text.
        Assert.Equal(0, s[0].Length);
        Assert.Equal(" [9:5:7] ", Str(t, s[1]));
        Assert.Equal(Color.FromBytes(0x80, 0x80, 0x80), s[2].Color);
        Assert.Equal(Color.White, s[3].Color);
    }

    /// <summary>
    /// Joins all spans before comparing, so the text may be split anywhere as long as no character
    /// is lost.
    /// </summary>
    [Theory]
    [InlineData("a < b > c")]
    [InlineData("<size=abc>x")]
    [InlineData("<color=#12>x")]
    [InlineData("<i>x</i>")]
    [InlineData("unclosed <b")]
    public void Malformed_or_unknown_tags_stay_literal(string t)
        => Assert.Equal(t, string.Concat(Parse(t).Select(x => Str(t, x))));

    [Fact]
    public void Stray_closing_tags_are_dropped_and_quoted_values_accepted()
    {
        const string t = "</b></size>x<sprite name=\"log\"><color=\"#FF0000\">r";
        // Closing tags with nothing open leave no span, so "x" comes first. The colour applies to
        // "r" although it is never closed.
        var s = Parse(t);
        Assert.Equal("x", Str(t, s[0]));
        Assert.Equal("log", s[1].SpriteName);
        Assert.Equal(Color.Red, s[2].Color);
        Assert.Equal("xr", RichText.Strip(t));
    }
}
