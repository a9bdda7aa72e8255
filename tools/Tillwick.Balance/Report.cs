/*
 * Turns a finished simulation into figures, a Markdown report and three PNG charts. Figures
 * derives hourly income, gaps, waits and spans from the simulation's recorded lists; it stores no
 * results, so each call works them out again. Report.Write builds the whole text in memory, saves
 * it, then draws the charts that the text links to by file name. Times are game seconds and income
 * is held per game minute. Purchases and samples need to be in time order, because several
 * searches take the first or last match as the earliest or latest.
 */
using System.Globalization;
using System.Text;
using ScottPlot;

namespace Tillwick.Balance;

/// <summary>The figures of a run, worked out once: what the report prints and the checks read.</summary>
public sealed class Figures
{
    public required Sim Sim { get; init; }
    public double Hours => Sim.Now / 3600;

    /// <summary>Gold per source per whole game hour.</summary>
    public Dictionary<string, long[]> HourlyIncome()
    {
        // Rounds up so a part hour gets its own column, but first forgives 0.01 hour (36 s): a
        // 12-hour run that ends a frame late stays at 12 instead of gaining an almost empty 13th.
        // At least one hour is always returned.
        var hours = Math.Max(1, (int)Math.Ceiling(Sim.Now / 3600 - 0.01));
        return Sim.Income.ToDictionary(kv => kv.Key, kv =>
        {
            var per = new long[hours];
            // The clamp puts minutes past the last counted hour into that hour. In a 12-hour run
            // minute 720 would index hour 12, so it is added to index 11 and no gold is lost.
            for (var m = 0; m < kv.Value.Count; m++) per[Math.Min(m / 60, hours - 1)] += kv.Value[m];
            return per;
        });
    }

    /// <summary>The largest share one source takes of the gold earned in any 2-hour window starting after the first hour (windows start every 10 minutes).</summary>
    public (double Share, string Source, double Start) WorstWindowShare(double from = 3600, double window = 7200)
    {
        // An empty source name is the "no result" value: it stays when the run is too short for
        // one window or no window earned gold, and the report then leaves the line out.
        var best = (0.0, "", 0.0);
        // The extra second lets the last window count when the run stops just short of its end. A
        // run of 43,200 s gives starts from 3,600 to 36,000, which is 55 windows.
        for (var start = from; start + window <= Sim.Now + 1; start += 600)
        {
            var totals = Sim.Income.ToDictionary(kv => kv.Key, kv => Sum(kv.Value, start, start + window));
            var all = totals.Values.Sum();
            // Skips windows without income, which have no share to compute and would divide by
            // zero.
            if (all <= 0) continue;
            foreach (var (s, v) in totals)
                if ((double)v / all > best.Item1) best = ((double)v / all, s, start);
        }
        return best;
    }

    /// <summary>
    /// Adds the minutes from the start up to but not including the end: 3,600 to 10,800 s reads
    /// entries 60 to 179. The list may be shorter than the window, so the end is capped at its
    /// count.
    /// </summary>
    static long Sum(List<long> perMinute, double from, double to)
    {
        long sum = 0;
        for (var m = (int)(from / 60); m < Math.Min(perMinute.Count, (int)(to / 60)); m++) sum += perMinute[m];
        return sum;
    }

    /// <summary>Gaps between events (purchases and level-ups) in a time range, longest first.</summary>
    public List<(double From, double To)> Gaps(double from, double to)
    {
        // Both ends of the range are added as events, so the time before the first event and after
        // the last also counts as a gap. With events at 100 and 400 in a 1,000 s run, the gaps are
        // 600, 300 and 100 s long.
        var events = Sim.Purchases.Select(p => p.Time).Concat(Sim.LevelTimes.Values).Where(t => t >= from && t <= to)
            .Append(from).Append(Math.Min(to, Sim.Now)).OrderBy(t => t).ToList();
        var gaps = new List<(double, double)>();
        for (var i = 1; i < events.Count; i++) gaps.Add((events[i - 1], events[i]));
        return gaps.OrderByDescending(g => g.Item2 - g.Item1).ToList();
    }

