/*
 * Draws farm animals and birds from simple shapes, one set of colours and measurements for each
 * look. Beast and Bird wrap a list of looks in a drawer that picks one by variant number and hands
 * it to DrawBeast or DrawBird, which draw the side view themselves and pass front and rear views
 * to BeastFacing and BirdFacing. Ground level is y = 0, heights are negative, x = 0 is the middle,
 * and side views face +x. Nothing is remembered between draws: movement comes wholly from the
 * Pose. Later shapes cover earlier ones, so the order of the drawing calls is part of the picture.
 */
using Raylib_cs;
using static Tillwick.Desktop.Art.ArtPalette;

namespace Tillwick.Desktop.Figures;

/// <summary>
/// Side and rear views draw the shape chosen here. From the front, necks over 20 get upright ears
/// whatever the value, and on shorter necks whatever is not Round or Flap is drawn as pointed
/// triangles.
/// </summary>
public enum Ears { Pointy, Flap, Round, Up }
/// <summary>
/// Patches, Panda and Spots are painted in the look's Mark colour, while Wool uses Belly for its
/// puffs. Spots show only in the side view, as BeastFacing has no case for them.
/// </summary>
public enum Coat { Plain, Patches, Wool, Panda, Spots }
/// <summary>
/// This also steers shapes elsewhere: CurlyTail brings the pig's two-nostril snout in profile, Mane
/// brings the long hair tail, and a value other than None is needed for the long face in profile.
/// </summary>
public enum Extra { None, Horns, Antlers, Mane, CurlyTail }

/// <summary>A four-legged animal's looks, in canvas units.</summary>
public sealed record BeastLook(Color Body, Color Belly, Color Legs, Color Head, Color Snout, float Length, float Height, float Leg, float HeadSize,
    float Neck, Ears Ears, Coat Coat, Extra Extra, Color Mark);

/// <summary>A bird's looks.</summary>
public sealed record BirdLook(Color Body, Color Wing, Color Beak, Color Feet, float Size, bool Comb, bool Fan, Color Tail);

/// <summary>The farm's animals: four-legged beasts and birds, built from a table of looks.</summary>
public static class Animals
{
    /// <summary>
    /// The five numbers are Length, Height, Leg, HeadSize and Neck. With Leg 18 and Height 66 the
    /// body's centre stands at -(18 + 33) = -51 and its back at -84. Neck 0 means no neck is drawn.
    /// </summary>
    public static readonly BeastLook Pig = new(Pink, Pink.Lighter(0.3f), Pink.Darker(0.1f), Pink, new Color(238, 140, 160, 255), 110, 66, 18, 30, 0, Ears.Pointy, Coat.Plain, Extra.CurlyTail, Pink);
    /// <summary>
    /// The white head makes the flap ears take Mark, so Mark colours ears, patches and tail tuft
    /// together.
    /// </summary>
    public static readonly BeastLook Cow = new(White, White, White, White, new Color(246, 178, 178, 255), 124, 68, 30, 30, 4, Ears.Flap, Coat.Patches, Extra.Horns, Ink.Darker(0.3f));
    /// <summary>
    /// Head's inputs matter beyond the colour: the Head method compares with this same expression
    /// to leave the cheek off a dark face in profile. Change both together.
    /// </summary>
    public static readonly BeastLook Sheep = new(White, Cream, Ink.Darker(0.2f), InkSoft.Darker(0.3f), InkSoft, 104, 64, 22, 24, 4, Ears.Flap, Coat.Wool, Extra.None, Cream);
    /// <summary>
    /// Mark colours the ears, eye patches and body band. In profile the panda's muzzle has its own
    /// off-white and does not read Snout.
    /// </summary>
    public static readonly BeastLook Panda = new(White, White, Ink.Darker(0.5f), White, White, 104, 70, 20, 32, 0, Ears.Round, Coat.Panda, Extra.None, Ink.Darker(0.5f));
    /// <summary>
    /// Neck 26 with antlers passes both tests for the long face in profile (Neck over 20, Extra not
    /// None).
    /// </summary>
    public static readonly BeastLook Deer = new(new Color(206, 140, 82, 255), Cream, new Color(180, 118, 66, 255), new Color(206, 140, 82, 255), InkSoft, 104, 52, 40, 24, 26, Ears.Up, Coat.Spots, Extra.Antlers, White);
    public static readonly BeastLook Horse = new(new Color(166, 104, 62, 255), new Color(186, 124, 80, 255), new Color(150, 92, 54, 255), new Color(166, 104, 62, 255), new Color(120, 76, 48, 255), 128, 58, 44, 24, 34, Ears.Up, Coat.Plain, Extra.Mane, WoodDeep);
    /// <summary>
    /// Neck 46 but no Extra, so the profile has a round head with a woolly tuft, while the front
    /// view, which tests the neck alone, uses LongFace.
    /// </summary>
    public static readonly BeastLook Alpaca = new(new Color(246, 232, 206, 255), White, new Color(228, 208, 176, 255), new Color(246, 232, 206, 255), new Color(214, 186, 150, 255), 96, 60, 32, 22, 46, Ears.Up, Coat.Wool, Extra.None, White);

