using Tillwick.Engine;
using Tillwick.Engine.Storage;

// Usage: Tillwick.StoreChild <save-dir> <keys> <compact-at-bytes>
// Commits ever larger numbers until killed and prints "committed <key> <value>" once each Save returns.
// Every tenth commit writes the pair "pair.a"/"pair.b" together, reported as "committed pair <value>".
if (args.Length != 3 || !int.TryParse(args[1], out var keys) || keys < 1 || !long.TryParse(args[2], out var compactAt))
{
    Console.Error.WriteLine("usage: Tillwick.StoreChild <save-dir> <keys> <compact-at-bytes>");
    return 2;
}
Log.ToStandardError = true;
var store = JournalStore.Open(args[0], compactAt);

if (!store.HasKey("filler0"))
{
    for (var i = 0; i < 200; i++) store.SetInt($"filler{i}", i * 7);
    store.Save();
}
Console.Out.WriteLine("filled");

var n = 1;
for (var k = 0; k < keys; k++) n = Math.Max(n, store.GetInt($"k{k}") + 1);
n = Math.Max(n, store.GetInt("pair.a") + 1);

var names = Enumerable.Range(0, keys).Select(k => $"k{k}").ToArray();
for (; ; n++)
{
    if (n % 10 == 0)
    {
        store.SetInt("pair.a", n);
        store.SetInt("pair.b", n);
        store.Save();
        Console.Out.WriteLine($"committed pair {n}");
    }
    else
    {
        var key = names[n % keys];
        store.SetInt(key, n);
        store.Save();
        Console.Out.WriteLine($"committed {key} {n}");
    }
}
