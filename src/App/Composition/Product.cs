namespace Flocklings.Composition;

/// <summary>What the program calls itself: the engine takes these names from here and knows no product of its own.</summary>
public static class Product
{
    /// <summary>The product's name; with the maker's, it names the data directory (Tovrel/Flocklings).</summary>
    public const string Name = "Flocklings";

    /// <summary>The maker's name.</summary>
    public const string Company = "Tovrel";

    /// <summary>The window's title.</summary>
    public const string WindowTitle = "Flocklings";

    /// <summary>Screenshots saved with F12 are named this, then a time stamp.</summary>
    public const string ScreenshotPrefix = "Flocklings-";
}