    // Second and later varieties of each kind.
    public static readonly BeastLook SpottedPig = Pig with { Coat = Coat.Patches, Mark = new Color(150, 96, 70, 255) };
    /// <summary>
    /// The coat is Plain, so none of the Panda cases apply and Mark colours only the round ears.
    /// </summary>
    public static readonly BeastLook RedPanda = new(new Color(204, 104, 56, 255), new Color(150, 72, 42, 255), Ink.Darker(0.3f), new Color(214, 116, 64, 255), White, 100, 60, 18, 30, 0, Ears.Round, Coat.Plain, Extra.None, new Color(160, 76, 40, 255));
    public static readonly BeastLook BrownCow = Cow with { Mark = new Color(166, 100, 60, 255), Snout = new Color(240, 190, 170, 255) };
    /// <summary>
    /// Legs, Head and Snout stay the sheep's. Belly has to change with Body because the wool puffs
    /// are painted in Belly.
    /// </summary>
    public static readonly BeastLook BlackSheep = Sheep with { Body = new Color(98, 88, 92, 255), Belly = new Color(124, 112, 116, 255) };
    /// <summary>
    /// Body and Head are changed as a pair: the neck is painted in Body and runs into the head, so
    /// differing colours would show a seam.
    /// </summary>
    public static readonly BeastLook Reindeer = Deer with { Body = new Color(150, 104, 72, 255), Head = new Color(150, 104, 72, 255), Legs = new Color(126, 86, 58, 255), Mark = Cream };
    /// <summary>
    /// For horses Mark is the mane and the tail.
    /// </summary>
    public static readonly BeastLook GreyHorse = Horse with { Body = new Color(226, 222, 216, 255), Belly = White, Legs = new Color(206, 200, 194, 255), Head = new Color(226, 222, 216, 255), Snout = new Color(180, 170, 166, 255), Mark = StoneDark };
    public static readonly BeastLook BlackHorse = Horse with { Body = new Color(74, 62, 62, 255), Belly = new Color(96, 82, 80, 255), Legs = new Color(64, 54, 54, 255), Head = new Color(74, 62, 62, 255), Snout = new Color(110, 96, 92, 255), Mark = Ink.Darker(0.5f) };
    public static readonly BeastLook Palomino = Horse with { Body = new Color(226, 178, 108, 255), Belly = new Color(236, 196, 134, 255), Legs = new Color(210, 160, 96, 255), Head = new Color(226, 178, 108, 255), Snout = new Color(190, 140, 90, 255), Mark = Cream };
    public static readonly BeastLook BrownAlpaca = Alpaca with { Body = new Color(182, 130, 92, 255), Belly = new Color(204, 154, 112, 255), Legs = new Color(160, 112, 78, 255), Head = new Color(182, 130, 92, 255) };

    /// <summary>
    /// The two flags are Comb and Fan. Comb adds the red comb and wattle, and either flag gives a
    /// pointed beak.
    /// </summary>
    public static readonly BirdLook Chicken = new(White, Cream.Darker(0.08f), Gold, Orange, 1f, true, false, White);
    /// <summary>
    /// With neither Comb nor Fan the beak becomes a flat oval bill.
    /// </summary>
    public static readonly BirdLook Duck = new(White, Cream, Orange, Orange, 1.05f, false, false, White);
    /// <summary>
    /// Fan swaps the small tail for the feather wheel, adds a crest and leaves off the cheeks. Tail
    /// colours the feathers and Body the centre of each eye.
    /// </summary>
    public static readonly BirdLook Peacock = new(new Color(60, 120, 200, 255), new Color(50, 100, 170, 255), GoldDark, InkSoft, 1.2f, false, true, new Color(70, 160, 90, 255));

    /// <summary>
    /// A with-copy reads its base as it is built, and static fields are set in the order they are
    /// written, so each base look must stay above its varieties.
    /// </summary>
    public static readonly BirdLook BrownHen = Chicken with { Body = new Color(196, 124, 72, 255), Wing = new Color(164, 98, 58, 255), Tail = new Color(120, 70, 44, 255) };
    /// <summary>
    /// Size is not overridden, so a duckling is drawn as large as a duck, at 1.05.
    /// </summary>
    public static readonly BirdLook Duckling = Duck with { Body = GoldLight, Wing = Gold, Tail = GoldLight };
    public static readonly BirdLook WhitePeacock = Peacock with { Body = White, Wing = Cream, Tail = CreamDark, Beak = Gold };

    /// <summary>A kind drawn in its varieties: "-1" the first look, "-2" the second, and so on round.</summary>
    public static FigureDrawer Beast(params BeastLook[] looks) => (variant, pose) => DrawBeast(looks[(Math.Max(1, variant) - 1) % looks.Length], pose);
    /// <summary>
    /// Variants count from 1 and wrap: with three looks, variant 5 gives (5 - 1) % 3 = 1, the
    /// second look. Zero and negative variants count as 1. At least one look must be given, since
    /// the remainder is taken by the array's length.
    /// </summary>
    public static FigureDrawer Bird(params BirdLook[] looks) => (variant, pose) => DrawBird(looks[(Math.Max(1, variant) - 1) % looks.Length], pose);

