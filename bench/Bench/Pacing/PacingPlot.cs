/*
 * Draws the results of one or more playthroughs as a single PNG of three plots: purchases, money
 * and level. Each result adds one series to each plot, in the same colour throughout, so a player
 * can be followed from plot to plot. Guide lines, titles and legends come after the series, and
 * the image is saved last.
 */
using System.Globalization;
using FieldToShelf.Playthrough;
using ScottPlot;

namespace FieldToShelf.Bench.Pacing;

/// <summary>
/// The picture of the pacing: for each kind of player, the minute each entry of the order was
/// bought, and the money and the level over the game.
/// </summary>
public static class PacingPlot
{
    /// <summary>
    /// In pixels, for the whole image; the three plots share the height.
    /// </summary>
    public const int Width = 1200, Height = 1500;

    public static void Draw(IReadOnlyList<PlaythroughResult> results, string path)
    {
        var figure = new Multiplot();
        figure.AddPlots(3);
        var order = figure.GetPlot(0);
        var money = figure.GetPlot(1);
        var level = figure.GetPlot(2);
        var palette = new ScottPlot.Palettes.Category10();
        MarkerShape[] shapes = { MarkerShape.FilledCircle, MarkerShape.FilledSquare, MarkerShape.OpenTriangleUp };
        // Runs that share a seed show it once in the title: seeds 1, 1, 1 give "1".
        string seeds = string.Join(", ", results.Select(r => r.Options.Seed).Distinct());

        for (int i = 0; i < results.Count; i++)
        {
            var r = results[i];
            var colour = palette.GetColor(i);
            string name = r.Options.Player.Name();

            // X is the entry's number in the order and Y the minute it was bought, so a steep
            // stretch means a long wait between purchases.
            var bought = order.Add.Scatter(r.Purchases.Select(p => (double)p.Entry).ToArray(), r.Purchases.Select(p => (double)p.Minutes).ToArray(), colour);
            bought.LegendText = string.Create(CultureInfo.InvariantCulture, $"{name}: {r.Purchases.Count} entries in {r.TotalMinutes / 60f:F2} h, longest gap {r.LongestGapMinutes:F1} min");
            bought.MarkerSize = 7;
            // The index wraps, so a fourth result would get the first shape again, though in
            // another colour.
            bought.MarkerShape = shapes[i % shapes.Length];

            // The curves end with the order: afterwards the money only piles up.
            var samples = r.Samples.Where(s => s.Minutes <= r.TotalMinutes).ToList();
            // These X values serve both curves below, so they must come from the same filtered
            // list as the Y values; otherwise the arrays would differ in length.
            var minutes = samples.Select(s => (double)s.Minutes).ToArray();
            // Money still lying in the piles counts as well, so the curve does not jump merely
            // because the player collects it.
            var held = money.Add.ScatterLine(minutes, samples.Select(s => (double)(s.Money + s.Piles)).ToArray(), colour);
            held.LegendText = name;
            held.LineWidth = 1.5f;
            var levels = level.Add.ScatterLine(minutes, samples.Select(s => (double)s.Level).ToArray(), colour);
            levels.LegendText = name;
            levels.LineWidth = 2f;
        }

        foreach (float hours in new[] { PacingGoals.ShortestOrderHours, PacingGoals.LongestOrderHours })
        {
            // The goals are in hours but the axis is in minutes: a goal of 5 hours is drawn at
            // 300.
            var line = order.Add.HorizontalLine(hours * 60f);
            line.LinePattern = LinePattern.Dashed;
            line.Color = Colors.Gray;
            line.LabelText = string.Create(CultureInfo.InvariantCulture, $"{hours:0} h");
            line.LabelOppositeAxis = true;
        }

        order.Title($"Minute of each purchase (seed {seeds})");
        order.XLabel("entry of the unlock order");
        order.YLabel("minutes of play");
        order.ShowLegend(Alignment.UpperLeft);
        money.Title("Money in hand and in the piles, until the order is bought");
        money.XLabel("minutes of play");
        money.YLabel("money");
        money.ShowLegend(Alignment.UpperLeft);
        level.Title("Level");
        level.XLabel("minutes of play");
        level.YLabel("level");
        level.ShowLegend(Alignment.UpperLeft);

        // The full path is taken first because a bare file name has no folder part of its own; it
        // then resolves to the current directory. CreateDirectory does nothing when the folder
        // exists.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        figure.SavePng(path, Width, Height);
    }
}