    /// <summary>
    /// Spans in which everything the level offers for gold was bought (nothing open at the minute's
    /// look), longest first, up to a level. A purchase ends a span: something was there to buy.
    /// </summary>
    public List<(double From, double To, int Level)> AllBoughtSpans(int belowLevel)
    {
        var spans = new List<(double, double, int)>();
        // Only purchases without a diamond price can end a span, as the spans are about what gold
        // can buy.
        var buys = Sim.Purchases.Where(p => p.Dia == 0).Select(p => p.Time).ToList();
        double? start = null;
        var startLevel = 0;
        foreach (var s in Sim.Samples)
        {
            // FirstOrDefault gives 0 when no purchase lies between the span's start and this
            // sample, so the "> 0" pattern means one was found. The span then ends at the
            // purchase, not at the later sample. For example, a span opened at 600 with a purchase
            // at 630 is closed as 600 to 630 when the sample at 660 is read.
            if (start != null && buys.FirstOrDefault(t => t > start && t <= s.Time) is var bought and > 0)
            {
                spans.Add((start.Value, bought, startLevel));
                start = null;
            }
            // Runs after the purchase test, so the sample that closed a span can open a new one at
            // its own time if nothing is on offer again. Reaching belowLevel makes this false and
            // ends an open span.
            var empty = s.OpenOffers == 0 && s.Level < belowLevel;
            if (empty && start == null) { start = s.Time; startLevel = s.Level; }
            if (!empty && start != null) { spans.Add((start.Value, s.Time, startLevel)); start = null; }
        }
        // A span still open after the last sample runs to the end of the game time.
        if (start != null) spans.Add((start.Value, Sim.Now, startLevel));
        return spans.OrderByDescending(s => s.Item2 - s.Item1).ToList();
    }

    /// <summary>
    /// Waits between gold purchases, longest first, with what ended each: a greedy player buys the
    /// moment something is affordable, so each is a wait for the next affordable thing.
    /// </summary>
    public List<(double From, double To, Purchase Next)> PurchaseWaits()
    {
        var buys = Sim.Purchases.Where(p => p.Dia == 0).ToList();
        var waits = new List<(double, double, Purchase)>();
        // Pairs each gold purchase with the one before it, so n purchases give n - 1 waits. Unlike
        // Gaps, the time before the first and after the last purchase is left out, because no
        // purchase ends or begins it.
        for (var i = 1; i < buys.Count; i++) waits.Add((buys[i - 1].Time, buys[i].Time, buys[i]));
        return waits.OrderByDescending(w => w.Item2 - w.Item1).ToList();
    }

    /// <summary>The first sample before the level where the gold in hand reached the price of everything still to buy.</summary>
    public Sample? GoldPassesEverything(int belowLevel) =>
        Sim.Samples.FirstOrDefault(s => s.Level < belowLevel && s.StillToBuy > 0 && s.Gold >= s.StillToBuy);

    public double? LevelTime(int level) => Sim.LevelTimes.TryGetValue(level, out var t) ? t : null;
}

/// <summary>Writes a run's report: a Markdown file beside its PNG charts, readable on its own.</summary>
public static class Report
{
    static readonly CultureInfo C = CultureInfo.InvariantCulture;

    public static string Clock(double seconds)
    {
        // Rounds to whole seconds before splitting into fields, so 59.6 s shows as 1:00 and not
        // 0:59. Hours come from the total, so 90,000 s reads 25:00:00 instead of wrapping into a
        // day.
        var t = TimeSpan.FromSeconds(Math.Round(seconds));
        return t.TotalHours >= 1 ? $"{(int)t.TotalHours}:{t.Minutes:00}:{t.Seconds:00}" : $"{t.Minutes}:{t.Seconds:00}";
    }

    static string Min(double seconds) => (seconds / 60).ToString("0.0", C) + " min";

