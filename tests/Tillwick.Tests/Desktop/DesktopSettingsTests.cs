using Tillwick.Desktop;
using Tillwick.Engine;

namespace Tillwick.Tests.Desktop;

public sealed class DesktopSettingsTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "tillwick-settings-" + Guid.NewGuid().ToString("N"));

    public DesktopSettingsTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    string FilePath => Path.Combine(_dir, DesktopSettings.FileName);

    [Fact]
    public void The_window_and_other_keys_come_back_after_a_save()
    {
        var s = DesktopSettings.Load(_dir);
        Assert.Null(s.Window);
        s.Window = new WindowPlacement(600, 1000, 40, -20, true);
        s.SetFloat("music.volume", 0.25f);
        Assert.True(s.Save());

        var again = DesktopSettings.Load(_dir);
        Assert.Equal(new WindowPlacement(600, 1000, 40, -20, true), again.Window);
        Assert.Equal(0.25f, again.GetFloat("music.volume", 0, 1));
        Assert.Contains("window.width=600\n", File.ReadAllText(FilePath));
        // Nothing is left behind from the atomic write.
        Assert.Equal(new[] { DesktopSettings.FileName }, Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    [Fact]
    public void Bad_lines_are_logged_and_skipped_and_the_rest_is_kept()
    {
        File.WriteAllText(FilePath, "# mine\nwindow.width=700\r\ngarbage line\n=5\nwindow.height = 900\nwindow.x=left\nfuture.key=keep me\n");
        using var log = Log.Capture();
        var s = DesktopSettings.Load(_dir);

        Assert.Equal(new WindowPlacement(700, 900, null, null, false), s.Window);
        Assert.True(log.Contains("line 3: \"garbage line\" is not key=value; ignored"), string.Join("\n", log.Lines));
        Assert.True(log.Contains("line 4"));
        Assert.True(log.Contains("window.x=left is not a whole number"));

        // A key this build does not know survives a rewrite.
        Assert.True(s.Save());
        Assert.Equal("keep me", DesktopSettings.Load(_dir).Get("future.key"));
    }

    [Fact]
    public void A_file_that_cannot_be_written_leaves_the_old_one_and_says_why()
    {
        File.WriteAllText(FilePath, "window.width=700\n");
        var s = DesktopSettings.Load(_dir);
        s.SetInt(DesktopSettings.WindowWidth, 800);
        // The temporary file's name is taken by a folder: the write fails before the rename.
        Directory.CreateDirectory(FilePath + ".tmp");
        using var log = Log.Capture();

        Assert.False(s.Save());
        Assert.True(log.Contains("cannot write"));
        Assert.Equal("window.width=700\n", File.ReadAllText(FilePath));
    }

    [Theory]
    // size, place, monitor (x, y, w, h) -> kept size, kept place
    [InlineData(540, 960, 100, 50, 0, 0, 1920, 1080, true, true)]
    [InlineData(540, 1200, 100, 50, 0, 0, 1920, 1080, false, false)]   // taller than the monitor: default
    [InlineData(2000, 960, 0, 0, 0, 0, 1920, 1080, false, false)]      // wider than the monitor: default
    [InlineData(540, 960, 5000, 50, 0, 0, 1920, 1080, true, false)]    // off to the right: centred
    [InlineData(540, 960, 100, -400, 0, 0, 1920, 1080, true, false)]   // title bar above the top: centred
    [InlineData(540, 960, 2000, 100, 1920, 0, 1920, 1080, true, true)] // on a second monitor to the right
    public void A_remembered_window_that_does_not_fit_the_monitor_falls_back(int w, int h, int x, int y, int mx, int my, int mw, int mh,
                                                                             bool keepsSize, bool keepsPlace)
    {
        var fit = new WindowPlacement(w, h, x, y, false).Fit(mx, my, mw, mh);
        Assert.Equal(keepsSize, fit != null);
        if (fit is { } f) Assert.Equal(keepsPlace, f.X != null);
    }
}

public sealed class VolumeSettingsTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "tillwick-volume-" + Guid.NewGuid().ToString("N"));

    public VolumeSettingsTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void The_volumes_are_kept_as_two_lines_of_the_window_settings()
    {
        var s = DesktopSettings.Load(_dir);
        Assert.Equal((1f, 1f), s.Volumes);
        s.Volumes = (0.3f, 0.7f);
        Assert.True(s.Save());

        var text = File.ReadAllText(Path.Combine(_dir, DesktopSettings.FileName));
        Assert.Contains("music.volume=0.3\n", text);
        Assert.Contains("effects.volume=0.7\n", text);
        Assert.Equal((0.3f, 0.7f), DesktopSettings.Load(_dir).Volumes);
    }

    [Theory]
    [InlineData("music.volume=loud\neffects.volume=0.5\n", 1f, 0.5f)]
    [InlineData("music.volume=2\neffects.volume=-1\n", 1f, 1f)]
    [InlineData("music.volume=0\n", 0f, 1f)]
    public void A_bad_or_missing_volume_reads_full(string lines, float music, float effects)
    {
        File.WriteAllText(Path.Combine(_dir, DesktopSettings.FileName), lines);
        using var log = Log.Capture();
        Assert.Equal((music, effects), DesktopSettings.Load(_dir).Volumes);
    }
}
