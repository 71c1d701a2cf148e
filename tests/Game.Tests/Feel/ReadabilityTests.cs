using Engine;

/// <summary>Every creature stands out from every ground, and the ground's decorations never read as creatures.</summary>
public class ReadabilityTests
{
    /// <summary>The least colour difference between a creature's body and a ground: plainly different colours.</summary>
    const double CreatureContrast = 20;

    /// <summary>The most a decoration may differ from its ground: texture, well short of what a creature shows.</summary>
    const double DecorationContrast = 15;

    [Fact]
    public void Every_creature_kind_stands_out_from_every_ground_theme()
    {
        var failures = new List<string>();
        foreach (CreatureKind kind in CreatureKinds.All)
            foreach (GroundTiles.Theme theme in GroundTiles.Themes)
                foreach (string ground in new[] { theme.Light, theme.Dark, theme.Sky })
                {
                    double difference = ColorDifference.Of(Color.FromHex(kind.BodyColor), Color.FromHex(ground));
                    if (difference < CreatureContrast) failures.Add($"{kind.Name} on {theme.Name} {ground}: {difference:F1}");
                }
        Assert.True(failures.Count == 0, string.Join("; ", failures));
    }

    [Fact]
    public void Decorations_are_smaller_than_any_creature_and_close_to_their_ground()
    {
        float smallest = CreatureKinds.All.Min(k => k.DrawnRadius);
        Assert.True(GroundTiles.LargestDecorationTexels * GroundTiles.UnitsPerTexel <= 0.65f * smallest);
        foreach (GroundTiles.Theme theme in GroundTiles.Themes)
        {
            Color light = Color.FromHex(theme.Light), dark = Color.FromHex(theme.Dark);
            foreach (Color decoration in GroundTiles.DecorationColors(theme))
            {
                double difference = Math.Min(ColorDifference.Of(decoration, light), ColorDifference.Of(decoration, dark));
                Assert.True(difference <= DecorationContrast, $"{theme.Name}: a decoration {difference:F1} from its ground");
            }
        }
    }

    [Fact]
    public void The_huds_white_captions_read_over_every_ground()
    {
        Color pill = ScreenBuilder.CaptionPill;
        var failures = new List<string>();
        foreach (GroundTiles.Theme theme in GroundTiles.Themes)
            foreach (string ground in new[] { theme.Light, theme.Dark, theme.Sky })
            {
                Color under = Color.Lerp(Color.FromHex(ground), pill with { A = 1f }, pill.A);
                double contrast = 1.05 / (Luminance(under) + 0.05);
                // 3:1, the least for large bold text.
                if (contrast < 3.0) failures.Add($"{theme.Name} {ground}: {contrast:F2}");
            }
        Assert.True(failures.Count == 0, string.Join("; ", failures));
    }

    static double Luminance(Color c)
    {
        static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);
    }

    [Theory]
    [InlineData("#FFFFFF", "#FFFFFF", 0, 0.01)]
    [InlineData("#8BE36B", "#9BE07A", 2.5, 3.5)] // the old green prey on the old meadow: nearly the same
    [InlineData("#FF0000", "#0000FF", 50, 60)]
    public void The_colour_difference_tells_alike_from_different(string a, string b, double low, double high)
        => Assert.InRange(ColorDifference.Of(Color.FromHex(a), Color.FromHex(b)), low, high);
}
