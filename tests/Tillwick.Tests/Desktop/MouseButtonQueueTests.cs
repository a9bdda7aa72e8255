using Tillwick.Desktop;

namespace Tillwick.Tests.Desktop;

public class MouseButtonQueueTests
{
    // GLFW's callback slots in order: position, size, close, refresh, focus, iconify, maximize,
    // framebuffer size, content scale, mouse button, cursor position, cursor enter, scroll, key,
    // character, character with modifiers, drop. 1 marks a slot raylib fills, 0 one it leaves empty.
    const string RaylibFills = "11001110011111101";

    static nint[] Table(string pattern, long bas = 0x7f00_1000_0000, long step = 0x40)
    {
        var t = new nint[pattern.Length];
        for (var i = 0; i < pattern.Length; i++) t[i] = pattern[i] == '1' ? (nint)(bas + i * step) : 0;
        return t;
    }

    [Theory]
    [InlineData(RaylibFills, true)]
    [InlineData("01001110111111101", true)]  // no window-position callback, a content-scale one: other builds
    [InlineData("11101110011111101", false)] // a close callback raylib never sets
    [InlineData("11001110001111101", false)] // no mouse-button callback
    [InlineData("00000000000000000", false)]
    public void The_callback_table_is_known_by_which_slots_raylib_fills(string pattern, bool found) =>
        Assert.Equal(found, MouseButtonQueue.LooksLikeTable(Table(pattern)));

    [Fact]
    public void Filled_slots_far_apart_are_not_one_library_s_callbacks()
    {
        var t = Table(RaylibFills);
        t[13] = unchecked((nint)0x5555_0000_0000);
        Assert.False(MouseButtonQueue.LooksLikeTable(t));
        Assert.False(MouseButtonQueue.LooksLikeTable(Table(RaylibFills)[..16]));
    }
}
