using Tillwick.Desktop.Art;

namespace Tillwick.Tests.Desktop;

/// <summary>A font atlas's smaller levels made on the CPU are the bytes the software renderer's own mipmap pass made, so small text looks as before.</summary>
public sealed class MipmapsTests
{
    // Cut from a 1024x512 grey-and-alpha atlas the renderer mipmapped: an 8x8 block of glyph edges
    // (where a plain rounded average is off by one) and its levels; the atlas's last levels, down to
    // one row and one texel.
    [Theory]
    [InlineData(8, 8,
        "ffb0ff16ff00ff00ff00ff00ff00ff00fff9ff91ff15ff00ff00ff00ff00ff00fffffffffff1ff7bff0bff00ff00ff00ffdbffffffffffffffe5ff65ff04ff00ff08ff7dfff6ffffffffffffffd6ff4fff00ff00ff21ffb3ffffffffffffffffff00ff00ff00ff00ff4effdeffffffffff00ff00ff00ff00ff00ff09ff83fff8",
        "ff94ff06ff00ff00fff6ffdbff56ff01ff22ffb3ffffffc9ff00ff00ff4effdf" + "ff9bff16ff36ffbe" + "ff6a")]
    [InlineData(4, 2, "ff28ff22ff28ff1dff02ff00ff00ff01", "ff13ff12" + "ff13")]
    public void The_levels_are_the_renderers_own(int w, int h, string level0, string smaller)
    {
        var top = Convert.FromHexString(level0);

        var chain = Mipmaps.Chain(top, w, h, 2, out var levels);

        Assert.Equal(Mipmaps.Count(w, h), levels);
        Assert.Equal(level0 + smaller, Convert.ToHexString(chain).ToLowerInvariant());
    }
}