    /// <summary>
    /// Creates the folder if needed, replaces any report of the same name and returns the Markdown
    /// file's path. The simulation must have at least one sample, because the closing gold and
    /// diamonds are read from the last one.
    /// </summary>
    public static string Write(Sim sim, string dir, string name)
    {
        Directory.CreateDirectory(dir);
        var f = new Figures { Sim = sim };
        var o = sim.Options;
        var md = new StringBuilder();
        var levelPng = $"{name}-level.png";
        var goldPng = $"{name}-gold.png";
        var incomePng = $"{name}-income.png";

        md.AppendLine(C, $"# Balance run: {o.Profile.ToString().ToLowerInvariant()} player, {o.Hours:0.##} game hours, seed {o.Seed}");
        md.AppendLine();
        md.AppendLine(C, $"Played headless through the game's controls with a greedy strategy ({Describe(o.Profile)}); rewarded videos are the desktop's 15-second breaks, at most {o.BreaksPerHour} per placement family per game hour.");
        // The floor of one millisecond keeps the speed figure finite when hardly any wall time was
        // measured.
        md.AppendLine(C, $"Frame step {o.Frame:0.####} s ({1 / o.Frame:0} frames per game second); {sim.Frames:N0} frames in {sim.Wall.TotalSeconds:0.0} s of wall time, {sim.Now / Math.Max(sim.Wall.TotalSeconds, 1e-3):0} game seconds per wall second.");
        md.AppendLine(C, $"Reached level {sim.LevelTimes.Keys.DefaultIfEmpty(0).Max()}; gold {sim.Samples[^1].Gold:N0}, diamonds {sim.Samples[^1].Dia} at the end.");
        md.AppendLine();

        md.AppendLine("## Goals");
        md.AppendLine();
        if (o.Profile == Profile.Idle)
        {
            md.AppendLine("The goals are the attentive player's; an idle player is held only to keep progressing. They are shown for comparison.");
            md.AppendLine();
        }
        md.AppendLine("| Goal | Figure | Met |");
        md.AppendLine("|---|---|---|");
        foreach (var (goal, figure, met) in Checks.All(f)) md.AppendLine(C, $"| {goal} | {figure} | {(met == null ? "n/a" : met.Value ? "yes" : "**no**")} |");
        md.AppendLine();

        md.AppendLine("## Level times");
        md.AppendLine();
        md.AppendLine(C, $"![level over time]({levelPng})");
        md.AppendLine();
        md.AppendLine("| Level | Game time | Level | Game time | Level | Game time | Level | Game time |");
        md.AppendLine("|---|---|---|---|---|---|---|---|");
        var levels = sim.LevelTimes.Where(kv => kv.Key > 0).ToList();
        // Rounds up to whole rows of four pairs. Ten levels give (10 + 3) / 4 = 3 rows.
        var rows = (levels.Count + 3) / 4;
        for (var r = 0; r < rows; r++)
        {
            md.Append('|');
            for (var c = 0; c < 4; c++)
            {
                // Fills the table down each column first. With 3 rows, the first row shows entries
                // 0, 3, 6 and 9, and the second shows 1, 4, 7 and then an empty pair, which keeps
                // the column count right.
                var i = c * rows + r;
                md.Append(i < levels.Count ? $" {levels[i].Key} | {Clock(levels[i].Value)} |" : "  |  |");
            }
            md.AppendLine();
        }
        md.AppendLine();

        md.AppendLine("## Income by source per hour (gold)");
        md.AppendLine();
        md.AppendLine(C, $"![income by source]({incomePng})");
        md.AppendLine();
        var hourly = f.HourlyIncome();
        // Sources that earned nothing in the whole run get no column. The income chart applies the
        // same filter, so the table and the legend list the same sources in the same order.
        var sources = Sim.Sources.Where(s => hourly[s].Sum() > 0).ToList();
        md.AppendLine("| Hour | " + string.Join(" | ", sources) + " | total | top share |");
        md.AppendLine("|---|" + string.Concat(sources.Select(_ => "---|")) + "---|---|");
        // HourlyIncome gives every source an array of the same length, so the first one stands for
        // all.
        var hours = hourly.Values.First().Length;
        for (var h = 0; h < hours; h++)
        {
            var total = sources.Sum(s => hourly[s][h]);
            var top = sources.OrderByDescending(s => hourly[s][h]).First();
            var cells = string.Join(" | ", sources.Select(s => hourly[s][h].ToString("N0", C)));
            md.AppendLine(C, $"| {h + 1} | {cells} | {total:N0} | {(total == 0 ? "-" : $"{top} {100.0 * hourly[top][h] / total:0}%")} |");
        }
        var all = sources.Sum(s => hourly[s].Sum());
        var shares = string.Join(" | ", sources.Select(s => string.Create(C, $"{hourly[s].Sum():N0} ({100.0 * hourly[s].Sum() / Math.Max(all, 1):0}%)")));
        md.AppendLine(C, $"| all | {shares} | {all:N0} | |");
        md.AppendLine();
        md.AppendLine(C, $"Gold back from selling pens, trees and hives to replant them: {sim.SoldBack:N0} (not counted as income).");
        var worst = f.WorstWindowShare();
        if (worst.Source != "") md.AppendLine(C, $"Largest share of one source in a 2-hour window after the first hour: {worst.Source} {100 * worst.Share:0}% (from {Clock(worst.Start)}).");
        md.AppendLine();

        md.AppendLine("## Gold in hand against everything still to buy");
        md.AppendLine();
        md.AppendLine(C, $"![gold against prices]({goldPng})");
        md.AppendLine();
        md.AppendLine("\"Everything still to buy\" is the gold price of the top of every line: all plots, every building to level 4, the best pen kinds, tree 4 and hive 3 on every plot, beds 1-4, shop groups 2-4, factories 2-4, workers 1-10 to level 4.");
        // The limit is exclusive, so 101 takes in samples up to level 100.
        var pass = f.GoldPassesEverything(101);
        md.AppendLine(pass == null ? "The gold in hand never reached it." : $"The gold in hand first reached it at {Clock(pass.Time)} (level {pass.Level}).");
        md.AppendLine();

        md.AppendLine("## Waits");
        md.AppendLine();
        md.AppendLine("Longest gaps without a purchase or a level-up:");
        md.AppendLine();
        md.AppendLine("| From | To | Length | Level |");
        md.AppendLine("|---|---|---|---|");
        foreach (var (a, b) in f.Gaps(0, sim.Now).Take(8)) md.AppendLine(C, $"| {Clock(a)} | {Clock(b)} | {Min(b - a)} | {LevelAt(sim, a)} |");
        md.AppendLine();
        md.AppendLine("Longest waits for anything affordable (between two gold purchases; the player buys the moment something is affordable):");
        md.AppendLine();
        md.AppendLine("| From | To | Length | Level | Then bought | Gold |");
        md.AppendLine("|---|---|---|---|---|---|");
        foreach (var (a, b, next) in f.PurchaseWaits().Take(8)) md.AppendLine(C, $"| {Clock(a)} | {Clock(b)} | {Min(b - a)} | {LevelAt(sim, a)} | {next.Name} | {next.Gold:N0} |");
        md.AppendLine();
        md.AppendLine("Longest spans in which everything the level offers for gold was bought (sampled every minute):");
        md.AppendLine();
        var spans = f.AllBoughtSpans(101).Take(8).ToList();
        if (spans.Count == 0) md.AppendLine("None: there was always something left to buy.");
        else
        {
            md.AppendLine("| From | To | Length | Level at start |");
            md.AppendLine("|---|---|---|---|");
            foreach (var (a, b, l) in spans) md.AppendLine(C, $"| {Clock(a)} | {Clock(b)} | {Min(b - a)} | {l} |");
        }
        md.AppendLine();

        md.AppendLine("## Shop-full taps");
        md.AppendLine();
        md.AppendLine("Harvest taps answered \"shop full\", per hour:");
        md.AppendLine();
        md.AppendLine("| Hour | Taps |");
        md.AppendLine("|---|---|");
        for (var h = 0; h < hours; h++)
        {
            // ShopFullTaps is read as a running total, so an hour's taps are the last total within
            // it minus the last total before it. The extra second admits a sample taken just after
            // the hour mark. Where no sample is early enough, the total counts as 0.
            var end = sim.Samples.LastOrDefault(s => s.Time <= (h + 1) * 3600.0 + 1)?.ShopFullTaps ?? 0;
            var start = sim.Samples.LastOrDefault(s => s.Time <= h * 3600.0 + 1)?.ShopFullTaps ?? 0;
            md.AppendLine(C, $"| {h + 1} | {end - start} |");
        }
        md.AppendLine();

        md.AppendLine("## First harvest of each kind");
        md.AppendLine();
        md.AppendLine("Plantable: the level opens the kind and a farm of its kind stands (fish: the pond moves on to it; hives: the level alone).");
        md.AppendLine();
        md.AppendLine("| Kind | Plantable | First harvest | Wait |");
        md.AppendLine("|---|---|---|---|");
        // A dash means the moment never came. The wait is shown only when both times exist; a kind
        // that could be planted but was not harvested reads "not yet".
        foreach (var k in sim.Kinds.Values)
            md.AppendLine(C, $"| {k.Name} | {(k.Possible is { } p ? Clock(p) : "-")} | {(k.Happened is { } h ? Clock(h) : "-")} | {(k.Possible is { } p2 ? k.Happened is { } h2 ? Min(h2 - p2) : "not yet" : "-")} |");
        md.AppendLine();

        md.AppendLine("## Tourist kinds seen");
        md.AppendLine();
        md.AppendLine("| Tourist kind | Unlocked at | Level then |");
        md.AppendLine("|---|---|---|");
        foreach (var t in sim.Tourists.Values)
            md.AppendLine(C, $"| {t.Name} | {(t.Happened is { } h ? Clock(h) : "-")} | {(t.Happened is { } h2 ? LevelAt(sim, h2).ToString(C) : "-")} |");
        md.AppendLine();

        md.AppendLine("## Rewarded breaks taken");
        md.AppendLine();
        md.AppendLine("| Placement | Breaks |");
        md.AppendLine("|---|---|");
        foreach (var g in sim.Breaks.GroupBy(b => Family(b.Placement)).OrderBy(g => g.Key)) md.AppendLine(C, $"| {g.Key} | {g.Count()} |");
        md.AppendLine();

        md.AppendLine("## Purchase timeline");
        md.AppendLine();
        md.AppendLine("| Game time | Level | Bought | Gold | Diamonds |");
        md.AppendLine("|---|---|---|---|---|");
        foreach (var p in sim.Purchases) md.AppendLine(C, $"| {Clock(p.Time)} | {p.Level} | {p.Name} | {p.Gold:N0} | {(p.Dia > 0 ? p.Dia.ToString(C) : "")} |");
        md.AppendLine();

        if (sim.Notes.Count > 0)
        {
            md.AppendLine("## Notes of the player");
            md.AppendLine();
            // Merges notes with identical text into one line, dated by the first in the list and
            // followed by a count when repeated. At most 40 different texts are printed, earliest
            // first.
            foreach (var g in sim.Notes.GroupBy(n => n.Text).OrderBy(g => g.First().Time).Take(40))
                md.AppendLine(C, $"- {Clock(g.First().Time)}: {g.Key}{(g.Count() > 1 ? $" ({g.Count()} times)" : "")}");
            md.AppendLine();
        }

        // The charts are saved in the same folder as the text, because its image links hold bare
        // file names.
        var path = Path.Combine(dir, name + ".md");
        File.WriteAllText(path, md.ToString());
        LevelChart(sim, Path.Combine(dir, levelPng));
        GoldChart(sim, Path.Combine(dir, goldPng));
        IncomeChart(f, Path.Combine(dir, incomePng));
        return path;
    }

