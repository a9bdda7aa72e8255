using System.Diagnostics;
using Tillwick.Desktop;

namespace Tillwick.Tests.Desktop;

/// <summary>The window opens with an empty compose table; what the game starts later keeps the player's.</summary>
public sealed class ComposeTableTests
{
    [Fact]
    public void Xlib_reads_the_empty_table_and_a_program_started_afterwards_gets_the_players_value()
    {
        if (!OperatingSystem.IsLinux()) return; // an X11 matter
        var players = Environment.GetEnvironmentVariable("XCOMPOSEFILE");

        Assert.True(ComposeTable.Skip());

        Assert.Equal(ComposeTable.Empty, ComposeTable.Native());
        // As the browser is started: the runtime's copy of the environment, without a shell of ours.
        var start = new ProcessStartInfo("/bin/sh") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add("echo \"${XCOMPOSEFILE-unset}\"");
        using var child = Process.Start(start)!;
        var seen = child.StandardOutput.ReadToEnd().Trim();
        child.WaitForExit();
        Assert.Equal(players ?? "unset", seen);
        Assert.Equal(players, Environment.GetEnvironmentVariable("XCOMPOSEFILE"));
    }
}
