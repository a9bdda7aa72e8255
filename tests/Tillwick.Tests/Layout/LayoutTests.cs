/*
 * Runs LayoutCheck over the stops of ScreenTour and expects an empty fault list, then spoils
 * single screens on purpose to show that the check reports it. Look carries a screen through: it
 * opens a stop on a new save folder, lets the caller alter the scene, and returns the faults as
 * text. The tests that spoil a screen first assert that the untouched one has no faults, so
 * whatever they find afterwards comes from the change. The last test examines the glyph measuring
 * that the label verdicts rest on.
 */
using Tillwick.Desktop;
using Tillwick.Engine;
using Tillwick.Engine.UI;
using Tillwick.Game;

namespace Tillwick.Tests.Layout;

/// <summary>Every screen of the tour, in both languages and on three phone shapes, read as the window draws it.</summary>
public sealed class LayoutTests
{
    /// <summary>
    /// Built on first use and then shared, so the fonts are not loaded again for each screen.
    /// </summary>
    static readonly Lazy<TextMeasure> Fonts = new(() => new TextMeasure());

    static TextMeasure Measure()
    {
        var m = Fonts.Value;
        // Stops before any verdict is reached with a font missing, since label widths and
        // missing-glyph faults depend on all three.
        Assert.True(m.Complete, $"the window's fonts were not all found (sans-serif: {m.RegularPath ?? "none"}, bold: {m.BoldPath ?? "none"}, CJK: {m.CjkPath ?? "none"}); install fonts-dejavu-core and fonts-droid-fallback");
        return m;
    }

    /// <summary>
    /// The fixed clock and seed keep a screen's content the same from run to run, so a fault can be
    /// reproduced.
    /// </summary>
    static GameOptions Options(string dir, string language, int width, int height) => new()
    {
        SaveDirectory = dir,
        SystemLanguage = language,
        ScreenWidth = width,
        ScreenHeight = height,
        Clock = () => new DateTime(2026, 3, 2, 10, 0, 0),
        Seed = 1,
        StrictHandlers = true,
    };

    static List<string> Look(ScreenTour.Stop stop, string language, int width, int height, Action<GameHost>? change = null)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tillwick-layout-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Disposed on leaving the try block, before the finally deletes the folder it saves
            // to.
            using var host = ScreenTour.Open(stop, Options(dir, language, width, height));
            change?.Invoke(host);
            return new LayoutCheck(Measure()).Inspect(host);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    [Theory]
    [InlineData("English", 1080, 1920)]
    [InlineData("English", 1125, 2436)]
    [InlineData("English", 1536, 2048)]
    [InlineData("ChineseSimplified", 1080, 1920)]
    [InlineData("ChineseSimplified", 1125, 2436)]
    [InlineData("ChineseSimplified", 1536, 2048)]
    public void Every_screen_is_readable_and_every_control_can_be_tapped(string language, int width, int height)
    {
        // Gathered over all stops before asserting, so one failure lists the faults of every
        // screen, not just the first.
        var faults = new List<string>();
        foreach (var stop in ScreenTour.Stops)
            foreach (var fault in Look(stop, language, width, height))
                faults.Add($"[{stop.Name}] {fault}");
        Assert.True(faults.Count == 0, $"{faults.Count} layout faults ({language}, {width}x{height}):\n" + string.Join("\n", faults.Take(5000)));
    }

    [Fact]
    public void A_label_made_longer_than_its_box_or_moved_off_its_button_or_a_button_shrunk_is_found()
    {
        var settings = ScreenTour.Stops.Single(s => s.Name == "settings");
        Assert.Empty(Look(settings, "English", 1080, 1920));

        var faults = Look(settings, "English", 1080, 1920, host =>
        {
            host.Get("Canvas/SetupPanel/Panel/Privacy/Text").GetComponent<Text>()!.text = "Privacy policy of the whole wide world";
            // 80 is under LayoutCheck.MinControl (120), so the short side fails.
            Ui.Rect(host.Get("Canvas/SetupPanel/Panel/Close")).sizeDelta = new Vector2(80, 80);
            Ui.Rect(host.Get("Canvas/SetupPanel/Panel/Terms/Text")).anchoredPosition = new Vector2(300, 0);
        });
        Assert.Contains(faults, f => f.StartsWith("Canvas/SetupPanel/Panel/Terms/Text: \"Terms of service\" runs off Canvas/SetupPanel/Panel/Terms", StringComparison.Ordinal));
        // Matches the too-wide and the too-high message alike, as wrapping decides which one
        // appears.
        Assert.Contains(faults, f => f.StartsWith("Canvas/SetupPanel/Panel/Privacy/Text:", StringComparison.Ordinal) && f.Contains("in a box", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.StartsWith("Canvas/SetupPanel/Panel/Close: the tap area is 80x80", StringComparison.Ordinal));
    }

    [Fact]
    public void A_field_badge_drawn_over_a_full_screen_panel_is_found()
    {
        var stop = ScreenTour.Stops.Single(s => s.Name == "field-under-panel");
        Assert.Empty(Look(stop, "English", 1080, 1920));
        var faults = Look(stop, "English", 1080, 1920, host =>
        {
            // As the badges once were: over every panel, whatever covered the field.
            var badge = host.Get("Canvas/FieldFx").transform.GetChild(0);
            // Moves the badge out from behind the panel in drawing order; its path is not under
            // Canvas/Main, so the check knows it by its GoldAnim.
            badge.SetParent(host.Get("Canvas/AnimUI").transform);
        });
        Assert.Contains(faults, f => f.Contains("the field is drawn over the panel Canvas/FarmPanel", StringComparison.Ordinal));
    }

    [Fact]
    public void Widths_are_the_fonts_own()
    {
        var m = Measure();
        // DejaVu Sans: "i" is narrow, "W" wide; a CJK glyph is drawn larger than the Latin size.
        Assert.True(m.Advance('W', false, false, 64) > 2 * m.Advance('i', false, false, 64));
        Assert.True(m.Advance('W', true, false, 64) >= m.Advance('W', false, false, 64));
        var han = m.Advance('中', false, true, 64);
        // At size 64 the lower bound is 44.8.
        Assert.InRange(han, 64 * 0.7f, 64 * TextFont.CjkSizeFactor + 1);
        var lines = m.Lines("Choose an animal", true, 34, 100);
        Assert.True(lines.Count > 1);
    }
}
