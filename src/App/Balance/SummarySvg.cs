/*
 * Builds the chart as plain SVG text, appended through Line to one StringBuilder: headings,
 * win-rate plot, time plot, then the level axis. Both plots take their x positions from the same
 * slot and barWidth, which keeps a level's bars in one column. SVG's y grows downward, so a value
 * is drawn by subtracting its height from the plot's base. Later elements paint over earlier ones,
 * so the order of the calls matters. Fractional numbers pass through F, Percent or Time, which fix
 * rounding and culture.
 */
using System.Globalization;
using System.Text;

namespace Flocklings.Balance;

/// <summary>
/// summary.svg, the chart a designer reads in one look: above, each level's win rate at the first try (a solid
/// bar, coloured green, amber or red) over the share that won it at all (a pale bar); below, the median time of a
/// try with a whisker to the 90th percentile. Levels run left to right on one shared axis.
/// </summary>
public static class SummarySvg
{
    /// <summary>
    /// Layout in SVG user units; the later constants follow from the earlier ones. PlotWidth is 960
    /// - 84 - 36 = 840, BottomY is 138 + 230 + 110 = 478 and Height is 478 + 200 + 70 = 748.
    /// </summary>
    const int Width = 960;
    const int Left = 84;
    const int Right = 36;
    const int PlotWidth = Width - Left - Right;
    const int TopY = 138;
    const int TopHeight = 230;
    const int BottomY = TopY + TopHeight + 110;
    const int BottomHeight = 200;
    const int Height = BottomY + BottomHeight + 70;

