/*
 * Builds one SVG text by appending strings, without an XML library, so names and titles pass
 * through Escape and fractions through the local F. Shapes are appended in painting order, because
 * SVG draws later ones on top: background, pack strips, bars, technique lines, axes. They share
 * one pixel frame in which y grows downwards, so heights are subtracted from the chart's bottom
 * edge at 340. The caller passes levels in play order, with the levels of a pack next to each
 * other.
 */
using System.Globalization;
using System.Text;

namespace Cubefill.LevelMaker;

/// <summary>
/// Draws the difficulty of every level in play order as an SVG bar chart, packs shaded in turn and named, with a
/// line for each technique: the difficulty counts a hundred for each technique up the list, so a bar's band says
/// the hardest technique its level needs.
/// </summary>
internal static class DifficultyPlot
{
    public static string Svg(IReadOnlyList<CheckedLevel> levels)
    {
        const int bar = 4, chartHeight = 320, left = 150, top = 20, bottom = 110;
        // One band for each technique value from 0 to the hardest present: a hardest value of 3
        // gives 4 bands and a scale up to 400. Max throws on an empty sequence, so no levels means
        // one band.
        var bands = levels.Count == 0 ? 1 : (int)levels.Max(l => l.Grade.Hardest) + 1;
        var max = 100 * bands;
        var width = left + levels.Count * bar + 20;
        var svg = new StringBuilder();
        // A culture with a decimal comma would spoil the coordinates.
        string F(double v) => v.ToString("0.#", CultureInfo.InvariantCulture);
        svg.Append(CultureInfo.InvariantCulture, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{width}\" height=\"{top + chartHeight + bottom}\" font-family=\"sans-serif\" font-size=\"10\">\n");
        svg.Append(CultureInfo.InvariantCulture, $"<rect width=\"{width}\" height=\"{top + chartHeight + bottom}\" fill=\"white\"/>\n");

        // GroupBy keeps the order of first appearance, and the index places the strip: a pack of
        // 25 levels from index 10 gets x 190, width 100 and its label at 240.
        var packs = levels.Select((l, i) => (l.Pack, Index: i)).GroupBy(p => p.Pack).ToList();
        for (var p = 0; p < packs.Count; p++)
        {
            var first = packs[p].First().Index;
            var count = packs[p].Count();
            var x = left + first * bar;
            if (p % 2 == 0)
                svg.Append(CultureInfo.InvariantCulture, $"<rect x=\"{x}\" y=\"{top}\" width=\"{count * bar}\" height=\"{chartHeight}\" fill=\"#f0f0f0\"/>\n");
            var labelX = x + count * bar / 2.0;
            svg.Append(CultureInfo.InvariantCulture,
                $"<text transform=\"translate({F(labelX)},{top + chartHeight + 8}) rotate(60)\">{Escape(packs[p].Key)}</text>\n");
        }
        for (var i = 0; i < levels.Count; i++)
        {
            // With a scale up to 400, a difficulty of 250 gives height 200 and a top edge at 140.
            var h = chartHeight * (double)levels[i].Grade.Difficulty / max;
            var color = levels[i].Level.IsPattern ? "#D84A05" : "#1C67C7";
            svg.Append(CultureInfo.InvariantCulture,
                $"<rect x=\"{left + i * bar}\" y=\"{F(top + chartHeight - h)}\" width=\"{bar - 1}\" height=\"{F(h)}\" fill=\"{color}\"><title>{levels[i].Number} {Escape(levels[i].Level.Title)}: {levels[i].Grade.Difficulty}</title></rect>\n");
        }
        for (var t = 0; t < bands; t++)
        {
            var y = top + chartHeight - chartHeight * (100.0 * t) / max;
            svg.Append(CultureInfo.InvariantCulture, $"<line x1=\"{left}\" y1=\"{F(y)}\" x2=\"{width - 20}\" y2=\"{F(y)}\" stroke=\"#999\" stroke-dasharray=\"2,3\"/>\n");
            svg.Append(CultureInfo.InvariantCulture, $"<text x=\"{left - 4}\" y=\"{F(y - chartHeight * 50.0 / max + 3)}\" text-anchor=\"end\">{Escape(((Technique)t).Name())}</text>\n");
        }
        svg.Append(CultureInfo.InvariantCulture, $"<line x1=\"{left}\" y1=\"{top + chartHeight}\" x2=\"{width - 20}\" y2=\"{top + chartHeight}\" stroke=\"black\"/>\n");
        svg.Append(CultureInfo.InvariantCulture, $"<line x1=\"{left}\" y1=\"{top}\" x2=\"{left}\" y2=\"{top + chartHeight}\" stroke=\"black\"/>\n");
        svg.Append(CultureInfo.InvariantCulture, $"<text x=\"{left}\" y=\"12\">difficulty by level, in play order, banded by the hardest technique each needs (orange: pictures)</text>\n");
        svg.Append("</svg>\n");
        return svg.ToString();
    }

    /// <summary>
    /// The ampersand must go first, or those brought in by the other two replacements would be
    /// escaped again. Quotes stay, so the result fits element text but not attributes.
    /// </summary>
    private static string Escape(string text) => text.Replace("&", "&amp;").Replace("<", "&lt;").Replace(">", "&gt;");
}