    /// <summary>
    /// Sizes the body up from the ground so that the legs just reach y = 0, then layers the parts
    /// from the far side to the near side. The head comes last because it overlaps the neck and
    /// chest.
    /// </summary>
    static void DrawBeast(BeastLook k, Pose p)
    {
        // Up is negative y, so this is subtracted from the body's height; the head and tail follow
        // because they are placed from the body.
        var lift = p.Hop + p.Bob;
        // The shadow stays on the ground and narrows as the animal rises: a pig's 60.5 becomes
        // 30.25 at Hop 40. It reaches zero at Hop 80, so hops are expected to stay below that.
        F.Shadow(0, 0, k.Length * 0.55f * (1 - p.Hop / 80), 9);
        if (p.View != View.Side) { BeastFacing(k, p, lift); return; }

        var rx = k.Length / 2; var ry = k.Height / 2;
        var by = -(k.Leg + ry) - lift;
        // Legs start halfway down inside the body, so the body painted later hides the tops of the
        // far pair.
        var hipY = by + ry * 0.5f;
        // Draws one leg with its hoof. Callers give diagonal legs the same phase (far hind with
        // near front, far front with near hind), so the two pairs swing in opposition like a trot.
        void Leg(float x, float phase, Color c)
        {
            // The stride scales with leg length: a cow's Leg of 30 swings the foot up to 10.5
            // either way.
            var swing = p.Walking ? MathF.Sin(p.Phase + phase) * k.Leg * 0.35f : 0;
            // The cosine is the swing's rate of change, so the foot lifts, by at most 4, while it
            // moves forward as the phase grows, and stays down on the way back.
            var up = p.Walking ? MathF.Max(0, MathF.Cos(p.Phase + phase)) * 4 : 0;
            // In a hop the feet leave the ground with the body. With no hop, lift is only the bob,
            // and the feet stay planted while the body moves above them.
            var foot = -up - lift * (p.Hop > 0 ? 1 : 0);
            F.Stroke(x, hipY, x + swing, foot - 5, k.Length * 0.1f, c);
            F.Ellipse(x + swing, foot - 3, k.Length * 0.055f, 4, c.Darker(0.35f));
        }
        // Far legs, tail, body, near legs, then the head.
        Leg(-rx * 0.55f, MathF.PI, k.Legs.Darker(0.15f));
        Leg(rx * 0.5f, 0, k.Legs.Darker(0.15f));
        // Placed before the body so that the body covers the tail's root.
        Tail(k, -rx, by - ry * 0.2f, p.Time);
        F.Ellipse(0, by, rx, ry, k.Body);
        F.Ellipse(0, by + ry * 0.45f, rx * 0.7f, ry * 0.4f, k.Belly);
        DrawCoat(k, 0, by, rx, ry);
        Leg(-rx * 0.4f, 0, k.Legs);
        Leg(rx * 0.62f, MathF.PI, k.Legs);

        var nod = p.Nod;
        var neckBaseX = rx * 0.75f; var neckBaseY = by - ry * 0.3f;
        // A longer neck carries the head forward as well as up, and a nod pushes it further
        // forward.
        var hx = neckBaseX + k.HeadSize * 0.4f + k.Neck * 0.35f + nod * k.HeadSize * 0.3f;
        // A full nod brings the head down to graze. For a standing pig hy goes from -69.9 to -69.9
        // + 51 * 0.75 = -31.65, which puts the bottom of its head of radius 30 just above the
        // ground.
        var hy = neckBaseY - k.Neck - k.HeadSize * 0.3f + nod * (k.Leg + ry + k.Neck) * 0.75f;
        if (k.Neck > 0)
        {
            F.Stroke(neckBaseX, neckBaseY, hx - k.HeadSize * 0.3f, hy, k.HeadSize * 0.95f, k.Body);
            // The mane follows the neck, shifted back and up so it shows along the rear edge; the
            // head then covers its upper end.
            if (k.Extra == Extra.Mane) F.Stroke(neckBaseX - 8, neckBaseY - 8, hx - k.HeadSize * 0.6f, hy - k.HeadSize * 0.55f, 12, k.Mark);
            // Puffs sit at 0, 1/3 and 2/3 of the way up, leaving the top to the head and its own
            // wool.
            if (k.Coat == Coat.Wool) for (var i = 0; i < 3; i++) F.Circle(neckBaseX + (hx - neckBaseX) * i / 3f, neckBaseY + (hy - neckBaseY) * i / 3f, k.HeadSize * 0.6f, k.Belly);
        }
        Head(k, hx, hy, nod);
    }

    /// <summary>
    /// Draws the tail from its root at (x, y), for both the side view and the animal seen from
    /// behind. The wag runs on Time, not the walking phase, so the tail moves while the animal
    /// stands still.
    /// </summary>
    static void Tail(BeastLook k, float x, float y, float t)
    {
        var wag = MathF.Sin(t * 5) * 4;
        switch (k.Extra)
        {
            case Extra.CurlyTail:
                // The curl takes only 0.3 of the wag, at most 1.2 either way, so it quivers where
                // the other tails swing.
                F.Arc(x - 4, y + wag * 0.3f, 4, 8, 0, 300, k.Body.Darker(0.1f));
                break;
            case Extra.Mane:
                F.Stroke(x + 2, y, x - 14, y + 30 + wag, 12, k.Mark);
                F.Stroke(x - 6, y + 10, x - 16, y + 40 + wag, 8, k.Mark);
                break;
            default:
                // Woolly and panda tails are still puffs. Wool takes Belly to match the fleece's
                // puffs.
                if (k.Coat == Coat.Wool || k.Coat == Coat.Panda) F.Circle(x + 2, y, 9, k.Coat == Coat.Panda ? k.Body : k.Belly);
                else
                {
                    F.Stroke(x + 2, y, x - 8, y + 28 + wag, 4, k.Body.Darker(0.1f));
                    // The tuft adds the same wag as the stroke's end, so the two stay joined.
                    F.Circle(x - 8, y + 30 + wag, 6, k.Coat == Coat.Patches ? k.Mark : k.Body.Darker(0.2f));
                }
                break;
        }
    }