    static string Describe(Profile p) => p == Profile.Active
        ? "acts every game second"
        : $"acts every game second in the first hour, then once every {Sim.IdleEvery / 60:0} game minutes";

    /// <summary>
    /// The order of the cases matters: the exact "2,4" has to come before the "2," prefix, or
    /// selling the whole shop would be counted as a rapid build. A placement that matches nothing
    /// keeps its own name, so it still shows up in the table.
    /// </summary>
    static string Family(string placement) => placement switch
    {
        "diamonds" => "diamonds (8 each)",
        "2,4" => "sell the whole shop",
        "5,1" => "present (gold)",
        "5,0" => "present (experience)",
        _ when placement.StartsWith("0,", StringComparison.Ordinal) => "rapid build: building",
        _ when placement.StartsWith("1,", StringComparison.Ordinal) => "rapid build: hotel bed",
        _ when placement.StartsWith("2,", StringComparison.Ordinal) => "rapid build: shop group",
        _ when placement.StartsWith("3,", StringComparison.Ordinal) => "rapid build: factory",
        _ => placement,
    };

    /// <summary>
    /// Takes the highest level reached at or before the time, or 0 if there is none. The comparison
    /// includes equality, so a gap that begins with a level-up is listed under the new level.
    /// </summary>
    internal static int LevelAt(Sim sim, double t) => sim.LevelTimes.Where(kv => kv.Value <= t).Select(kv => kv.Key).DefaultIfEmpty(0).Max();

