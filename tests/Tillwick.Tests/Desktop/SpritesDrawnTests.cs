using Tillwick.Desktop;
using Tillwick.Engine;
using Tillwick.Engine.UI;
using Tillwick.Game;

namespace Tillwick.Tests.Desktop;

/// <summary>The window paints a sprite the first time a frame shows it: what a frame draws is what it asks for.</summary>
public sealed class SpritesDrawnTests : IDisposable
{
    readonly TestGame _game = new();
    readonly SceneView _view = SceneView.ForWindow(out _, out _, out _);
    readonly List<(string Sprite, float W, float H)> _drawn = new();

    public SpritesDrawnTests() => _view.Box = Letterbox.Fit(540, 960, SceneBuilder.CanvasWidth, SceneBuilder.CanvasHeight);

    public void Dispose() => _game.Dispose();

    List<(string, float, float)> Drawn()
    {
        _view.Collect(_game.Host.Scene);
        _view.SpritesDrawn(_drawn);
        return _drawn;
    }

    // Every picture showing under a panel, with its size (what a player sees of it).
    static List<(string, float, float)> Pictures(GameObject panel)
    {
        var found = new List<(string, float, float)>();
        foreach (var image in panel.GetComponentsInChildren<Image>())
            if (image.gameObject.activeInHierarchy && image.sprite != null && image.color.a > 0.01f && image.transform is RectTransform r && r.size.x >= 1 && r.size.y >= 1)
                found.Add((image.sprite, r.size.x, r.size.y));
        return found;
    }

    [Fact]
    public void A_panel_asks_for_its_sprites_on_the_frame_it_first_shows_and_not_before()
    {
        var field = Drawn().ToHashSet();
        Assert.Contains(field, d => d.Item1.Length > 0);

        Assert.True(_game.Press("Canvas/TopBar/TopRight/SetupButton"));
        _game.Step();
        var panel = _game.Host.Get("Canvas/SetupPanel");
        var pictures = Pictures(panel);
        Assert.NotEmpty(pictures);
        // Closed, the panel's own pictures were not asked for (painting is on demand, not all at once).
        Assert.Contains(pictures, p => !field.Contains(p));

        // From the first frame it shows on, and once it has scaled in, each picture it shows is asked for.
        var first = Drawn().ToHashSet();
        Assert.Contains(pictures, first.Contains);
        _game.Step(60);
        var settled = Drawn().ToHashSet();
        Assert.All(Pictures(panel), p => Assert.Contains(p, settled));
    }
}
