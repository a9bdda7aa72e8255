using Tillwick.Desktop;
using Tillwick.Engine;

namespace Tillwick.Tests.Desktop;

/// <summary>The window is made to suit the renderer the last run found: multisampled everywhere but llvmpipe.</summary>
public sealed class RendererMemoTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "tillwick-renderer-" + Guid.NewGuid().ToString("N"));
    string Memo => Path.Combine(_dir, "tillwick", "renderer");

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", true)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49, 6.1.0)", true)]
    public void The_next_window_is_multisampled_unless_the_last_run_drew_with_llvmpipe(string renderer, bool multisampled)
    {
        RendererMemo.Note(Memo, renderer);
        Assert.Equal(multisampled, RendererMemo.Multisample(Memo));
    }

    [Fact]
    public void A_first_start_or_an_unreadable_memo_is_multisampled()
    {
        Assert.True(RendererMemo.Multisample(Memo));
        Assert.True(RendererMemo.Multisample(null));
        Directory.CreateDirectory(Memo); // a folder where the file belongs
        Assert.True(RendererMemo.Multisample(Memo));
    }

    [Fact]
    public void A_changed_renderer_is_noted_for_the_next_start()
    {
        RendererMemo.Note(Memo, "llvmpipe (LLVM 15.0.6, 256 bits)");
        RendererMemo.Note(Memo, "Mesa Intel(R) UHD Graphics 620 (KBL GT2)");
        Assert.True(RendererMemo.Multisample(Memo));
        Assert.Equal("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", File.ReadAllText(Memo));
    }

    [Fact]
    public void A_memo_that_cannot_be_written_is_said_in_one_line_and_the_window_is_made_as_on_a_first_start()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "tillwick"), "a file where the cache folder belongs");
        using var log = Log.Capture();
        RendererMemo.Note(Memo, "llvmpipe (LLVM 15.0.6, 256 bits)");
        Assert.Single(log.Lines, l => l.Contains("cannot note the renderer"));
        Assert.True(RendererMemo.Multisample(Memo));
    }
}
