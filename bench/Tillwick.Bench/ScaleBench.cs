using System.Globalization;
using Tillwick.Game;

namespace Tillwick.Bench;

/// <summary>How the headless frame grows with the farm: 1, 4 and 11 built plots, taken in turns.</summary>
public sealed class ScaleBench : IBenchmark
{
    static readonly int[] Plots = [1, 4, 11];
    const int Rounds = 5;
    const int Frames = 60 * 30;

    public string Name => "scale";
    public string Description => "a late-game frame with 1, 4 and 11 built plots, in turns";

    public void Run()
    {
        var medians = Plots.ToDictionary(p => p, _ => new List<double>());
        var bytes = Plots.ToDictionary(p => p, _ => 0.0);
        for (var round = 0; round < Rounds; round++)
            foreach (var plots in Plots)
            {
                var dir = LateGameBench.TempDir();
                try
                {
                    using var host = LateGame.Start(LateGameBench.Options(dir), builtPlots: plots);
                    if (round == 0) Console.WriteLine($"{plots,2} plots: {LateGameBench.Census(host)}");
                    LateGameBench.Frames(host, 600);
                    var (micros, allocated, _) = LateGameBench.Frames(host, Frames);
                    medians[plots].Add(LateGameBench.Percentile(micros, 0.5));
                    bytes[plots] += allocated.Average() / Rounds;
                }
                finally { LateGameBench.Delete(dir); }
            }

        foreach (var plots in Plots)
        {
            var m = medians[plots];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{plots,2} plots: frame median {LateGameBench.Percentile(m, 0.5):F1} µs (min {m.Min():F1}, max {m.Max():F1} over {Rounds} turns), {bytes[plots]:F0} bytes per frame"));
        }
        var perPlot = (LateGameBench.Percentile(medians[11], 0.5) - LateGameBench.Percentile(medians[1], 0.5)) / 10;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"each built plot adds {perPlot:F2} µs (late game at most 5 µs a frame in all)"));
    }
}
