using Tillwick.Desktop;

namespace Tillwick.Tests.Desktop;

/// <summary>The heap grown for the driver follows what the last start's first frame took, scaled to the window; a bad note only means the default.</summary>
public sealed class NativeHeapTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "tillwick-heap-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    const long Mb = 1 << 20;

    [Theory]
    [InlineData(540, 960, 200L * 540 * 960)] // the window the note was taken at, a quarter more
    [InlineData(1080, 1920, 4 * 200L * 540 * 960)] // four times the pixels
    [InlineData(54, 96, 16 * Mb)] // never below the least
    [InlineData(8000, 8000, 1024 * Mb)] // nor above the most
    public void The_noted_first_frame_is_scaled_to_the_windows_pixels(int w, int h, long wanted)
    {
        // 160 bytes a pixel at 540x960 (a late game took about that).
        NativeHeap.Note(_dir, 160L * 540 * 960, 540, 960);
        Assert.Equal(wanted, NativeHeap.Wanted(_dir, w, h));
    }

    [Theory]
    [InlineData(null)] // nothing noted yet
    [InlineData("")]
    [InlineData("83886080 540")]
    [InlineData("-83886080 540 960")]
    [InlineData("83886080 0 960")]
    [InlineData("eighty 540 960")]
    [InlineData("83886080 540 960 7")]
    public void A_missing_or_foreign_note_gives_the_default(string? note)
    {
        Directory.CreateDirectory(_dir);
        if (note != null) File.WriteAllText(Path.Combine(_dir, NativeHeap.NoteFile), note);
        Assert.Equal(NativeHeap.BytesPerPixelByDefault * 540 * 960, NativeHeap.Wanted(_dir, 540, 960));
    }

    [Fact]
    public void A_note_that_cannot_be_written_leaves_the_next_start_its_default()
    {
        Directory.CreateDirectory(_dir);
        var file = Path.Combine(_dir, "a-file");
        File.WriteAllText(file, "");

        NativeHeap.Note(file, 80 * Mb, 540, 960);

        Assert.Equal(NativeHeap.BytesPerPixelByDefault * 540 * 960, NativeHeap.Wanted(file, 540, 960));
    }
}