    /// <summary>
    /// Paints the side view's markings over the body and belly. Positions are fractions of the
    /// body's radii, so they fit any size of animal. Plain has no case and adds nothing.
    /// </summary>
    static void DrawCoat(BeastLook k, float x, float y, float rx, float ry)
    {
        switch (k.Coat)
        {
            case Coat.Patches:
                F.Ellipse(x - rx * 0.35f, y - ry * 0.2f, rx * 0.3f, ry * 0.42f, k.Mark, 0.3f);
                F.Ellipse(x + rx * 0.35f, y + ry * 0.1f, rx * 0.22f, ry * 0.3f, k.Mark, -0.4f);
                F.Ellipse(x - rx * 0.02f, y - ry * 0.72f, rx * 0.16f, ry * 0.16f, k.Mark);
                break;
            case Coat.Wool:
                // Seven puffs form a ring, then an oval in Body covers their middles and leaves a
                // scalloped edge. Drawing the oval first would lose that outline.
                for (var i = 0; i < 7; i++)
                {
                    var a = MathF.Tau * i / 7;
                    F.Circle(x + MathF.Cos(a) * rx * 0.72f, y + MathF.Sin(a) * ry * 0.62f, ry * 0.45f, k.Belly);
                }
                F.Ellipse(x, y, rx * 0.85f, ry * 0.8f, k.Body);
                F.Circle(x - rx * 0.3f, y - ry * 0.3f, ry * 0.28f, White.WithAlpha(0.7f));
                break;
            case Coat.Panda:
                F.Ellipse(x + rx * 0.2f, y - ry * 0.1f, rx * 0.35f, ry * 0.9f, k.Mark);
                break;
            case Coat.Spots:
                // The y fractions are all negative, which keeps the spots on the upper half of the
                // body.
                foreach (var (sx, sy) in (ReadOnlySpan<(float, float)>)[(-0.4f, -0.35f), (-0.05f, -0.5f), (0.3f, -0.3f), (-0.2f, -0.05f), (0.1f, -0.15f)])
                    F.Circle(x + rx * sx, y + ry * sy, ry * 0.1f, k.Mark);
                break;
        }
    }

