using Raylib_cs;
using Tillwick.Desktop.Art;
using Tillwick.Engine;

namespace Tillwick.Tests.Desktop;

/// <summary>The window's textures kept between runs: a file comes back whole and only for its own texture; a damaged one is made again.</summary>
public sealed class TextureCacheTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "tillwick-sprites-" + Guid.NewGuid().ToString("N"));

    public TextureCacheTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    // A 5x3 texture has levels 5x3, 2x1 and 1x1.
    string Keep(PixelFormat format = PixelFormat.UncompressedR8G8B8A8)
    {
        var file = TextureCache.NewFile(TextureCache.SpriteKey("town/hotel3", 330, 240, 1), 5, 3, 3, format);
        var bpp = format == PixelFormat.UncompressedGrayAlpha ? 2 : 4;
        Assert.Equal(file.DataOffset + (5 * 3 + 2 * 1 + 1) * bpp, file.Bytes.Length);
        for (var i = file.DataOffset; i < file.Bytes.Length; i++) file.Bytes[i] = (byte)(i * 7);
        var path = Path.Combine(_dir, "sprite.px");
        File.WriteAllBytes(path, file.Bytes);
        return path;
    }

    [Theory]
    [InlineData(PixelFormat.UncompressedR8G8B8A8)] // a painted sprite
    [InlineData(PixelFormat.UncompressedGrayAlpha)] // a font atlas
    public void A_kept_texture_comes_back_with_every_level_as_it_was_written(PixelFormat format)
    {
        var path = Keep(format);
        var written = File.ReadAllBytes(path);
        var kept = TextureCache.Read(path, TextureCache.SpriteKey("town/hotel3", 330, 240, 1));
        Assert.NotNull(kept);
        Assert.Equal((5, 3, 3, format), (kept.Value.Width, kept.Value.Height, kept.Value.Mipmaps, kept.Value.Format));
        Assert.Equal(written, kept.Value.Bytes);
    }

    [Theory]
    [InlineData("town/hotel2", 330, 240, 1f)] // another sprite
    [InlineData("town/hotel3", 330, 241, 1f)] // another size
    [InlineData("town/hotel3", 330, 240, 1.0625f)] // another pixel scale
    public void A_file_is_only_taken_for_the_sprite_size_and_scale_it_was_kept_for(string name, int w, int h, float scale)
    {
        var path = Keep();
        Assert.Null(TextureCache.Read(path, TextureCache.SpriteKey(name, w, h, scale)));
    }

    [Theory]
    [InlineData("cut", 0)]
    [InlineData("cut", 10)]
    [InlineData("cut", 60)]
    [InlineData("cut", -1)]
    [InlineData("longer", 1)]
    [InlineData("flip", 0)] // the mark
    [InlineData("flip", 16)] // the number of levels
    [InlineData("flip", 20)] // the pixel format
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
        Assert.Null(TextureCache.Read(path, TextureCache.SpriteKey("town/hotel3", 330, 240, 1)));
        Assert.Single(log.Lines, l => l.Contains("damaged") && l.Contains(path));
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void Reading_ahead_says_a_damaged_file_once_removes_it_and_leaves_the_whole_ones()
    {
        var cache = new TextureCache(_dir);
        string KeptFor(string key, bool damaged)
        {
            var file = TextureCache.NewFile(key, 5, 3, 3, PixelFormat.UncompressedR8G8B8A8);
            var path = cache.FileFor(key)!;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, damaged ? file.Bytes[..^1] : file.Bytes);
            return path;
        }
        var whole = KeptFor(TextureCache.SpriteKey("town/hotel3", 330, 240, 1), false);
        var damaged = KeptFor(TextureCache.SpriteKey("town/shop", 300, 200, 1), true);

        using var log = Log.Capture();
        cache.ReadAhead([TextureCache.SpriteKey("town/hotel3", 330, 240, 1), TextureCache.SpriteKey("town/shop", 300, 200, 1), TextureCache.SpriteKey("never/kept", 10, 10, 1)]);

        Assert.Single(log.Lines, l => l.Contains("damaged") && l.Contains(damaged));
        Assert.False(File.Exists(damaged));
        Assert.True(File.Exists(whole));
    }

    [Fact]
    public void The_next_start_reads_ahead_what_the_first_frame_drew()
    {
        string hotel = TextureCache.SpriteKey("town/hotel3", 330, 240, 1), shop = TextureCache.SpriteKey("town/shop", 300, 200, 1);
        var first = new TextureCache(_dir);
        foreach (var key in new[] { hotel, shop })
            first.Remember(key, new Texture2D { Id = 1, Width = 5, Height = 3, Mipmaps = 3, Format = PixelFormat.UncompressedR8G8B8A8 });
        first.NoteFirstFrame();
        // Made later, not on the first frame: not read ahead.
        first.Remember(TextureCache.SpriteKey("panel/shop", 600, 800, 1), new Texture2D { Id = 2, Width = 5, Height = 3, Mipmaps = 3, Format = PixelFormat.UncompressedR8G8B8A8 });
        first.NoteFirstFrame();
        // The files as the first run would have kept them: the shop's damaged since.
        var whole = first.FileFor(hotel)!;
        var damaged = first.FileFor(shop)!;
        var later = first.FileFor(TextureCache.SpriteKey("panel/shop", 600, 800, 1))!;
        File.WriteAllBytes(whole, TextureCache.NewFile(hotel, 5, 3, 3, PixelFormat.UncompressedR8G8B8A8).Bytes);
        File.WriteAllBytes(damaged, TextureCache.NewFile(shop, 5, 3, 3, PixelFormat.UncompressedR8G8B8A8).Bytes[..^1]);
        File.WriteAllBytes(later, TextureCache.NewFile(hotel, 5, 3, 3, PixelFormat.UncompressedR8G8B8A8).Bytes); // another key inside: damaged if read

        using var log = Log.Capture();
        new TextureCache(_dir).ReadAheadLastFirstFrame();

        Assert.Single(log.Lines, l => l.Contains("damaged"));
        Assert.False(File.Exists(damaged));
        Assert.True(File.Exists(whole));
        Assert.True(File.Exists(later));
    }

    [Fact]
    public void A_list_of_the_first_frame_that_is_not_ours_is_ignored()
    {
        var cache = new TextureCache(_dir);
        var list = Path.Combine(Path.GetDirectoryName(cache.FileFor("any")!)!, "first-frame");
        Directory.CreateDirectory(Path.GetDirectoryName(list)!);
        File.WriteAllText(list, "not a list\n%%%\n");
        using var log = Log.Capture();
        cache.ReadAheadLastFirstFrame();
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Nothing_kept_reads_as_nothing_and_says_nothing()
    {
        using var log = Log.Capture();
        Assert.Null(TextureCache.Read(Path.Combine(_dir, "none.px"), TextureCache.SpriteKey("town/hotel3", 330, 240, 1)));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_folder_over_its_size_keeps_what_was_used_last_and_drops_the_oldest_and_stale_half_writes()
    {
        string Make(string name, int bytes, int hoursAgo)
        {
            var path = Path.Combine(_dir, name);
            File.WriteAllBytes(path, new byte[bytes]);
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddHours(-hoursAgo));
            return path;
        }
        var usedNow = Make("small-window.px", 40, 30); // old, but this run started from it
        var newest = Make("big-window.px", 40, 1);
        var older = Make("other-size.px", 40, 5);
        var oldest = Make("first-size.px", 40, 20);
        var stale = Make("crash.px.1234abcd.tmp", 10, 2);
        var writing = Make("now.px.5678ef01.tmp", 10, 0);

        TextureCache.Trim(_dir, 100, new[] { usedNow });

        Assert.True(File.Exists(usedNow));
        Assert.True(File.Exists(newest));
        Assert.False(File.Exists(older));
        Assert.False(File.Exists(oldest));
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(writing));
    }
}
