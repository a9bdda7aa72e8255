using Tillwick.Engine.Storage;

namespace Tillwick.Tests.Engine.Storage;

public sealed class SaveFolderTests : IDisposable
{
    readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_folder_asked_for_is_created_and_used()
    {
        var wanted = Path.Combine(_folder.Path, "saves", "slot");
        var resolved = SaveFolder.Resolve(wanted);
        Assert.Equal(wanted, resolved);
        Assert.True(Directory.Exists(resolved));
        Assert.Empty(Directory.GetFileSystemEntries(resolved)); // the write check leaves nothing behind
    }

    [Theory]
    [InlineData("/data/me", "/home/me", "/data/me/Tillwick")]
    [InlineData(null, "/home/me", "/home/me/.local/share/Tillwick")]
    [InlineData("", "/home/me", "/home/me/.local/share/Tillwick")]
    [InlineData("relative/dir", "/home/me", "/home/me/.local/share/Tillwick")]
    [InlineData(null, null, "/users/me/.local/share/Tillwick")] // no HOME: the account's home
    [InlineData(null, "", "/users/me/.local/share/Tillwick")]
    public void On_linux_the_default_follows_the_xdg_data_folder(string? xdgDataHome, string? home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdgDataHome, ["HOME"] = home };
        Assert.Equal(expected, SaveFolder.DefaultPath(name => env.GetValueOrDefault(name), linux: true, () => "/users/me"));
    }

    [Fact]
    public void With_no_home_anywhere_the_default_asks_for_a_folder()
    {
        var e = Assert.Throws<SaveFolderException>(() => SaveFolder.DefaultPath(_ => null, linux: true, () => ""));
        Assert.Equal("cannot find a folder for the save: neither XDG_DATA_HOME nor HOME is set; give one with --save-dir", e.Message);
    }

    [Fact]
    public void A_file_in_the_way_gives_one_clear_line()
    {
        var file = Path.Combine(_folder.Path, "taken");
        File.WriteAllText(file, "not a folder");

        var asFolder = Assert.Throws<SaveFolderException>(() => SaveFolder.Resolve(file));
        Assert.Equal($"cannot use the save folder {file}: it is a file, not a folder", asFolder.Message);

        var below = Path.Combine(file, "saves");
        var asParent = Assert.Throws<SaveFolderException>(() => SaveFolder.Resolve(below));
        Assert.Equal($"cannot use the save folder {below}: {file} is a file, not a folder", asParent.Message);
    }

    [Fact]
    public void An_unwritable_folder_is_refused_before_the_game_starts()
    {
        if (!OperatingSystem.IsLinux()) return;
        // sysfs refuses new files even to root, so this holds on CI as well.
        var e = Assert.Throws<SaveFolderException>(() => SaveFolder.Resolve("/sys"));
        Assert.Equal("cannot write the save folder /sys: permission denied", e.Message);
    }

    [Fact]
    public void An_empty_setting_is_refused()
    {
        var e = Assert.Throws<SaveFolderException>(() => SaveFolder.Resolve("  "));
        Assert.Equal("the save folder setting is empty", e.Message);
    }
}
