using Tillwick.Bench;

// dotnet run -c Release --project bench/Tillwick.Bench -- [name ...]   (no name: all of them)
//                                                   -- frame --hours H   (H game-hours of late game)
//                                                   -- save DIR    (the late-game save, to play by hand)
IBenchmark[] all = [new StoreBench(), new FrameBench(), new ScaleBench(), new WindowBench(), new StartupBench(), new WindowCpuBench()];

// "save DIR": write the late-game save into DIR (for the window, screenshots and start-up runs by hand).
if (args.Length == 2 && args[0] == "save")
{
    LateGameBench.WriteSave(args[1]);
    Console.WriteLine($"late-game save written to {args[1]}");
    return 0;
}

var chosen = new List<IBenchmark>();
for (var i = 0; i < args.Length; i++)
{
    var name = args[i];
    if (string.Equals(name, "frame", StringComparison.OrdinalIgnoreCase))
    {
        if (!FrameBench.TryParse(args, ref i, out var frame, out var error))
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        chosen.Add(frame);
        continue;
    }
    var found = all.FirstOrDefault(b => string.Equals(b.Name, name, StringComparison.OrdinalIgnoreCase));
    if (found == null)
    {
        Console.Error.WriteLine($"unknown benchmark \"{name}\"; known: {string.Join(", ", all.Select(b => b.Name))}");
        return 2;
    }
    chosen.Add(found);
}
if (chosen.Count == 0) chosen.AddRange(all);

foreach (var bench in chosen)
{
    Console.WriteLine($"== {bench.Name}: {bench.Description}");
    bench.Run();
    Console.WriteLine();
}
return 0;