    /// <summary>
    /// Draws the head in profile around (hx, hy), which already include the nod's movement; nod
    /// itself is used here only to tilt a long face and drop its muzzle.
    /// </summary>
    static void Head(BeastLook k, float hx, float hy, float nod)
    {
        var s = k.HeadSize;
        // Ears behind the head.
        switch (k.Ears)
        {
            case Ears.Pointy:
                F.Tri(hx - s * 0.6f, hy - s * 0.5f, hx - s * 0.1f, hy - s * 0.75f, hx - s * 0.45f, hy - s * 1.2f, k.Head.Darker(0.1f));
                break;
            case Ears.Flap:
                // A white head borrows Mark so the ear stands out against it.
                F.Ellipse(hx - s * 0.75f, hy - s * 0.35f, s * 0.4f, s * 0.18f, k.Head.Same(White) ? k.Mark : k.Head.Darker(0.1f), 0.4f);
                break;
            case Ears.Round:
                F.Circle(hx - s * 0.55f, hy - s * 0.75f, s * 0.32f, k.Mark);
                break;
            case Ears.Up:
                F.Ellipse(hx - s * 0.35f, hy - s * 0.95f, s * 0.16f, s * 0.36f, k.Head.Darker(0.1f), -0.3f);
                break;
        }
        if (k.Extra == Extra.Horns)
        {
            F.Stroke(hx - s * 0.2f, hy - s * 0.7f, hx - s * 0.05f, hy - s * 1.15f, 6, Cream.Darker(0.1f));
        }
        if (k.Extra == Extra.Antlers)
        {
            // Antlers have fixed lengths and only their base scales with the head, so a larger
            // HeadSize does not enlarge them.
            var bx = hx - s * 0.15f; var byy = hy - s * 0.75f;
            F.Stroke(bx, byy, bx - 6, byy - 34, 5, WoodDark);
            F.Stroke(bx - 4, byy - 18, bx + 12, byy - 30, 4, WoodDark);
            F.Stroke(bx - 6, byy - 30, bx - 20, byy - 42, 4, WoodDark);
        }
        // True for the deer and horse looks. The alpaca has the neck but no Extra, so it takes the
        // round head below.
        var long_ = k.Neck > 20 && k.Extra != Extra.None;
        if (long_)
        {
            // Long faces (horse, deer): a tilted oval with the muzzle at the front.
            F.Ellipse(hx + s * 0.25f, hy + s * 0.1f, s * 0.95f, s * 0.55f, k.Head, 0.35f + nod * 0.6f);
            F.Ellipse(hx + s * 0.85f, hy + s * 0.45f + nod * s * 0.2f, s * 0.38f, s * 0.34f, k.Snout);
            // Repeats the muzzle's nod offset so the nostril stays in place on it.
            F.Circle(hx + s * 0.95f, hy + s * 0.4f + nod * s * 0.2f, 2.5f, Ink);
        }
        else
        {
            F.Circle(hx, hy, s, k.Head);
            // Neck 20 separates the two woolly heads: an alpaca gets a larger tuft on top, a sheep
            // a smaller one set further back.
            if (k.Coat == Coat.Wool && k.Neck > 20) F.Circle(hx - s * 0.2f, hy - s * 0.8f, s * 0.55f, k.Belly);
            if (k.Coat == Coat.Wool && k.Neck <= 20) F.Circle(hx - s * 0.4f, hy - s * 0.75f, s * 0.5f, k.Belly);
            if (k.Coat == Coat.Panda) F.Ellipse(hx + s * 0.35f, hy - s * 0.05f, s * 0.32f, s * 0.4f, k.Mark, 0.4f);
            // Snout.
            if (k.Extra == Extra.CurlyTail)
            {
                // The pig is recognised by its curly tail here; its snout is taller than wide,
                // with two nostrils.
                F.Ellipse(hx + s * 0.9f, hy + s * 0.15f, s * 0.25f, s * 0.35f, k.Snout);
                F.Circle(hx + s * 0.95f, hy + s * 0.05f, 2.5f, k.Snout.Darker(0.4f));
                F.Circle(hx + s * 0.95f, hy + s * 0.28f, 2.5f, k.Snout.Darker(0.4f));
            }
            else if (k.Coat == Coat.Panda) F.Ellipse(hx + s * 0.8f, hy + s * 0.3f, s * 0.3f, s * 0.24f, White.Darker(0.05f));
            else F.Ellipse(hx + s * 0.7f, hy + s * 0.35f, s * 0.42f, s * 0.32f, k.Snout);
            if (k.Coat == Coat.Panda) F.Circle(hx + s * 0.95f, hy + s * 0.22f, 3, Ink);
        }
        var ex = long_ ? hx + s * 0.2f : hx + s * 0.42f;
        var ey = long_ ? hy - s * 0.05f : hy - s * 0.15f;
        // A white ring under the eye, without which the dark eye would be lost in the dark patch.
        if (k.Coat == Coat.Panda) F.Circle(ex + 1, ey + 1, s * 0.16f, White);
        F.Eye(ex, ey, s * 0.13f);
        // The colour must match the Sheep look's Head exactly for the cheek to be left off.
        if (!k.Head.Same(InkSoft.Darker(0.3f))) F.Cheek(ex - s * 0.1f, ey + s * 0.4f, s * 0.16f);
    }

