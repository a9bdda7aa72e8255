/*
 * Judges a run of the simulated player against the economy's goals, giving each a readable figure
 * and a verdict of true, false or null. All chains the first-hour goals to the later ones; both
 * read the run through the same Figures object and change nothing in it. The methods are
 * iterators, so the figures are read only as the caller enumerates: do that once the run has
 * stopped. Times are in game seconds.
 */
using System.Globalization;

namespace Tillwick.Balance;

/// <summary>The economy's goals, each measured on a run: a figure and whether it is met (null when the run is too short to tell).</summary>
public static class Checks
{
    static readonly CultureInfo C = CultureInfo.InvariantCulture;

    /// <summary>Tourist kinds whose unlock rule can hold by level 60 (kinds 10 and 11 need hive 3, which opens at level 80).</summary>
    public static readonly int[] TouristsBy60 = { 1, 2, 3, 4, 5, 6, 7, 8, 9 };

    public static IEnumerable<(string Goal, string Figure, bool? Met)> All(Figures f) => FirstHour(f).Concat(Later(f));

    /// <summary>The first hour's goals; the 2-hour run in the tests checks these.</summary>
    public static IEnumerable<(string Goal, string Figure, bool? Met)> FirstHour(Figures f)
    {
        // A level not reached counts as false, not null, however short the run. Level 10 has two
        // bounds: 1500 s passes, 1100 s fails as too quick.
        var l1 = f.LevelTime(1);
        yield return ("level 1 within 1 minute", l1 is { } a ? Report.Clock(a) : "not reached", l1 is { } a1 ? a1 <= 60 : false);
        var l10 = f.LevelTime(10);
        yield return ("level 10 between 20 and 30 minutes", l10 is { } b ? Report.Clock(b) : "not reached", l10 is { } b1 ? b1 >= 1200 && b1 <= 1800 : false);
        if (f.Sim.Now < 3600) { yield return ("no gap over 5 minutes without a purchase or level-up in the first hour", "run shorter than an hour", null); yield break; }
        // Relies on Gaps putting the longest gap first and returning at least one, since First
        // throws on an empty sequence.
        var gap = f.Gaps(0, 3600).First();
        yield return ("no gap over 5 minutes without a purchase or level-up in the first hour",
            $"longest {(gap.To - gap.From) / 60:0.0} min (from {Report.Clock(gap.From)})", gap.To - gap.From <= 300);
    }

    static IEnumerable<(string Goal, string Figure, bool? Met)> Later(Figures f)
    {
        var sim = f.Sim;
        // Three hours hold the first hour plus one full 2-hour window; a shorter run gets no line
        // for this goal.
        if (sim.Now >= 3 * 3600)
        {
            var w = f.WorstWindowShare();
            yield return ("after the first hour no source above 50 % of the gold in any 2-hour window",
                $"largest: {w.Source} {100 * w.Share:0}% from {Report.Clock(w.Start)}", w.Share <= 0.5);
        }
        // A kind is judged only once its full 30 minutes have passed within the run.
        var late = sim.Kinds.Values.Where(k => k.Possible is { } p && p + 1800 <= sim.Now).ToList();
        // A kind never harvested counts as endlessly late here, but its figure below stops at the
        // run's end: plantable at 1000 s in a 7000 s run, it shows 100 min.
        var slow = late.Where(k => (k.Happened ?? double.MaxValue) - k.Possible!.Value > 1800).ToList();
        var worstKind = late.OrderByDescending(k => (k.Happened ?? sim.Now) - k.Possible!.Value).FirstOrDefault();
        yield return ("every kind's first harvest within 30 minutes of it becoming plantable",
            worstKind == null ? "no kind yet" : $"{late.Count} kinds; slowest {worstKind.Name} {((worstKind.Happened ?? sim.Now) - worstKind.Possible!.Value) / 60:0} min" +
                                               (slow.Count > 0 ? $"; late: {string.Join(", ", slow.Select(k => k.Name))}" : ""),
            slow.Count == 0);
        var l60 = f.LevelTime(60);
        if (l60 is { } at60)
        {
            // A null Happened compares as false, so a kind never seen is missing, like one first
            // seen after level 60.
            var missing = TouristsBy60.Where(t => !(sim.Tourists.TryGetValue($"tourist {t}", out var x) && x.Happened <= at60)).ToList();
            yield return ("every tourist kind its rule allows seen by level 60 (kinds 1-9)",
                missing.Count == 0 ? "all seen" : "missing: " + string.Join(", ", missing), missing.Count == 0);
        }
        else
        {
            var seen = sim.Tourists.Values.Count(t => t.Happened != null);
            yield return ("every tourist kind its rule allows seen by level 60 (kinds 1-9)", $"level 60 not reached; {seen} kinds seen", null);
        }
        var spans = f.AllBoughtSpans(80);
        // The spans must come longest first; with none, the count test keeps this default from
        // being read.
        var longest = spans.FirstOrDefault();
        yield return ("until level 80 no span over 45 minutes with everything the level allows bought",
            spans.Count == 0 ? "none" : $"longest {(longest.To - longest.From) / 60:0} min at level {longest.Level}", spans.Count == 0 || longest.To - longest.From <= 2700);
        var pass = f.GoldPassesEverything(80);
        yield return ("gold in hand below the price of everything still to buy until level 80",
            pass == null ? "always below" : $"reached at {Report.Clock(pass.Time)}, level {pass.Level}", pass == null);
        // Listed for a reader to judge, so the verdict stays null.
        var dia = sim.Purchases.Where(p => p.Dia > 0).ToList();
        yield return ("diamond items reachable through breaks in a sensible time",
            dia.Count == 0 ? "none bought yet" : string.Join("; ", dia.Select(p => $"{p.Name} {Report.Clock(p.Time)}")), null);
        // The default 0 keeps Max from throwing when no level was reached.
        var idleLevel = sim.LevelTimes.Keys.DefaultIfEmpty(0).Max();
        yield return ("level reached", idleLevel.ToString(C), null);
    }
}
