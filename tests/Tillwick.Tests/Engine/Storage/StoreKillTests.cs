using System.Diagnostics;
using Tillwick.Engine.Storage;
using Xunit.Abstractions;

namespace Tillwick.Tests.Engine.Storage;

/// <summary>
/// Kills a child process that commits in a loop (compacting often) at random moments, and checks
/// that every commit it reported survived, that no value is ahead of what it wrote, and that a
/// two-key commit is never half there.
/// </summary>
public sealed class StoreKillTests(ITestOutputHelper output) : IDisposable
{
    const int Keys = 5;
    const long CompactAt = 2048; // a compaction every ~60 commits, so kills land in them too
    readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Every_reported_commit_survives_kill_9()
    {
        var random = new Random(20240611);
        var everFilled = false;
        var total = 0;
        var last = new Dictionary<string, int>();  // every key's last reported value, over all rounds
        var highest = 0;
        var stored = 0; // the highest value the store held after the round before: a child starts above it
        for (var round = 0; round < 25; round++)
        {
            var (lines, stderr) = RunAndKill(TimeSpan.FromMilliseconds(random.Next(40, 400)));
            everFilled |= lines.Contains("filled");

            foreach (var line in lines.Where(l => l.StartsWith("committed ", StringComparison.Ordinal)))
            {
                var parts = line.Split(' ');
                last[parts[1]] = int.Parse(parts[2]);
                highest = Math.Max(highest, int.Parse(parts[2]));
                total++;
            }

            using var store = _folder.Open(CompactAt);
            foreach (var (key, value) in last)
            {
                var names = key == "pair" ? new[] { "pair.a", "pair.b" } : [key];
                foreach (var name in names)
                    Assert.True(store.GetInt(name) >= value, $"round {round}: {name} reads {store.GetInt(name)} after {value} was reported committed\n{stderr}");
            }
            // At most one commit can land unreported (killed between its write and its line), so nothing
            // may read more than one past both what was reported and what the store held before this round.
            var bound = Math.Max(highest, stored) + 1;
            for (var k = 0; k < Keys; k++)
                Assert.True(store.GetInt($"k{k}") <= bound, $"round {round}: k{k} reads {store.GetInt($"k{k}")}, beyond anything written");
            for (var k = 0; k < Keys; k++) stored = Math.Max(stored, store.GetInt($"k{k}"));
            stored = Math.Max(stored, store.GetInt("pair.a"));
            Assert.Equal(store.GetInt("pair.a"), store.GetInt("pair.b"));
            if (everFilled)
                for (var i = 0; i < 200; i++) Assert.Equal(i * 7, store.GetInt($"filler{i}", -1));
        }
        output.WriteLine($"{total} reported commits checked");
        Assert.True(everFilled);
        Assert.True(total > 1000, $"the child reported only {total} commits");
    }

    (List<string> Lines, string Stderr) RunAndKill(TimeSpan after)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { ChildDll(), _folder.Path, Keys.ToString(), CompactAt.ToString() }) start.ArgumentList.Add(arg);
        using var child = Process.Start(start)!;
        var stdout = child.StandardOutput.ReadToEndAsync();
        var stderr = child.StandardError.ReadToEndAsync();
        Thread.Sleep(after);
        if (child.HasExited) Assert.Fail($"the child stopped by itself: {stderr.Result}");
        child.Kill(); // SIGKILL
        child.WaitForExit();
        var text = stdout.Result;
        // A line without its newline may have been cut by the kill.
        var lines = text.Split('\n').ToList();
        lines.RemoveAt(lines.Count - 1);
        return (lines, stderr.Result);
    }

    static string DotnetHost() => ChildProcess.DotnetHost();

    static string ChildDll()
    {
        const string name = "Tillwick.StoreChild.dll";
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var beside = Path.Combine(output.FullName, name);
        if (File.Exists(beside)) return beside;
        // tests/Tillwick.Tests/bin/<configuration>/<framework>/ → tests/Tillwick.StoreChild/bin/<configuration>/<framework>/
        var framework = output.Name;
        var configuration = output.Parent!.Name;
        var tests = output.Parent.Parent!.Parent!.Parent!.FullName;
        var built = Path.Combine(tests, "Tillwick.StoreChild", "bin", configuration, framework, name);
        Assert.True(File.Exists(built), $"the kill test's child is not built: looked for {beside} and {built}");
        return built;
    }
}