    /// <summary>Seen from the front (walking towards us) or from behind.</summary>
    static void BeastFacing(BeastLook k, Pose p, float lift)
    {
        // The half-width comes from Height, not Length, since the body is seen end on: a pig is
        // 40.9 to each side here against 55 in profile.
        var w = k.Height * 0.62f; var ry = k.Height / 2;
        var by = -(k.Leg + ry) - lift;
        var step = p.Walking ? MathF.Sin(p.Phase) * 4 : 0;
        // The legs get opposite signs of step and only positive values lift, so one foot rises, by
        // up to 4, while the other stands.
        foreach (var (lx, off) in (ReadOnlySpan<(float, float)>)[(-w * 0.5f, step), (w * 0.5f, -step)])
        {
            F.Stroke(lx, by + ry * 0.3f, lx, -4 - MathF.Max(0, off), k.Length * 0.1f, k.Legs);
            F.Ellipse(lx, -4 - MathF.Max(0, off), k.Length * 0.055f, 4, k.Legs.Darker(0.35f));
        }
        var front = p.View == View.Front;
        // From behind, the head is beyond the body, so it goes first and the body covers its lower
        // part.
        if (!front) BackOfHead(k, by - ry * 0.8f - k.Neck * 0.6f);
        F.Ellipse(0, by, w, ry, k.Body);
        if (k.Coat == Coat.Wool) for (var i = 0; i < 6; i++) F.Circle(MathF.Cos(MathF.Tau * i / 6) * w * 0.7f, by + MathF.Sin(MathF.Tau * i / 6) * ry * 0.6f, ry * 0.42f, k.Belly);
        if (k.Coat == Coat.Patches) F.Ellipse(-w * 0.3f, by - ry * 0.1f, w * 0.3f, ry * 0.4f, k.Mark);
        if (k.Coat == Coat.Panda) F.Ellipse(0, by - ry * 0.4f, w * 0.9f, ry * 0.35f, k.Mark);
        // The tail is nearest when seen from behind, so it is painted over the body, and the face
        // is skipped.
        if (!front) { Tail(k, 6, by - ry * 0.1f, p.Time); return; }
        var s = k.HeadSize;
        var hy = by - ry * 0.7f - k.Neck * 0.6f;
        if (k.Neck > 0) F.Stroke(0, by - ry * 0.4f, 0, hy, s * 0.9f, k.Body);
        // Only the neck is tested here, unlike in profile, so the alpaca also gets the long face.
        // LongFace draws the rest of the head itself.
        if (k.Neck > 20) { LongFace(k, hy); return; }
        if (k.Extra == Extra.Horns) foreach (var d in (ReadOnlySpan<float>)[-1f, 1f]) F.Stroke(d * s * 0.45f, hy - s * 0.7f, d * s * 0.75f, hy - s * 1.15f, 6, Cream.Darker(0.1f));
        if (k.Ears == Ears.Round) { F.Circle(-s * 0.75f, hy - s * 0.75f, s * 0.32f, k.Mark); F.Circle(s * 0.75f, hy - s * 0.75f, s * 0.32f, k.Mark); }
        else if (k.Ears == Ears.Flap) { F.Ellipse(-s * 1.05f, hy - s * 0.2f, s * 0.4f, s * 0.18f, k.Head.Same(White) ? k.Mark : k.Head, -0.3f); F.Ellipse(s * 1.05f, hy - s * 0.2f, s * 0.4f, s * 0.18f, k.Head.Same(White) ? k.Mark : k.Head, 0.3f); }
        else { F.Tri(-s * 0.8f, hy - s * 0.4f, -s * 0.3f, hy - s * 0.8f, -s * 0.75f, hy - s * 1.25f, k.Head.Darker(0.1f)); F.Tri(s * 0.8f, hy - s * 0.4f, s * 0.3f, hy - s * 0.8f, s * 0.75f, hy - s * 1.25f, k.Head.Darker(0.1f)); }
        F.Circle(0, hy, s, k.Head);
        if (k.Coat == Coat.Panda) { F.Ellipse(-s * 0.4f, hy - s * 0.05f, s * 0.26f, s * 0.34f, k.Mark, 0.5f); F.Ellipse(s * 0.4f, hy - s * 0.05f, s * 0.26f, s * 0.34f, k.Mark, -0.5f); }
        // A pure white snout would vanish on a white face, so it is darkened slightly.
        F.Ellipse(0, hy + s * 0.45f, s * 0.45f, s * 0.3f, k.Snout.Same(White) ? White.Darker(0.05f) : k.Snout);
        F.Eye(-s * 0.38f, hy - s * 0.1f, s * 0.13f);
        F.Eye(s * 0.38f, hy - s * 0.1f, s * 0.13f);
        F.Cheek(-s * 0.6f, hy + s * 0.3f, s * 0.15f);
        F.Cheek(s * 0.6f, hy + s * 0.3f, s * 0.15f);
    }

    /// <summary>The back of the head of an animal walking away: ears (or antlers) over a round head, a mane down it.</summary>
    static void BackOfHead(BeastLook k, float hy)
    {
        // The slightly darker shade is for the back of the head. Below, d is -1 or 1 and mirrors
        // each part about the middle, its tilt included.
        var s = k.HeadSize; var c = k.Head.Darker(0.05f);
        foreach (var d in (ReadOnlySpan<float>)[-1f, 1f])
            switch (k.Ears)
            {
                case Ears.Up: F.Ellipse(d * s * 0.5f, hy - s * 0.85f, s * 0.18f, s * 0.38f, c.Darker(0.08f), d * 0.35f); break;
                case Ears.Pointy: F.Tri(d * s * 0.8f, hy - s * 0.3f, d * s * 0.25f, hy - s * 0.75f, d * s * 0.7f, hy - s * 1.2f, c.Darker(0.08f)); break;
                case Ears.Round: F.Circle(d * s * 0.7f, hy - s * 0.7f, s * 0.32f, k.Mark); break;
                case Ears.Flap: F.Ellipse(d * s * 0.95f, hy - s * 0.15f, s * 0.4f, s * 0.18f, k.Head.Same(White) ? k.Mark : c, d * 0.3f); break;
            }
        if (k.Extra == Extra.Antlers)
            foreach (var d in (ReadOnlySpan<float>)[-1f, 1f])
            {
                F.Stroke(d * s * 0.3f, hy - s * 0.7f, d * s * 0.6f, hy - s * 0.7f - 32, 5, WoodDark);
                F.Stroke(d * s * 0.45f, hy - s * 0.7f - 16, d * s * 0.05f, hy - s * 0.7f - 30, 4, WoodDark);
            }
        F.Circle(0, hy, s * 0.9f, c);
        // The mane runs on down the neck: for a horse it is 38.4 + 20.4 = 58.8 long. The body,
        // painted afterwards, hides its lower end.
        if (k.Extra == Extra.Mane) F.RRect(-s * 0.2f, hy - s * 0.8f, s * 0.4f, s * 1.6f + k.Neck * 0.6f, s * 0.2f, k.Mark);
        if (k.Coat == Coat.Wool) F.Circle(0, hy - s * 0.5f, s * 0.5f, k.Belly);
    }

