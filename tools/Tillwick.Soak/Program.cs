/*
 * Runs one soak per seed, one after another in this process, and turns the outcome into an exit
 * code. The loop over args fills a handful of variables first, so a bad option ends the program
 * before any game starts. Each seed then gets its own SoakOptions, and SoakPlayer.Run hands back a
 * report that is printed and counted. The exit code is 0 when every seed held, 1 when at least one
 * failed and 2 when the arguments were wrong.
 */
using System.Globalization;
using Tillwick.Soak;

// dotnet run -c Release --project tools/Tillwick.Soak -- --hours 48 --seed 1 [--seed 2 ...] [--lang ChineseSimplified] [--keep DIR]
var hours = 1.0;
var seeds = new List<int>();
var language = "English";
string? keep = null;
var trace = false;
string start = "mixed";
for (var i = 0; i < args.Length; i++)
{
    // Moves i on to the value it returns, so the loop's own i++ then lands on the next option. An
    // option at the very end has no value and throws, which the catch below turns into exit code
    // 2.
    string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    try
    {
        switch (args[i])
        {
            case "--hours": hours = double.Parse(Value(), CultureInfo.InvariantCulture); break;
            // Lists add up over repeated options: --seed 1,2 --seed 5 plays 1, 2 and 5 in that
            // order.
            case "--seed": seeds.AddRange(Value().Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture))); break;
            case "--lang": language = Value(); break;
            case "--keep": keep = Value(); break;
            case "--trace": trace = true; break;
            case "--start":
                start = Value();
                if (start is not ("new" or "late" or "mixed")) throw new ArgumentException("--start is new, late or mixed");
                break;
            case "--help":
                Console.WriteLine("tillwick-soak --hours N --seed S[,S...] [--lang NAME] [--start new|late|mixed] [--keep DIR] [--trace]: a seeded random player; prints the figures, or the seed, frame and last presses of the first fault");
                return 0;
            default: throw new ArgumentException($"unknown option {args[i]}");
        }
    }
    catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
    {
        Console.Error.WriteLine($"tillwick-soak: {e.Message}");
        return 2;
    }
}
if (hours <= 0) { Console.Error.WriteLine("tillwick-soak: --hours must be above 0"); return 2; }
if (seeds.Count == 0) seeds.Add(1);

var failed = 0;
double total = 0;
foreach (var seed in seeds)
{
    var report = SoakPlayer.Run(new SoakOptions
    {
        Seed = seed,
        Hours = hours,
        Language = language,
        // Mixed: odd seeds begin a new game, even ones a farm well into play.
        LateStart = start == "late" || start == "mixed" && seed % 2 == 0,
        // Every third seed plays on a notched phone's screen.
        Screen = seed % 3 == 0 ? (1125, 2436) : (1080, 1920),
        Directory = keep == null ? null : Path.Combine(keep, "seed-" + seed.ToString(CultureInfo.InvariantCulture)),
        Progress = line => Console.WriteLine("  " + line),
        Trace = trace ? line => Console.WriteLine("    " + line) : null,
    });
    total += report.GameHours;
    Console.WriteLine(report);
    // A failed seed does not stop the others; its failure text follows its figures.
    if (report.Ok) continue;
    failed++;
    Console.WriteLine(report.Failure);
}
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{seeds.Count} seeds, {total:0.0} game-hours, {failed} failed"));
return failed == 0 ? 0 : 1;
