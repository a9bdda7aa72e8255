/*
 * Parses the command line, plays one simulated run, writes its report and prints the checks to the
 * console. A bad option stops the program before anything is simulated, and the report and checks
 * come only after the run, since both read what it recorded. Exit code 0 covers a finished run
 * even when goals are unmet, 1 a LookMissed and 2 a usage error.
 */
using System.Globalization;
using Tillwick.Balance;
using Tillwick.Engine;

// dotnet run -c Release --project tools/Tillwick.Balance -- --hours 12 --profile active --seed 1 --out DIR
const string Usage = "usage: Tillwick.Balance [--hours H] [--profile active|idle] [--seed N] [--out DIR] [--fps N] [--breaks N] [--name NAME]";

double hours = 12;
var profile = Profile.Active;
var seed = 1;
var fps = 60f;
var breaks = Tillwick.Game.RewardedBreak.DefaultBreaksPerHour;
var outDir = "balance-report";
string? name = null;
for (var i = 0; i < args.Length; i++)
{
    var arg = args[i];
    if (arg is "--help" or "-h") { Console.WriteLine(Usage); return 0; }
    if (i + 1 >= args.Length) return Fail($"{arg} needs a value");
    var value = args[++i];
    // Numbers parse with the invariant culture, so "1.5" means the same on every machine.
    // IsDefined is needed because TryParse also accepts bare numbers, such as "7", that match no
    // profile.
    var ok = arg switch
    {
        "--hours" => double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out hours) && hours > 0,
        "--profile" => Enum.TryParse(value, ignoreCase: true, out profile) && Enum.IsDefined(profile),
        "--seed" => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out seed),
        "--fps" => float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out fps) && fps >= 1,
        "--breaks" => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out breaks) && breaks >= 0,
        "--out" => (outDir = value).Length > 0,
        "--name" => (name = value).Length > 0,
        _ => false,
    };
    if (!ok) return Fail($"bad option {arg} {value}");
}

Log.ToStandardError = false;
using var sim = new Sim(new SimOptions(hours, profile, seed, 1 / fps, breaks));
try { sim.Run(); }
catch (LookMissed e)
{
    Console.Error.WriteLine($"Tillwick.Balance: {e.Message} (at game time {sim.Now:0} s)");
    return 1;
}
var path = Report.Write(sim, outDir, name ?? $"{profile.ToString().ToLowerInvariant()}-{hours:0.##}h-seed{seed}");
Console.WriteLine($"{path}: level {sim.LevelTimes.Keys.Max()} after {hours:0.##} game hours; {sim.Frames:N0} frames in {sim.Wall.TotalSeconds:0.0} s");
// A null result prints a blank box, meaning neither met nor missed; "!" marks a missed goal.
foreach (var (goal, figure, met) in Checks.All(new Figures { Sim = sim }))
    Console.WriteLine($"  [{(met == null ? " " : met.Value ? "x" : "!")}] {goal}: {figure}");
return 0;

static int Fail(string message)
{
    Console.Error.WriteLine($"Tillwick.Balance: {message}");
    Console.Error.WriteLine(Usage);
    return 2;
}
