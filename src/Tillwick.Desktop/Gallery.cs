/*
 * Pages through the sprites and figures in a raylib window, or saves each page as a picture when a
 * screenshot path is set. Run builds both lists once, then loops: it fits the canvas to the
 * window, reads input, fetches the page's sprites and draws. Sprite pages and figure pages share
 * one page index that wraps at both ends. SizeOf gives the size used both for fetching a sprite
 * and for drawing it. Positions are worked out in canvas units, y up from the centre, and
 * Letterbox turns them into pixels.
 */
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

    /// <summary>
    /// The table is tried first, then the rules from top to bottom, and the first match wins, so a
    /// narrower prefix has to stand above a wider one. A name that matches nothing, such as
    /// "tree/tree1", gets 440 x 320.
    /// </summary>
    static (float w, float h) SizeOf(string name)
    {
        if (Sizes.TryGetValue(name, out var s)) return s;
        if (name.StartsWith("icon/", StringComparison.Ordinal) || name == "ui/close") return (100, 100);
        if (name.StartsWith("town/hotel", StringComparison.Ordinal)) return (520, 380);
        if (name.StartsWith("collection/Crop/", StringComparison.Ordinal)) return (200, 220);
        if (name.StartsWith("collection/Fish/", StringComparison.Ordinal)) return (152, 84);
        if (name.StartsWith("collection/Animal/", StringComparison.Ordinal) || name.StartsWith("collection/Tourist/", StringComparison.Ordinal)) return (150, 100);
        if (name.StartsWith("collection/home-tree", StringComparison.Ordinal)) return (88, 120);
        if (name.StartsWith("land/home-foundation", StringComparison.Ordinal)) return (150, 120);
        if (name.StartsWith("Building/Hotel/", StringComparison.Ordinal)) return (100, 120);
        if (name.StartsWith("present/", StringComparison.Ordinal)) return (380, 460);
        if (name == "collection/atlas_honey_1") return (120, 120);
        if (name == "animal/heart") return (70, 64);
        if (name.StartsWith("town/shop", StringComparison.Ordinal)) return (480, 340);
        return (440, 320);
    }

    /// <summary>Sprites on one page: ten to a row, sixteen rows.</summary>
    const int Cols = 10, Rows = 16, PerPage = Cols * Rows;
    const int FigureCols = 7;

    /// <summary>
    /// The pages: sprites first, then the figures in every animation. Right, Page Down or the wheel
    /// turns the page, Esc leaves; with --screenshot every page is saved, the first to the given path and the others
    /// beside it with "-2", "-3", ... before the extension.
    /// </summary>
    public int Run(DesktopOptions options)
    {
        // Distinct gives a name that comes from several of these sources a single cell.
        var names = sprites.ExactNames.Where(n => n != "ui/shade")
            .Concat(Enumerable.Range(1, 6).Select(i => $"town/hotel{i}"))
            .Concat(Enumerable.Range(1, 6).Select(i => $"town/shop{i}"))
            .Concat(BuildingPainters.SampleNames())
            .Concat(new[] { "tree/tree1", "tree/tree2", "tree/tree3", "tree/tree4", "hive/hive1", "hive/hive2", "hive/hive3", "hive/honey1", "hive/honey3", "crop/cow-1", "crop/chicken-1" })
            .Distinct().ToList();
        // This local list hides the FigureBook of the same name inside Run; DrawFigures still sees
        // the book.
        var figures = FigureList();
        // Rounds up, so a partly filled page counts: 161 names give (161 + 159) / 160 = 2 pages.
        var spritePages = (names.Count + PerPage - 1) / PerPage;
        // Twelve rows make 84 figures a page. The slice handed to DrawFigures repeats the 12, so
        // both must change together; rows of 220 units under a margin of 40 end at 2680 of the
        // canvas's 2732.
        var figurePages = (figures.Count + FigureCols * 12 - 1) / (FigureCols * 12);
        var pages = spritePages + figurePages;
        var page = 0; var frames = 0; var time = 0f;
        while (!Raylib.WindowShouldClose())
        {
            var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), CanvasW, CanvasH);
            sprites.SetPixelScale(box.Scale);
            // Screenshots advance by a fixed step, so the animation time of a saved page depends
            // on the frame count and not on the machine's speed. Otherwise a long stall moves the
            // figures on by at most 0.1 s.
            time += options.Screenshot != null ? 1f / 60 : MathF.Min(Raylib.GetFrameTime(), 0.1f);
            // Wheel movement is positive upwards, so the sign is turned round: rolling down goes
            // forward, one page a frame however fast the roll.
            var turn = -Math.Sign(Raylib.GetMouseWheelMove());
            var leave = false;
            // GetKeyPressed takes one key off raylib's queue and gives 0 once it is empty, so
            // several presses within a frame all count.
            for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != 0; key = (KeyboardKey)Raylib.GetKeyPressed())
            {
                if (key is KeyboardKey.Right or KeyboardKey.PageDown) turn++;
                if (key is KeyboardKey.Left or KeyboardKey.PageUp) turn--;
                leave |= key == KeyboardKey.Escape;
            }
            if (leave) break;
            // The remainder of a negative number is negative in C#, hence the second step: from
            // page 0 of 5, one back gives (-1 + 5) % 5 = 4.
            page = ((page + turn) % pages + pages) % pages;
            var onPage = page < spritePages ? names.Skip(page * PerPage).Take(PerPage).ToList() : new List<string>();
            // Fetched before BeginDrawing with the result dropped; DrawSprites asks again with the
            // same names and sizes while the frame is being drawn.
            foreach (var n in onPage) { var (w, h) = SizeOf(n); sprites.Get(n, w, h); }

            Raylib.BeginDrawing();
            Raylib.ClearBackground(ArtPalette.Bars);
            var (ax, ay, aw, ah) = box.Area;
            Raylib.DrawRectangleRec(new Rectangle(ax, ay, aw, ah), ArtPalette.CreamDark);
            if (page < spritePages) DrawSprites(box, onPage);
            else DrawFigures(box, figures.Skip((page - spritePages) * FigureCols * 12).Take(FigureCols * 12).ToList(), time);
            var (px, py) = box.ToScreen(CanvasW / 2 - 260, -CanvasH / 2 + 40);
            Raylib.DrawText($"page {page + 1}/{pages}", (int)px, (int)py, Math.Max(8, (int)(30 * box.Scale)), ArtPalette.Ink);
            frames++;
            // Each page is drawn options.Frames times, then saved before EndDrawing swaps the
            // buffers. The frame count restarts for the next page but time runs on: with 30 frames
            // a page, the third page is saved at 1.5 s.
            if (options.Screenshot != null && frames >= options.Frames)
            {
                var ok = DesktopApp.SaveScreenshot(PagePath(options.Screenshot, page));
                Raylib.EndDrawing();
                if (!ok || page + 1 >= pages) return ok ? 0 : 1;
                page++; frames = 0;
                continue;
            }
            Raylib.EndDrawing();
        }
        return 0;
    }

    /// <summary>
    /// The page index starts at 0 and the suffix at 2: "out/a.png" with page 1 gives "out/a-2.png".
    /// </summary>
    static string PagePath(string path, int page) =>
        page == 0 ? path : Path.Combine(Path.GetDirectoryName(path) ?? "", $"{Path.GetFileNameWithoutExtension(path)}-{page + 1}{Path.GetExtension(path)}");

    /// <summary>Every figure in a few of its animations, and the walkers and workers in all of theirs.</summary>
    static List<(string name, string anim)> FigureList()
    {
        string[] anims = { "ce", "zheng", "hou", "eat", "harvest", "mature", "work-3" };
        // Animations are dealt out by position, so the ninth name (i = 8) gets "zheng"; a fish
        // takes its own animation but still uses up a turn.
        var list = FigureBook.SampleNames().Select((n, i) => (n, n.StartsWith("fish", StringComparison.Ordinal) ? "newAnimation" : anims[i % anims.Length])).ToList();
        foreach (var n in new[] { "sheep-1", "pig-2", "horse-2", "chicken-1", "duck-2", "peacock-2" })
            foreach (var a in new[] { "go", "come-on", "go-stand", "stand", "ce-stand" }) list.Add((n, a));
        foreach (var n in new[] { "staff-1", "staff-2" })
            foreach (var a in new[] { "work-4", "work-1", "harvest", "work-3" }) list.Add((n, a));
        return list;
    }

    void DrawSprites(Letterbox box, List<string> names)
    {
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        const float cell = CanvasW / Cols;
        for (var i = 0; i < names.Count; i++)
        {
            var (w, h) = SizeOf(names[i]);
            var tex = sprites.Get(names[i], w, h);
            // Keeps the proportions and leaves 30 units of the cell's height for the label. A cell
            // is 153.6 units, so a 100 x 100 icon grows by min(1.416, 1.236) = 1.236.
            var k = MathF.Min((cell - 12) / w, (cell - 30) / h);
            var cx = (i % Cols + 0.5f) * cell; var cy = 10 + (i / Cols) * cell;
            var (sx, sy) = box.ToScreen(cx - CanvasW / 2 - w * k / 2, CanvasH / 2 - cy);
            // The negative source height flips the texture upright.
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), new Rectangle(sx, sy, w * k * box.Scale, h * k * box.Scale), Vector2.Zero, 0, Color.White);
        }
        Raylib.EndBlendMode();
        // Labels wait for a second pass because text needs the normal blend mode that EndBlendMode
        // restores.
        for (var i = 0; i < names.Count; i++)
        {
            var (x, y) = box.ToScreen((i % Cols + 0.5f) * cell - CanvasW / 2 - cell / 2 + 6, CanvasH / 2 - (10 + (i / Cols) * cell + cell - 28));
            Raylib.DrawText(names[i][(names[i].LastIndexOf('/') + 1)..], (int)x, (int)y, Math.Max(6, (int)(18 * box.Scale)), ArtPalette.Ink);
        }
    }

    void DrawFigures(Letterbox box, List<(string name, string anim)> list, float time)
    {
        const float fcell = CanvasW / FigureCols;
        for (var i = 0; i < list.Count; i++)
        {
            var (name, anim) = list[i];
            // The first row's anchor lies 230 units below the canvas top, and the label starts 6
            // units under it.
            var cx = (i % FigureCols + 0.5f) * fcell - CanvasW / 2; var cy = CanvasH / 2 - (40 + (i / FigureCols) * 220 + 190);
            var (sx, sy) = box.ToScreen(cx, cy);
            figures.Draw(name, anim, time, 1.5f, sx, sy, box.Scale, false, 1);
            Raylib.DrawText($"{name} {anim}", (int)(sx - 80 * box.Scale), (int)(sy + 6 * box.Scale), Math.Max(6, (int)(18 * box.Scale)), ArtPalette.Ink);
        }
    }
}