    static void LevelChart(Sim sim, string path)
    {
        var plt = new Plot();
        var xs = sim.Samples.Select(s => s.Time / 3600).ToArray();
        plt.Add.Scatter(xs, sim.Samples.Select(s => (double)s.Level).ToArray()).MarkerSize = 0;
        plt.Title("Player level");
        plt.XLabel("game hours");
        plt.YLabel("level");
        plt.SavePng(path, 900, 450);
    }

    static void GoldChart(Sim sim, string path)
    {
        var plt = new Plot();
        var xs = sim.Samples.Select(s => s.Time / 3600).ToArray();
        // Plots the logarithm on an ordinary axis, so 10,000 sits at height 4. Amounts below 1 are
        // raised to 1 first, since the logarithm of 0 is minus infinity; they lie on the zero
        // line.
        var gold = plt.Add.Scatter(xs, sim.Samples.Select(s => Math.Log10(Math.Max(1, s.Gold))).ToArray());
        gold.MarkerSize = 0;
        gold.LegendText = "gold in hand";
        var rest = plt.Add.Scatter(xs, sim.Samples.Select(s => Math.Log10(Math.Max(1, s.StillToBuy))).ToArray());
        rest.MarkerSize = 0;
        rest.LegendText = "price of everything still to buy";
        // Undoes the logarithm in the labels, turning height 4 back into "10,000". Whole-number
        // ticks keep the labels on powers of ten. A change to the scaling of the two curves has to
        // be matched here.
        var ticks = new ScottPlot.TickGenerators.NumericAutomatic
        {
            IntegerTicksOnly = true,
            LabelFormatter = y => Math.Pow(10, y).ToString("N0", C),
            MinorTickGenerator = new ScottPlot.TickGenerators.LogMinorTickGenerator(),
        };
        plt.Axes.Left.TickGenerator = ticks;
        plt.Title("Gold in hand against everything still to buy (log scale)");
        plt.XLabel("game hours");
        plt.YLabel("gold");
        plt.ShowLegend(Alignment.LowerRight);
        plt.SavePng(path, 900, 450);
    }

