using Raylib_cs;
using Tillwick.Desktop.Figures;
using Tillwick.Game;
using static Tillwick.Desktop.Art.ArtPalette;

namespace Tillwick.Desktop.Art;

/// <summary>
/// The collection book's pictures: each entry is its figure standing still (pen animals, fish,
/// wandering animals, tourists), and each unlock condition is the farm's own picture of the thing
/// it asks for (a tree, a hive, a farm's foundation, the hotel), fitted to the picture's box.
/// </summary>
public static class CollectionPainters
{
    // Figures are drawn the same way wherever they show; the book keeps its own to draw them with.
    static readonly FigureBook Figures = new();

    const string PenKinds = "pig|panda|cow|sheep|deer|chicken|duck|peacock|horse|alpaca";

    public static void Register(SpriteBook book)
    {
        // "atlas-pig" is a kind's first variety, "atlas-pig2" its second, "atlas-horse3" its third.
        book.AddFamily($"collection/Crop/atlas-({PenKinds})([1-4]?)", m =>
            Figure($"{m.Groups[1].Value}-{(m.Groups[2].Length > 0 ? m.Groups[2].Value : "1")}", "mature"),
            CollectionPictures.Entries.Take(3).SelectMany(e => e).ToArray());
        book.AddFamily(@"collection/Fish/atlas-fish([1-9]|1[01])", m => (w, h) => FishPicture(w, h, int.Parse(m.Groups[1].Value)),
            CollectionPictures.Entries[3]);
        book.AddFamily(@"collection/Animal/atlas-animal([1-9]|1[0-5])", m =>
            Figure(SceneBuilder.AnimalArmatures[int.Parse(m.Groups[1].Value) - 1], "mature"), CollectionPictures.Entries[4]);
        // Tourists face us in the book.
        book.AddFamily(@"collection/Tourist/atlas-tourist([1-9]|1[0-5])", m => Figure("tourist-" + m.Groups[1].Value, "go-stand"),
            CollectionPictures.Entries[5]);

        book.AddFamily(@"collection/home-tree-([1-4])", m => Borrowed(book, "tree/tree" + m.Groups[1].Value, 88, 120),
            "collection/home-tree-1", "collection/home-tree-2", "collection/home-tree-3");
        book.Add("collection/atlas_honey_1", (w, h) => HiveAndHoney(book, w, h));
        // A farm's foundation is its level-1 picture: the yard ("-1") and what stands in front ("-2").
        book.AddFamily(@"land/home-foundation-([1-4])-1-([12])", m =>
        {
            var kind = new[] { "muchang", "jichang", "machang", "yuchang" }[int.Parse(m.Groups[1].Value) - 1];
            return Borrowed(book, $"{kind}1land{(m.Groups[2].Value == "1" ? 2 : 3)}", 440, 320);
        }, "land/home-foundation-1-1-1", "land/home-foundation-1-1-2", "land/home-foundation-2-1-1", "land/home-foundation-2-1-2",
            "land/home-foundation-3-1-1", "land/home-foundation-3-1-2", "land/home-foundation-4-1-1");
        book.AddFamily(@"Building/Hotel/gam-hotel-([1-6])", m => Borrowed(book, "town/hotel" + m.Groups[1].Value, 520, 380),
            Enumerable.Range(1, 6).Select(i => $"Building/Hotel/gam-hotel-{i}").ToArray());
    }

    /// <summary>Another sprite drawn at its own proportions (<paramref name="nw"/> × <paramref name="nh"/>), as large as fits, centred.</summary>
    static Painter Borrowed(SpriteBook book, string name, float nw, float nh) => (w, h) =>
    {
        var painter = book.Find(name);
        if (painter == null) { SpriteBook.Placeholder(w, h, name); return; }
        var k = MathF.Min(w / nw, h / nh);
        Rlgl.PushMatrix();
        Rlgl.Translatef((w - nw * k) / 2, (h - nh * k) / 2, 0);
        Rlgl.Scalef(k, k, 1);
        painter(nw, nh);
        Rlgl.PopMatrix();
    };

    static void HiveAndHoney(SpriteBook book, float w, float h)
    {
        var hive = Borrowed(book, "hive/hive1", 100, 120);
        hive(w * 0.8f, h);
        Rlgl.PushMatrix();
        Rlgl.Translatef(w * 0.5f, h * 0.45f, 0);
        Borrowed(book, "hive/honey1", 100, 100)(w * 0.5f, h * 0.55f);
        Rlgl.PopMatrix();
    }

    /// <summary>How far a kind reaches, in its own canvas units from its feet: left, right and top.</summary>
    static (float left, float right, float top) Reach(string armature) => armature.Split('-')[0] switch
    {
        "pig" => (-70, 92, -108),
        "cow" => (-80, 98, -126),
        "sheep" => (-66, 84, -104),
        "panda" => (-66, 90, -114),
        "deer" => (-70, 92, -170),
        "horse" => (-98, 102, -164),
        "alpaca" => (-62, 94, -156),
        "chicken" => (-38, 38, -80),
        "duck" => (-40, 40, -78),
        "peacock" => (-96, 44, -130),
        _ => (-42, 42, -156),
    };

    /// <summary>A figure standing on a patch of meadow, as large as fits the box.</summary>
    static Painter Figure(string armature, string animation) => (w, h) =>
    {
        var (left, right, top) = Reach(armature);
        var k = MathF.Min(w * 0.92f / (right - left), h * 0.86f / -top);
        var x = w / 2 - (left + right) / 2 * k;
        var feet = h / 2 - top * k / 2 + h * 0.03f;
        var person = armature.StartsWith("tourist", StringComparison.Ordinal);
        if (!person)
        {
            Pen.Ellipse(w / 2, feet, (right - left) * k * 0.52f, MathF.Max(3, h * 0.06f), GrassMid.WithAlpha(0.75f));
            Pen.Ellipse(w / 2, feet - h * 0.008f, (right - left) * k * 0.46f, MathF.Max(2, h * 0.045f), GrassLight.WithAlpha(0.8f));
            Pen.Tuft(w / 2 - (right - left) * k * 0.42f, feet + h * 0.02f, h * 0.06f, GrassDark);
            Pen.Tuft(w / 2 + (right - left) * k * 0.44f, feet + h * 0.015f, h * 0.05f, GrassDark);
        }
        Figures.Draw(armature, animation, 0, 1, x, feet, k, false, 1);
    };

    /// <summary>A fish leaping over a ring of water.</summary>
    static void FishPicture(float w, float h, int kind)
    {
        var look = Fish.Look(kind);
        var span = 2 * look.Length + look.Height * 1.3f;
        var k = MathF.Min(w * 0.8f / span, h * 0.62f / (look.Height * 2.6f));
        Pen.Ellipse(w / 2, h * 0.8f, w * 0.4f, h * 0.11f, Water.WithAlpha(0.55f));
        Pen.Ellipse(w / 2, h * 0.8f, w * 0.3f, h * 0.07f, WaterLight.WithAlpha(0.7f));
        Pen.Circle(w * 0.2f, h * 0.64f, h * 0.035f, WaterLight);
        Pen.Circle(w * 0.8f, h * 0.6f, h * 0.03f, WaterLight);
        Rlgl.PushMatrix();
        Rlgl.Translatef(w / 2 + look.Height * 0.3f * k, h * 0.46f, 0);
        Rlgl.Rotatef(-10, 0, 0, 1);
        Rlgl.Scalef(k, k, 1);
        Fish.Body(look, 0);
        Rlgl.PopMatrix();
    }
}
