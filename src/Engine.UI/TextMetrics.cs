namespace Engine.UI;

/// <summary>Measures text for label layout; the window host installs one backed by the real font.</summary>
public interface ITextMetrics
{
    /// <summary>Horizontal advance in pixels of one character drawn at a pixel size.</summary>
    float Advance(Font font, char c, float pixelSize, bool bold);
    /// <summary>Distance in pixels between two baselines at a pixel size.</summary>
    float LineHeight(Font font, float pixelSize);

    /// <summary>
    /// A key for a pixel size: sizes with the same key measure the same per pixel of size (the same face is used),
    /// so a label whose scale changes within one key (a scale animation) keeps its layout.
    /// </summary>
    int SizeKey(float pixelSize);
}

/// <summary>The measurer labels use; headless runs use a fixed-proportion estimate.</summary>
public static class TextMetrics
{
    /// <summary>The active measurer.</summary>
    public static ITextMetrics Current { get; set; } = new EstimatedTextMetrics();

    /// <summary>Bumped whenever <see cref="Current"/> changes, so labels re-measure.</summary>
    public static int Version { get; private set; }

    /// <summary>Installs a measurer and invalidates every label layout.</summary>
    public static void Install(ITextMetrics metrics)
    {
        Current = metrics;
        Version++;
    }
}

/// <summary>A proportional estimate: narrow and wide letters, bold slightly wider, lines 1.2 x the size.</summary>
public sealed class EstimatedTextMetrics : ITextMetrics
{
    /// <inheritdoc/>
    public float Advance(Font font, char c, float pixelSize, bool bold)
    {
        float em = c switch
        {
            ' ' => 0.32f,
            'i' or 'l' or 'j' or '.' or ',' or ':' or ';' or '!' or '|' or '\'' => 0.28f,
            'm' or 'w' or 'M' or 'W' => 0.85f,
            >= 'A' and <= 'Z' => 0.68f,
            >= '0' and <= '9' => 0.6f,
            _ => 0.55f,
        };
        return em * pixelSize * (bold ? 1.06f : 1f);
    }

    /// <inheritdoc/>
    public float LineHeight(Font font, float pixelSize) => pixelSize * 1.2f;

    /// <inheritdoc/>
    public int SizeKey(float pixelSize) => 0;
}
