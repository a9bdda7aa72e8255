using Tillwick.Desktop;

namespace Tillwick.Tests.Desktop;

public class CommandLineTests
{
    [Fact]
    public void Options_are_read_into_the_run()
    {
        var r = CommandLine.Parse(new[] { "--save-dir", "/tmp/s", "--lang", "zh_TW", "--window", "540x960", "--screen=1125x2436",
                                          "--screenshot", "a.png", "--frames", "5", "--press", "Canvas/Main/Plot1/ForSale",
                                          "--setting", "site.url=https://example.org/" });
        Assert.True(r.Ok, r.Error);
        var o = r.Options!;
        Assert.Equal("/tmp/s", o.SaveDirectory);
        Assert.Equal("ChineseTraditional", o.Language);
        Assert.Equal((540, 960), o.Window);
        Assert.Equal((1125, 2436), (o.ScreenWidth, o.ScreenHeight));
        Assert.Equal(5, o.Frames);
        Assert.Equal(new[] { "Canvas/Main/Plot1/ForSale" }, o.Presses);
        Assert.Equal("https://example.org/", o.Settings["site.url"]);

        var tour = CommandLine.Parse(new[] { "--tour", "shots", "--lang", "Chinese" });
        Assert.True(tour.Ok, tour.Error);
        Assert.Equal("shots", tour.Options!.Tour);
    }

    [Theory]
    [InlineData("--bogus", "unknown option --bogus")]
    [InlineData("--window 12x", "--window")]
    [InlineData("--lang Klingon", "unknown language")]
    [InlineData("--frames 10", "--frames only counts with --screenshot")]
    [InlineData("--screenshot shot.jpg", "must be a .png")]
    [InlineData("--icon icon.jpg", "must be a .png")]
    [InlineData("--setting novalue", "NAME=VALUE")]
    [InlineData("--save-dir", "needs a value")]
    [InlineData("stray", "unexpected argument")]
    [InlineData("--tour shots --screenshot a.png", "--tour takes its own screenshots")]
    public void Bad_arguments_get_one_clear_message(string args, string expected)
    {
        var r = CommandLine.Parse(args.Split(' '));
        Assert.False(r.Ok);
        Assert.Contains(expected, r.Error);
        Assert.DoesNotContain("\n", r.Error);
    }

    [Theory]
    [InlineData("--setting", " =v")]
    [InlineData("--setting", "=v")]
    [InlineData("--setting=\t=v", null)]
    public void A_setting_needs_a_name(string option, string? value)
    {
        var r = CommandLine.Parse(value == null ? new[] { option } : new[] { option, value });
        Assert.False(r.Ok);
        Assert.Contains("NAME=VALUE", r.Error);
        Assert.DoesNotContain("\n", r.Error);
    }

    [Fact]
    public void The_press_example_of_the_help_works_on_a_fresh_save()
    {
        var line = CommandLine.Usage.Split('\n').Single(l => l.TrimStart().StartsWith("--press", StringComparison.Ordinal));
        var example = line.Split("e.g. ")[1].Trim();
        Assert.Equal("Canvas/Main/Plot1/ForSale", example);
        using var game = new TestGame(tutorial: true);
        Assert.Null(game.Host.Find(example)); // the tutorial holds plot 1 in its own layer

        Assert.True(game.Host.Press(DesktopApp.Locate(game.Host, example)));
        game.Step();
        Assert.True(game.Host.Get("Canvas/PurchasePanel").activeInHierarchy);
    }
}