    /// <summary>A horse's, deer's or alpaca's long face seen from the front: upright ears, the muzzle at the bottom.</summary>
    static void LongFace(BeastLook k, float hy)
    {
        // Antlers, ears and hair go down before the face so that it covers their roots. The
        // upright ears are drawn without looking at the Ears value.
        var s = k.HeadSize;
        if (k.Extra == Extra.Antlers)
            foreach (var d in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var bx = d * s * 0.35f; var byy = hy - s * 0.9f;
                F.Stroke(bx, byy, bx + d * 10, byy - 32, 5, WoodDark);
                F.Stroke(bx + d * 5, byy - 16, bx - d * 6, byy - 30, 4, WoodDark);
                F.Stroke(bx + d * 10, byy - 30, bx + d * 22, byy - 40, 4, WoodDark);
            }
        foreach (var d in (ReadOnlySpan<float>)[-1f, 1f])
        {
            F.Ellipse(d * s * 0.55f, hy - s * 1.0f, s * 0.18f, s * 0.38f, k.Head.Darker(0.1f), d * 0.35f);
            F.Ellipse(d * s * 0.55f, hy - s * 0.98f, s * 0.08f, s * 0.24f, k.Snout.Lighter(0.3f), d * 0.35f);
        }
        // The mane is drawn twice: this part stands up behind the face, and a narrower forelock is
        // laid over it later. Wool is layered the same way.
        if (k.Extra == Extra.Mane) F.Ellipse(0, hy - s * 0.85f, s * 0.34f, s * 0.32f, k.Mark);
        if (k.Coat == Coat.Wool) F.Circle(0, hy - s * 0.85f, s * 0.5f, k.Belly);
        F.Ellipse(0, hy, s * 0.72f, s * 1.05f, k.Head);
        if (k.Coat == Coat.Wool) F.Circle(0, hy - s * 0.8f, s * 0.42f, k.Belly);
        if (k.Extra == Extra.Mane) F.Ellipse(0, hy - s * 0.75f, s * 0.22f, s * 0.3f, k.Mark);
        F.Ellipse(0, hy + s * 0.62f, s * 0.56f, s * 0.42f, k.Snout);
        F.Circle(-s * 0.22f, hy + s * 0.66f, s * 0.08f, k.Snout.Darker(0.35f));
        F.Circle(s * 0.22f, hy + s * 0.66f, s * 0.08f, k.Snout.Darker(0.35f));
        F.Eye(-s * 0.36f, hy - s * 0.15f, s * 0.13f);
        F.Eye(s * 0.36f, hy - s * 0.15f, s * 0.13f);
        F.Cheek(-s * 0.5f, hy + s * 0.22f, s * 0.14f);
        F.Cheek(s * 0.5f, hy + s * 0.22f, s * 0.14f);
    }

    /// <summary>
    /// Draws a bird with its measurements multiplied by Size. The body's centre is 36 * Size above
    /// the ground, so -36 for a chicken and -43.2 for a peacock, before any lift.
    /// </summary>
    static void DrawBird(BirdLook k, Pose p)
    {
        var s = k.Size;
        var lift = p.Hop + p.Bob * 0.6f;
        F.Shadow(0, 0, 30 * s, 6 * s);
        var by = -(16 * s + 20 * s) - lift;
        if (p.View != View.Side) { BirdFacing(k, p, by); return; }
        var step = p.Walking ? MathF.Sin(p.Phase * 1.4f) * 6 * s : 0;
        if (k.Fan)
        {
            // The peacock's fan of eyed feathers, raised a little higher while it shows off.
            var open = p.Walking ? 0.55f : 1f;
            for (var i = 0; i < 9; i++)
            {
                // Standing, the nine feathers spread from -170 to -30 degrees. Walking, with open
                // at 0.55, they run from -179 to -102, so the fan folds back towards the tail
                // side; the y radius shrinks by open too.
                var a = (-170 + i * 17.5f * open - (1 - open) * 20) * MathF.PI / 180;
                var fx = -14 * s + MathF.Cos(a) * 62 * s; var fy = by - 4 + MathF.Sin(a) * 58 * s * open;
                F.Stroke(-14 * s, by, fx, fy, 5 * s, k.Tail.Darker(0.1f));
                F.Circle(fx, fy, 12 * s, k.Tail);
                F.Circle(fx, fy, 6 * s, GoldLight);
                F.Circle(fx, fy, 3.5f * s, k.Body);
            }
        }
        // The feet take opposite signs of step, so they pass each other as the bird walks; the
        // toes below use the same offsets to stay attached.
        F.Stroke(-4 * s, by + 16 * s, -4 * s + step, -3, 3 * s, k.Feet);
        F.Stroke(6 * s, by + 16 * s, 6 * s - step, -3, 3 * s, k.Feet);
        F.Line(-4 * s + step, -2, 2 * s + step, -2, 3 * s, k.Feet);
        F.Line(6 * s - step, -2, 12 * s - step, -2, 3 * s, k.Feet);
        if (!k.Fan) F.Tri(-22 * s, by - 4 * s, -34 * s, by - 20 * s, -30 * s, by + 6 * s, k.Tail.Darker(0.05f));
        F.Ellipse(0, by, 28 * s, 21 * s, k.Body);
        F.Ellipse(-4 * s, by + 2 * s, 15 * s, 10 * s, k.Wing, -0.2f);
        var peck = p.Nod;
        // A full peck moves a chicken's head 10 forward and 34 down, from -56 to -22 when there is
        // no lift.
        var hx = 20 * s + peck * 10 * s; var hy = by - 20 * s + peck * 34 * s;
        if (k.Comb)
        {
            F.Circle(hx - 4 * s, hy - 12 * s, 5 * s, Berry);
            F.Circle(hx + 3 * s, hy - 13 * s, 5 * s, Berry);
            F.Ellipse(hx + 10 * s, hy + 9 * s, 3 * s, 5 * s, Berry);
        }
        if (k.Fan) for (var i = -1; i <= 1; i++) F.Stroke(hx, hy - 10 * s, hx + i * 5 * s, hy - 22 * s, 1.5f * s, k.Body);
        F.Circle(hx, hy, 13 * s, k.Body);
        // Hens and peacocks have a pointed beak, the rest a rounded bill.
        if (k.Comb || k.Fan) F.Tri(hx + 10 * s, hy - 4 * s, hx + 22 * s, hy + 1 * s, hx + 10 * s, hy + 5 * s, k.Beak);
        else F.Ellipse(hx + 15 * s, hy + 3 * s, 10 * s, 4.5f * s, k.Beak);
        F.Eye(hx + 4 * s, hy - 3 * s, 2.8f * s);
        if (!k.Fan) F.Cheek(hx + 2 * s, hy + 5 * s, 3.5f * s);
    }

