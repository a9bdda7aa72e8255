using Tillwick.Desktop.Art;
using Tillwick.Engine;

namespace Tillwick.Tests.Desktop;

/// <summary>Painted sprites kept between runs: a file comes back whole and only for its own sprite; a damaged one is painted again.</summary>
public sealed class SpriteCacheTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "tillwick-sprites-" + Guid.NewGuid().ToString("N"));

    public SpriteCacheTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    // A 5x3 texture has levels 5x3, 2x1 and 1x1.
    string Keep(string name = "town/hotel3", int w = 330, int h = 240, float scale = 1)
    {
        var file = SpriteCache.NewFile(name, w, h, scale, 5, 3, 3);
        Assert.Equal(file.DataOffset + (5 * 3 + 2 * 1 + 1) * 4, file.Bytes.Length);
        for (var i = file.DataOffset; i < file.Bytes.Length; i++) file.Bytes[i] = (byte)(i * 7);
        var path = Path.Combine(_dir, "sprite.px");
        File.WriteAllBytes(path, file.Bytes);
        return path;
    }

    [Fact]
    public void A_kept_sprite_comes_back_with_every_level_as_it_was_written()
    {
        var path = Keep();
        var written = File.ReadAllBytes(path);
        var kept = SpriteCache.Read(path, "town/hotel3", 330, 240, 1);
        Assert.NotNull(kept);
        Assert.Equal((5, 3, 3), (kept.Value.Width, kept.Value.Height, kept.Value.Mipmaps));
        Assert.Equal(written, kept.Value.Bytes);
    }

    [Theory]
    [InlineData("town/hotel2", 330, 240, 1f)] // another sprite
    [InlineData("town/hotel3", 330, 241, 1f)] // another size
    [InlineData("town/hotel3", 330, 240, 1.0625f)] // another pixel scale
    public void A_file_is_only_taken_for_the_sprite_size_and_scale_it_was_kept_for(string name, int w, int h, float scale)
    {
        var path = Keep();
        Assert.Null(SpriteCache.Read(path, name, w, h, scale));
    }

    [Theory]
    [InlineData("cut", 0)]
    [InlineData("cut", 10)]
    [InlineData("cut", 60)]
    [InlineData("cut", -1)]
    [InlineData("longer", 1)]
    [InlineData("flip", 0)] // the mark
    [InlineData("flip", 16)] // the number of levels
    public void A_damaged_file_is_said_once_removed_and_painted_again(string damage, int at)
    {
        var path = Keep();
        var bytes = File.ReadAllBytes(path).ToList();
        switch (damage)
        {
            case "cut": bytes.RemoveRange(at >= 0 ? at : bytes.Count - 1, at >= 0 ? bytes.Count - at : 1); break;
            case "longer": bytes.AddRange(new byte[at]); break;
            case "flip": bytes[at] ^= 0x5A; break;
        }
        File.WriteAllBytes(path, bytes.ToArray());

        using var log = Log.Capture();
        Assert.Null(SpriteCache.Read(path, "town/hotel3", 330, 240, 1));
        Assert.Single(log.Lines, l => l.Contains("damaged") && l.Contains(path));
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void Nothing_kept_reads_as_nothing_and_says_nothing()
    {
        using var log = Log.Capture();
        Assert.Null(SpriteCache.Read(Path.Combine(_dir, "none.px"), "town/hotel3", 330, 240, 1));
        Assert.Empty(log.Lines);
    }
}
