using System.Diagnostics;
using Tillwick.Desktop;

namespace Tillwick.Tests.Desktop;

/// <summary>The real program started without a usable display: one line and exit code 1, no crash.</summary>
public sealed class NoDisplayTests : IDisposable
{
    readonly string _save = Path.Combine(Path.GetTempPath(), "tillwick-nodisplay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_save, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Theory]
    [InlineData(null, "neither DISPLAY nor WAYLAND_DISPLAY is set")]
    [InlineData(":987", "cannot open the window")] // set, but no X server answers there
    public async Task Without_a_display_the_game_says_so_in_one_line_and_exits_with_1(string? display, string expected)
    {
        if (!OperatingSystem.IsLinux()) return; // the display variables are a Linux matter
        var start = new ProcessStartInfo(ChildProcess.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tillwick.dll"));
        start.ArgumentList.Add("--save-dir");
        start.ArgumentList.Add(_save);
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display != null) start.Environment["DISPLAY"] = display;

        using var child = Process.Start(start)!;
        var stdout = child.StandardOutput.ReadToEndAsync();
        var stderr = child.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        await child.WaitForExitAsync(timeout.Token);

        Assert.Equal(1, child.ExitCode);
        var lines = (await stdout + await stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        Assert.Contains(expected, line);
        Assert.Contains("xvfb-run", line);
    }

    [Fact]
    public void A_display_variable_is_only_asked_for_on_linux()
    {
        Assert.Null(Display.Missing(_ => null, linux: false));
        Assert.Null(Display.Missing(name => name == "WAYLAND_DISPLAY" ? "wayland-0" : null, linux: true));
        Assert.NotNull(Display.Missing(_ => "", linux: true));
    }
}