    /// <summary>The SVG text for <paramref name="levels"/> of <paramref name="batch"/>.</summary>
    public static string Write(BatchInfo batch, int plays, IReadOnlyList<LevelStats> levels)
    {
        var svg = new StringBuilder();
        Line(svg, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{Width}\" height=\"{Height}\" viewBox=\"0 0 {Width} {Height}\" font-family=\"DejaVu Sans, Verdana, Arial, sans-serif\">");
        Line(svg, $"<rect width=\"{Width}\" height=\"{Height}\" fill=\"#ffffff\"/>");
        Line(svg, "<g stroke=\"none\">");
        string shard = batch.IsShard ? $" · shard {batch.Shard}/{batch.Shards}" : "";
        Line(svg, $"<text x=\"{Left}\" y=\"40\" font-size=\"24\" font-weight=\"bold\" fill=\"#1f2937\">Flocklings balance</text>");
        // The bot's name is free text and must be escaped; the other values are numbers or text
        // built from numbers.
        Line(svg, $"<text x=\"{Left}\" y=\"66\" font-size=\"15\" fill=\"#4b5563\">bot {Escape(batch.Bot)} · seeds {batch.Seeds}{shard} · {plays} plays · up to {batch.Levels} level{(batch.Levels == 1 ? "" : "s")}, {BatchInfo.MaxTries} tries each</text>");

        // At least 1, so that an empty list does not make the slot width infinite.
        int n = Math.Max(1, levels.Count);
        double slot = (double)PlotWidth / n;
        // A bar takes 62% of its slot, held between 2 and 64 units: 10 levels give slots of 84 and
        // bars of 52.08, while 100 levels give slots of 8.4 and bars of about 5.2.
        double barWidth = Math.Max(2, Math.Min(64, slot * 0.62));
        // Keeps the axis to 30 labels at most: 30 levels label each one, 100 levels label every
        // fourth.
        int labelEvery = Math.Max(1, (int)Math.Ceiling(n / 30.0));

        // Win rates.
        Line(svg, $"<text x=\"{Left}\" y=\"{TopY - 34}\" font-size=\"17\" font-weight=\"bold\" fill=\"#111827\">Win rate at the first try</text>");
        Legend(svg, Left + 250, TopY - 47);
        for (int p = 0; p <= 100; p += 25)
        {
            double y = TopY + TopHeight - TopHeight * p / 100.0;
            Line(svg, $"<line x1=\"{Left}\" y1=\"{F(y)}\" x2=\"{Left + PlotWidth}\" y2=\"{F(y)}\" stroke=\"{(p == 0 ? "#9ca3af" : "#e5e7eb")}\" stroke-width=\"1\"/>");
            Line(svg, $"<text x=\"{Left - 10}\" y=\"{F(y + 5)}\" font-size=\"13\" fill=\"#6b7280\" text-anchor=\"end\">{p}%</text>");
        }
        for (int i = 0; i < levels.Count; i++)
        {
            LevelStats s = levels[i];
            double x = Left + slot * i + (slot - barWidth) / 2;
            // Without this guard the share won below would be 0/0, and NaN would end up in the
            // coordinates.
            if (s.Plays == 0)
            {
                Line(svg, $"<text x=\"{F(x + barWidth / 2)}\" y=\"{TopY + TopHeight - 8}\" font-size=\"12\" fill=\"#9ca3af\" text-anchor=\"middle\">not reached</text>");
                continue;
            }
            double won = (double)s.Wins / s.Plays;
            double first = s.FirstTryWinRate ?? 0;
            double wonTop = TopY + TopHeight - TopHeight * won;
            double firstTop = TopY + TopHeight - TopHeight * first;
            // The pale bar goes first so that the first-try bar covers its lower part. With 18 of
            // 20 plays won, 10 of them at the first try, the pale bar is 207 high and the amber
            // one over it 115.
            Line(svg, $"<rect x=\"{F(x)}\" y=\"{F(wonTop)}\" width=\"{F(barWidth)}\" height=\"{F(TopY + TopHeight - wonTop)}\" fill=\"#dbeafe\"><title>level {s.Level}: won by {Percent(won)} of {s.Plays} plays</title></rect>");
            Line(svg, $"<rect x=\"{F(x)}\" y=\"{F(firstTop)}\" width=\"{F(barWidth)}\" height=\"{F(TopY + TopHeight - firstTop)}\" fill=\"{RateColour(first)}\"><title>level {s.Level}: {Percent(first)} won at the first try</title></rect>");
            // Figures need a slot of 26 units, which 840 units give up to 32 levels; beyond that
            // the tooltips still carry the numbers.
            if (slot >= 26)
                Line(svg, $"<text x=\"{F(x + barWidth / 2)}\" y=\"{F(firstTop - 6)}\" font-size=\"13\" font-weight=\"bold\" fill=\"#111827\" text-anchor=\"middle\">{Percent(first)}</text>");
        }

        // Times.
        double maxSeconds = 0;
        foreach (LevelStats s in levels) maxSeconds = Math.Max(maxSeconds, s.SecondsP90 ?? s.SecondsP50 ?? 0);
        // Aims at about four intervals, then rounds the top up to a whole step. A maximum of 130 s
        // asks for 32.5, gets a step of 60 and a top of 180, so labels switch to minutes. With no
        // times the step is 1 and the top 1, which keeps the divisions by top valid.
        double step = TimeStep(maxSeconds / 4);
        double top = Math.Max(step, Math.Ceiling(maxSeconds / step) * step);
        // One way of writing times on the whole chart: minutes once the axis reaches three of them.
        bool minutes = top >= 180;
        Line(svg, $"<text x=\"{Left}\" y=\"{BottomY - 34}\" font-size=\"17\" font-weight=\"bold\" fill=\"#111827\">Median time of a try, won or failed</text>");
        Line(svg, $"<text x=\"{Left + 345}\" y=\"{BottomY - 34}\" font-size=\"13\" fill=\"#374151\">whisker: 90th percentile</text>");
        // The small slack keeps the top gridline if the running sum lands a hair above top.
        for (double v = 0; v <= top + 1e-9; v += step)
        {
            double y = BottomY + BottomHeight - BottomHeight * v / top;
            Line(svg, $"<line x1=\"{Left}\" y1=\"{F(y)}\" x2=\"{Left + PlotWidth}\" y2=\"{F(y)}\" stroke=\"{(v == 0 ? "#9ca3af" : "#e5e7eb")}\" stroke-width=\"1\"/>");
            Line(svg, $"<text x=\"{Left - 10}\" y=\"{F(y + 5)}\" font-size=\"13\" fill=\"#6b7280\" text-anchor=\"end\">{Time(v, minutes)}</text>");
        }
        for (int i = 0; i < levels.Count; i++)
        {
            LevelStats s = levels[i];
            double x = Left + slot * i + (slot - barWidth) / 2;
            // A level without tries has no median and leaves its column empty here.
            if (s.SecondsP50 is not { } median) continue;
            double y50 = BottomY + BottomHeight - BottomHeight * median / top;
            Line(svg, $"<rect x=\"{F(x)}\" y=\"{F(y50)}\" width=\"{F(barWidth)}\" height=\"{F(BottomY + BottomHeight - y50)}\" fill=\"#6366f1\"><title>level {s.Level}: median {Time(median, minutes)}, 90th percentile {Time(s.SecondsP90 ?? median, minutes)}</title></rect>");
            if (s.SecondsP90 is { } p90 && p90 > median)
            {
                double y90 = BottomY + BottomHeight - BottomHeight * p90 / top;
                double cx = x + barWidth / 2;
                Line(svg, $"<line x1=\"{F(cx)}\" y1=\"{F(y50)}\" x2=\"{F(cx)}\" y2=\"{F(y90)}\" stroke=\"#312e81\" stroke-width=\"2\"/>");
                Line(svg, $"<line x1=\"{F(cx - barWidth / 4)}\" y1=\"{F(y90)}\" x2=\"{F(cx + barWidth / 4)}\" y2=\"{F(y90)}\" stroke=\"#312e81\" stroke-width=\"2\"/>");
            }
            // Sits 8 units above the whisker's end, or above the bar when there is no whisker.
            double labelY = BottomY + BottomHeight - BottomHeight * Math.Max(median, s.SecondsP90 ?? median) / top - 8;
            if (slot >= 26)
                Line(svg, $"<text x=\"{F(x + barWidth / 2)}\" y=\"{F(labelY)}\" font-size=\"13\" font-weight=\"bold\" fill=\"#111827\" text-anchor=\"middle\">{Time(median, minutes)}</text>");
        }

        // The shared level axis.
        double axisY = BottomY + BottomHeight + 24;
        for (int i = 0; i < levels.Count; i++)
        {
            // Counts by position in the list, so 100 levels starting at 1 show 1, 5, 9 and so on.
            if (i % labelEvery != 0) continue;
            double cx = Left + slot * i + slot / 2;
            Line(svg, $"<text x=\"{F(cx)}\" y=\"{F(axisY)}\" font-size=\"14\" fill=\"#374151\" text-anchor=\"middle\">{levels[i].Level}</text>");
        }
        Line(svg, $"<text x=\"{Left + PlotWidth / 2}\" y=\"{F(axisY + 28)}\" font-size=\"14\" fill=\"#6b7280\" text-anchor=\"middle\">level</text>");
        Line(svg, "</g>");
        Line(svg, "</svg>");
        return svg.ToString();
    }

    /// <summary>
    /// The colours and thresholds are written out again here, so they must be changed together with
    /// RateColour and the pale bar in Write.
    /// </summary>
    static void Legend(StringBuilder svg, int x, int y)
    {
        Line(svg, $"<rect x=\"{x}\" y=\"{y}\" width=\"14\" height=\"14\" fill=\"#16a34a\"/>");
        Line(svg, $"<text x=\"{x + 20}\" y=\"{y + 12}\" font-size=\"13\" fill=\"#374151\">first try (green ≥ 70%, amber ≥ 40%, red below)</text>");
        Line(svg, $"<rect x=\"{x + 352}\" y=\"{y}\" width=\"14\" height=\"14\" fill=\"#dbeafe\"/>");
        Line(svg, $"<text x=\"{x + 372}\" y=\"{y + 12}\" font-size=\"13\" fill=\"#374151\">won within {BatchInfo.MaxTries} tries</text>");
    }

    /// <summary>
    /// Both limits are inclusive and test the rate before Percent rounds it: 0.6996 is amber though
    /// its label reads 70%.
    /// </summary>
    static string RateColour(double rate) => rate >= 0.7 ? "#16a34a" : rate >= 0.4 ? "#f59e0b" : "#dc2626";

    // Axis steps that read as times: seconds in 1-2-5 steps, then quarter, half and whole minutes and their multiples.
    static double TimeStep(double raw)
    {
        // Must stay ascending, since the first step that is large enough wins. Past the last entry
        // the step is a whole number of hours: 4000 gives 7200.
        double[] steps = [1, 2, 5, 10, 15, 20, 30, 60, 120, 180, 300, 600, 900, 1200, 1800, 3600];
        foreach (double step in steps)
            if (step >= raw) return step;
        return Math.Ceiling(raw / 3600) * 3600;
    }

    static string Percent(double rate) => (rate * 100).ToString("0", CultureInfo.InvariantCulture) + "%";

    static string Time(double seconds, bool minutes)
    {
        if (!minutes) return seconds.ToString("0", CultureInfo.InvariantCulture) + " s";
        // Rounding before the split prevents a seconds part of 60: 119.6 becomes 120 and prints as
        // 2:00.
        long whole = (long)Math.Round(seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 60}:{whole % 60:00}");
    }

    /// <summary>
    /// One decimal at most, with a point in any culture; a decimal comma would not be a valid SVG
    /// number.
    /// </summary>
    static string F(double v) => Math.Round(v, 1).ToString("0.#", CultureInfo.InvariantCulture);

    /// <summary>
    /// The ampersand goes first, or it would escape the ones that the later replacements insert.
    /// </summary>
    static string Escape(string text) => text.Replace("&", "&amp;").Replace("<", "&lt;").Replace(">", "&gt;").Replace("\"", "&quot;");

    static void Line(StringBuilder svg, string line) => svg.Append(line).Append('\n');
}
