using System.Numerics;
using Raylib_cs;
using Tillwick.Desktop.Art;
using Tillwick.Desktop.Figures;

namespace Tillwick.Desktop;

/// <summary>Every painted sprite and every figure on one page, for looking at the art (--gallery).</summary>
public sealed class Gallery(SpriteBook sprites, FigureBook figures)
{
    const float CanvasW = 1536, CanvasH = 2732;

    /// <summary>The size each sprite is painted at: its size in the scene.</summary>
    static readonly Dictionary<string, (float w, float h)> Sizes = new(StringComparer.Ordinal)
    {
        ["bg/farm"] = (1536, 2732),
        ["bg/fence"] = (1536, 60),
        ["town/strip"] = (1536, 520),
        ["town/street"] = (1536, 90),
        ["ui/topbar"] = (1536, 150),
        ["ui/bottombar"] = (1536, 260),
        ["ui/pill"] = (340, 84),
        ["ui/panel"] = (1000, 700),
        ["ui/levelup-panel"] = (900, 560),
        ["ui/tip"] = (1100, 130),
        ["ui/shade"] = (300, 300),
        ["ui/button-green"] = (220, 110),
        ["ui/button-red"] = (220, 110),
        ["ui/button-yellow"] = (220, 110),
        ["ui/button-blue"] = (220, 110),
        ["ui/slider-back"] = (290, 44),
        ["ui/slider-fill"] = (290, 44),
        ["plot/forsale"] = (220, 150),
        ["fx/levelup"] = (260, 260),
    };

    static (float w, float h) SizeOf(string name)
    {
        if (Sizes.TryGetValue(name, out var s)) return s;
        if (name.StartsWith("icon/", StringComparison.Ordinal) || name == "ui/close") return (100, 100);
        if (name.StartsWith("town/hotel", StringComparison.Ordinal)) return (520, 380);
        if (name.StartsWith("town/shop", StringComparison.Ordinal)) return (480, 340);
        return (440, 320);
    }

    public int Run(DesktopOptions options)
    {
        var names = sprites.ExactNames.Where(n => n != "ui/shade")
            .Concat(Enumerable.Range(1, 6).Select(i => $"town/hotel{i}"))
            .Concat(Enumerable.Range(1, 6).Select(i => $"town/shop{i}"))
            .Concat(BuildingPainters.SampleNames())
            .Concat(new[] { "tree/tree1", "tree/tree2", "tree/tree3", "tree/tree4", "hive/hive1", "hive/hive2", "hive/hive3", "hive/honey1", "hive/honey3", "crop/cow-1", "crop/chicken-1" }).ToList();
        var figureNames = FigureBook.SampleNames().ToList();
        string[] anims = { "ce", "zheng", "hou", "eat", "harvest", "mature", "work-3" };
        var frames = 0; var time = 0f;
        while (!Raylib.WindowShouldClose())
        {
            var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), CanvasW, CanvasH);
            sprites.SetPixelScale(box.Scale);
            time += options.Screenshot != null ? 1f / 60 : MathF.Min(Raylib.GetFrameTime(), 0.1f);
            foreach (var n in names) { var (w, h) = SizeOf(n); sprites.Get(n, w, h); }

            Raylib.BeginDrawing();
            Raylib.ClearBackground(ArtPalette.Bars);
            var (ax, ay, aw, ah) = box.Area;
            Raylib.DrawRectangleRec(new Rectangle(ax, ay, aw, ah), ArtPalette.CreamDark);
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            const int cols = 10; const float cell = CanvasW / cols;
            for (var i = 0; i < names.Count; i++)
            {
                var (w, h) = SizeOf(names[i]);
                var tex = sprites.Get(names[i], w, h);
                var k = MathF.Min((cell - 12) / w, (cell - 30) / h);
                var cx = (i % cols + 0.5f) * cell; var cy = 10 + (i / cols) * cell;
                var (sx, sy) = box.ToScreen(cx - CanvasW / 2 - w * k / 2, CanvasH / 2 - cy);
                Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), new Rectangle(sx, sy, w * k * box.Scale, h * k * box.Scale), Vector2.Zero, 0, Color.White);
            }
            Raylib.EndBlendMode();
            for (var i = 0; i < names.Count; i++)
            {
                var (x, y) = box.ToScreen((i % cols + 0.5f) * cell - CanvasW / 2 - cell / 2 + 6, CanvasH / 2 - (10 + (i / cols) * cell + cell - 28));
                Raylib.DrawText(names[i], (int)x, (int)y, Math.Max(6, (int)(18 * box.Scale)), ArtPalette.Ink);
            }
            var top = 10 + ((names.Count + cols - 1) / cols) * cell + 40;
            const int fcols = 7; const float fcell = CanvasW / fcols;
            for (var i = 0; i < figureNames.Count; i++)
            {
                var name = figureNames[i];
                var anim = name.StartsWith("fish", StringComparison.Ordinal) ? "newAnimation" : anims[i % anims.Length];
                var cx = (i % fcols + 0.5f) * fcell - CanvasW / 2; var cy = CanvasH / 2 - (top + (i / fcols) * 200 + 170);
                var (sx, sy) = box.ToScreen(cx, cy);
                figures.Draw(name, anim, time, 1.5f, sx, sy, box.Scale, false, 1);
                Raylib.DrawText($"{name} {anim}", (int)(sx - 60 * box.Scale), (int)(sy + 6 * box.Scale), Math.Max(6, (int)(18 * box.Scale)), ArtPalette.Ink);
            }
            frames++;
            if (options.Screenshot != null && frames >= options.Frames)
            {
                var ok = DesktopApp.SaveScreenshot(options.Screenshot);
                Raylib.EndDrawing();
                return ok ? 0 : 1;
            }
            Raylib.EndDrawing();
        }
        return 0;
    }
}
