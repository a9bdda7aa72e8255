using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tillwick.Desktop;
using Tillwick.Desktop.Art;

namespace Tillwick.Tests.Desktop;

/// <summary>
/// The window's labels go up as glyph quads: each glyph where raylib's text drawing puts it, and
/// each label at its own place in the frame (a label drawn with the one before it shows under
/// whatever lies between them).
/// </summary>
public sealed unsafe class GlyphBatchTests : IDisposable
{
    // A font of 'A' (offset 1, 2; advance 10), 'B' (no advance: its box's width, 12) and ' ' (advance 6),
    // loaded at 32 px with 4 px of padding into a 128 x 64 atlas.
    readonly Font _font;
    // The same glyphs in another atlas, in another order (a second face, or the font made again).
    readonly Font _other;

    public GlyphBatchTests()
    {
        _font = Make(7, ['A', 'B', ' ']);
        _other = Make(8, [' ', 'B', 'A']);
    }

    static Font Make(uint texture, int[] codepoints)
    {
        var glyphs = (GlyphInfo*)NativeMemory.AllocZeroed((nuint)(codepoints.Length * sizeof(GlyphInfo)));
        var recs = (Rectangle*)NativeMemory.AllocZeroed((nuint)(codepoints.Length * sizeof(Rectangle)));
        for (var i = 0; i < codepoints.Length; i++)
        {
            (glyphs[i], recs[i]) = codepoints[i] switch
            {
                'A' => (new GlyphInfo { Value = 'A', OffsetX = 1, OffsetY = 2, AdvanceX = 10 }, new Rectangle(20, 8, 9, 14)),
                'B' => (new GlyphInfo { Value = 'B', OffsetX = 0, OffsetY = 3, AdvanceX = 0 }, new Rectangle(40, 8, 12, 13)),
                _ => (new GlyphInfo { Value = ' ', AdvanceX = 6 }, new Rectangle(60, 8, 1, 1)),
            };
        }
        return new Font
        {
            BaseSize = 32,
            GlyphCount = codepoints.Length,
            GlyphPadding = 4,
            Glyphs = glyphs,
            Recs = recs,
            Texture = new Texture2D { Id = texture, Width = 128, Height = 64, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha },
        };
    }

    public void Dispose()
    {
        foreach (var f in new[] { _font, _other })
        {
            NativeMemory.Free(f.Glyphs);
            NativeMemory.Free(f.Recs);
        }
    }

    [Fact]
    public void Glyphs_sit_where_raylib_draws_them_spaces_only_advancing()
    {
        using var batch = new GlyphBatch();
        batch.Begin();
        // "B A" at 16 px (half the loaded size), 1 px apart: B at 100, the space 12 / 2 + 1 later
        // (B has no advance of its own: its box's width), A 6 / 2 + 1 after the space.
        int[] cps = ['B', ' ', 'A'];
        FontBook.AddLine(batch, new TextFont(_font, null, true), cps, new int[] { -1, -1, -1 }, new Vector2(100, 50), 16, 1, Color.White);

        Assert.Equal((0, 2, 7u), batch.Run(0));
        // B: the box of its 12 x 13 glyph with 4 px of padding all round, from its offset, at half size.
        Assert.Equal((100 + 0 - 2, 50 + 1.5f - 2, (40 - 4) / 128f, (8 - 4) / 64f), batch.Corner(0, 0));
        Assert.Equal((98 + 10, 49.5f + 10.5f, (36 + 20) / 128f, (4 + 21) / 64f), batch.Corner(0, 2));
        Assert.Equal((109.5f, 49, (20 - 4) / 128f, 4 / 64f), batch.Corner(1, 0));
        Assert.Equal((109.5f, 49 + 11, 16 / 128f, (4 + 22) / 64f), batch.Corner(1, 1));
        Assert.Equal((109.5f + 8.5f, 49, (16 + 17) / 128f, 4 / 64f), batch.Corner(1, 3));
    }

    [Fact]
    public void Each_label_is_drawn_at_its_own_place_and_a_change_of_atlas_starts_a_run()
    {
        using var batch = new GlyphBatch();
        var fonts = new TextFont(_font, null, true);
        int[] ab = ['A', 'B'];
        batch.Begin();
        FontBook.AddLine(batch, fonts, ab, new int[] { -1, -1 }, new Vector2(0, 0), 32, 0, Color.White);
        FontBook.AddLine(batch, fonts, ab, new int[] { -1, -1 }, new Vector2(0, 40), 32, 0, Color.White);
        batch.Begin();
        FontBook.AddLine(batch, fonts, ab, new int[] { -1, -1 }, new Vector2(0, 80), 32, 0, Color.White);
        FontBook.AddLine(batch, new TextFont(_other, null, true), ab, new int[] { -1, -1 }, new Vector2(0, 120), 32, 0, Color.White);

        // One label's lines in one atlas are one run; the next label starts its own, and so does the other atlas.
        Assert.Equal(3, batch.Runs);
        Assert.Equal((0, 4, 7u), batch.Run(0));
        Assert.Equal((4, 2, 7u), batch.Run(1));
        Assert.Equal((6, 2, 8u), batch.Run(2));
    }

    [Fact]
    public void A_glyph_kept_from_an_earlier_atlas_is_looked_up_again()
    {
        using var batch = new GlyphBatch();
        int[] ab = ['A', 'B'];
        // Indices kept from _font ('A' 0, 'B' 1) name ' ' and 'B' in _other; one is past its end.
        var kept = new[] { 0, 1 };
        batch.Begin();
        FontBook.AddLine(batch, new TextFont(_other, null, true), ab, kept, new Vector2(10, 10), 32, 0, Color.White);
        var stale = new[] { 5, 0 };
        FontBook.AddLine(batch, new TextFont(_other, null, true), ab, stale, new Vector2(10, 10), 32, 0, Color.White);

        Assert.Equal(new[] { 2, 1 }, kept);
        Assert.Equal(new[] { 2, 1 }, stale);
        for (var c = 0; c < 4; c++)
        {
            Assert.Equal(batch.Corner(0, c), batch.Corner(2, c));
            Assert.Equal(batch.Corner(1, c), batch.Corner(3, c));
        }
        // 'A' drawn with its own box (9 wide, from 20), not the space's.
        Assert.Equal(10 + 1 - 4, batch.Corner(0, 0).X);
        Assert.Equal(16 / 128f, batch.Corner(0, 0).U);
    }
}