    static void IncomeChart(Figures f, string path)
    {
        var hourly = f.HourlyIncome();
        var plt = new Plot();
        var palette = new ScottPlot.Palettes.Category10();
        var bars = new List<Bar>();
        var hours = hourly.Values.First().Length;
        var sources = Sim.Sources.Where(s => hourly[s].Sum() > 0).ToList();
        for (var h = 0; h < hours; h++)
        {
            double total = sources.Sum(s => hourly[s][h]);
            // An hour without income has no shares, so it stays an empty slot on the axis.
            if (total <= 0) continue;
            var bottom = 0.0;
            for (var i = 0; i < sources.Count; i++)
            {
                // Stacks each source on the one before, starting at zero. If two sources earned
                // 300 and 100 in an hour, the bars run from 0 to 75 and from 75 to 100. Position h
                // + 1 matches the hour numbers of the report's table.
                var share = 100 * hourly[sources[i]][h] / total;
                bars.Add(new Bar { Position = h + 1, ValueBase = bottom, Value = bottom + share, FillColor = palette.GetColor(i) });
                bottom += share;
            }
        }
        plt.Add.Bars(bars);
        // The legend is built by hand, with the same index into the palette as the bars, so each
        // label keeps its source's colour.
        for (var i = 0; i < sources.Count; i++) plt.Legend.ManualItems.Add(new LegendItem { LabelText = sources[i], FillColor = palette.GetColor(i) });
        plt.ShowLegend(Alignment.UpperRight);
        plt.Axes.SetLimitsY(0, 100);
        plt.Title("Share of the gold earned, by source, per game hour");
        plt.XLabel("game hour");
        plt.YLabel("% of the hour's gold");
        plt.SavePng(path, 900, 450);
    }
}
