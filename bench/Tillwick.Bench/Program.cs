using Tillwick.Bench;

// dotnet run -c Release --project bench/Tillwick.Bench -- [name ...]   (no name: all of them)
IBenchmark[] all = [new StoreBench()];

var chosen = new List<IBenchmark>();
foreach (var name in args)
{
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