    /// <summary>A bird seen from the front (walking towards us) or from behind, waddling side to side.</summary>
    static void BirdFacing(BirdLook k, Pose p, float by)
    {
        var s = k.Size;
        var front = p.View == View.Front;
        // One value from -1 to 1 drives the whole waddle: feet, body shift, tilt and head.
        var sway = p.Walking ? MathF.Sin(p.Phase * 1.4f) : 0;
        var tilt = sway * 0.12f;
        // A positive sway lifts the left foot while the body leans right, over the foot still
        // standing; a negative one does the reverse.
        foreach (var (fx, up) in (ReadOnlySpan<(float, float)>)[(-8 * s, MathF.Max(0, sway)), (8 * s, MathF.Max(0, -sway))])
        {
            F.Stroke(fx, by + 14 * s, fx, -3 - up * 5 * s, 3 * s, k.Feet);
            F.Ellipse(fx, -2 - up * 5 * s, 6 * s, 2.5f * s, k.Feet);
        }
        if (k.Fan)
        {
            // The fan rises behind the body, a full eyed wheel from behind or in front.
            for (var i = 0; i < 11; i++)
            {
                // Eleven feathers 18 degrees apart fill the half circle from -180 to 0. Unlike in
                // profile, walking does not fold the fan.
                var a = (-180 + i * 18f) * MathF.PI / 180;
                var fx = MathF.Cos(a) * 56 * s; var fy = by - 6 * s + MathF.Sin(a) * 52 * s;
                F.Stroke(0, by, fx, fy, 5 * s, k.Tail.Darker(0.1f));
                F.Circle(fx, fy, 11 * s, k.Tail);
                F.Circle(fx, fy, 5.5f * s, GoldLight);
                F.Circle(fx, fy, 3 * s, k.Body);
            }
        }
        else if (!front) F.Tri(-9 * s, by - 8 * s, 9 * s, by - 8 * s, 0, by - 26 * s, k.Tail.Darker(0.05f));
        F.Ellipse(sway * 2 * s, by, 21 * s, 22 * s, k.Body, tilt);
        F.Ellipse(-19 * s + sway * 2 * s, by + 2 * s, 6 * s, 13 * s, k.Wing, 0.2f + tilt);
        F.Ellipse(19 * s + sway * 2 * s, by + 2 * s, 6 * s, 13 * s, k.Wing, -0.2f + tilt);
        // The head sways 3 for the body's 2, so it leads the waddle a little.
        var hx = sway * 3 * s; var hy = by - 22 * s;
        if (k.Comb) { F.Circle(hx - 4 * s, hy - 12 * s, 5 * s, Berry); F.Circle(hx + 4 * s, hy - 13 * s, 5 * s, Berry); }
        if (k.Fan) for (var i = -1; i <= 1; i++) F.Stroke(hx, hy - 10 * s, hx + i * 5 * s, hy - 22 * s, 1.5f * s, k.Body);
        F.Circle(hx, hy, 13 * s, k.Body);
        // From behind only the plain head, comb and crest show, so the wattle, beak, eyes and
        // cheeks are left out.
        if (!front) return;
        if (k.Comb) F.Ellipse(hx, hy + 11 * s, 3 * s, 5 * s, Berry);
        if (k.Comb || k.Fan) F.Tri(hx - 4 * s, hy + 1 * s, hx + 4 * s, hy + 1 * s, hx, hy + 9 * s, k.Beak);
        else F.Ellipse(hx, hy + 5 * s, 8 * s, 4 * s, k.Beak);
        F.Eye(hx - 6 * s, hy - 3 * s, 2.8f * s);
        F.Eye(hx + 6 * s, hy - 3 * s, 2.8f * s);
        if (!k.Fan) { F.Cheek(hx - 9 * s, hy + 4 * s, 3 * s); F.Cheek(hx + 9 * s, hy + 4 * s, 3 * s); }
    }
}
