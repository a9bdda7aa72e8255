/*
 * Draws one tourist or worker per call straight to the canvas through F, with a standing figure's
 * feet near the origin and heights negative. Tourist and Staff turn a number into a Look, while
 * the Pose says how that person stands or moves. Person paints the parts from back to front, so
 * the order of its calls decides what hides what; a guest in bed goes to InBed instead. No state
 * is kept between calls, so the same number and pose give the same picture.
 */
using Raylib_cs;
using Tillwick.Desktop.Art;
using static Tillwick.Desktop.Art.ArtPalette;

namespace Tillwick.Desktop.Figures;

/// <summary>
/// Hats and hairstyles share one value, so a person has one or the other; None still gets short
/// hair from HairFront's default case.
/// </summary>
public enum HeadWear { None, Cap, SunHat, StrawHat, Bun, LongHair }

/// <summary>Tourists and staff: little people in variants of skin, hair, clothes and hats.</summary>
public static class People
{
    static readonly Color[] Skins = { new(255, 224, 196, 255), new(240, 196, 160, 255), new(206, 150, 110, 255), new(150, 100, 70, 255) };
    /// <summary>
    /// Tourist steps through these by 5, which reaches all six because 5 and 6 share no factor;
    /// with ten entries it would reach just indices 1 and 6.
    /// </summary>
    static readonly Color[] Hairs = { WoodDeep, Ink.Darker(0.3f), GoldDark, new(200, 96, 50, 255), StoneDark, WoodDark };
    static readonly Color[] Shirts = { Berry, Blue, GoldLight, GrassMid, Lilac, Orange, Pink, White, new(80, 190, 180, 255) };
    static readonly Color[] Trousers = { BlueDark, InkSoft, Cream.Darker(0.2f), WoodDark, new(90, 90, 110, 255) };
    static readonly HeadWear[] TouristHats = { HeadWear.None, HeadWear.Cap, HeadWear.SunHat, HeadWear.Bun, HeadWear.LongHair };

    // A value, not an object: a person is drawn anew every frame.
    readonly record struct Look(Color Skin, Color Hair, Color Shirt, Color Legs, HeadWear Hat, bool Overalls, bool Bag, bool Tool);

    public static void Tourist(int n, Pose p)
    {
        // Numbers below 1 count as 1, which keeps the indices below from going negative.
        var i = Math.Max(1, n) - 1;
        // Tourist 7 has i = 6: skin 2, hair 31 % 6 = 1, shirt 44 % 9 = 8, trousers 18 % 5 = 3, hat
        // 13 % 5 = 3 (Bun), no bag. Trousers repeat every five tourists, so i / 5 shifts the hats
        // by one each time to give new pairs.
        Person(new Look(Skins[i % Skins.Length], Hairs[(i * 5 + 1) % Hairs.Length], Shirts[(i * 7 + 2) % Shirts.Length], Trousers[(i * 3) % Trousers.Length],
            TouristHats[(i * 2 + i / 5) % TouristHats.Length], false, i % 3 == 1, false), p);
    }

    public static void Staff(int n, Pose p)
    {
        var i = Math.Max(1, n) - 1;
        // Steps of 3 through six hair colours reach just indices 2 and 5, so straw hats go with
        // GoldDark hair and caps with WoodDark. The last flag, Tool, opens the work poses in
        // IsPicking and Arm.
        Person(new Look(Skins[(i + 1) % Skins.Length], Hairs[(i * 3 + 2) % Hairs.Length], Shirts[(i * 5 + 1) % Shirts.Length], BlueDark,
            i % 2 == 0 ? HeadWear.StrawHat : HeadWear.Cap, true, false, true), p);
    }

    static void Person(Look k, Pose p)
    {
        if (p.View == View.Bed) { InBed(k, p); return; }
        // A harvesting worker does not hop with the pen: it stoops for the basket and lifts it.
        var picking = IsPicking(k, p);
        // At Pick 0 this is -12, which lowers the shoulders from -92 to -80; at Pick 1 they are
        // back at -92.
        var bob = picking ? -(1 - p.Pick) * 12 : p.Bob + p.Hop + p.Work * 6;
        F.Shadow(0, 0, 30, 7);
        // The hips take 0.3 of the movement and the standing feet none, so the body stretches: a
        // hop of 22 puts the shoulders at -114 and the hips at -54.6.
        var hipY = -48 - bob * 0.3f;
        var shoulderY = -92 - bob;
        var headY = -118 - bob;
        var swing = p.Walking ? MathF.Sin(p.Phase) : 0;
        var side = p.View == View.Side;

        // Legs.
        if (side)
        {
            F.Stroke(-2, hipY, -2 - swing * 14, -6, 13, k.Legs.Darker(0.15f));
            F.Stroke(2, hipY, 2 + swing * 14, -6, 13, k.Legs);
            F.Ellipse(-2 - swing * 14 + 4, -4, 9, 5, Ink);
            F.Ellipse(2 + swing * 14 + 4, -4, 9, 5, Ink);
        }
        else
        {
            var lift = swing * 5;
            // One foot rises at a time: at swing 1 the foot at -9 lifts by 5 and the other stays
            // down, and a negative swing reverses them.
            F.Stroke(-9, hipY, -9, -6 - MathF.Max(0, lift), 13, k.Legs);
            F.Stroke(9, hipY, 9, -6 - MathF.Max(0, -lift), 13, k.Legs);
            F.Ellipse(-9, -4 - MathF.Max(0, lift), 8, 5, Ink);
            F.Ellipse(9, -4 - MathF.Max(0, -lift), 8, 5, Ink);
        }

        // Back arm (side view), bag, body.
        if (side) Arm(k, 0, shoulderY + 6, -swing, p, far: true);
        if (k.Bag && p.View != View.Front) F.RRect(side ? -30 : -16, shoulderY + 4, side ? 18 : 32, 34, 7, Orange.Darker(0.2f));
        F.RRect(-20, shoulderY, 40, hipY - shoulderY + 8, 14, k.Shirt);
        if (k.Overalls)
        {
            // Ends at hipY + 10 whatever the bob, 2 units below the shirt, so no shirt shows under
            // it.
            F.RRect(-18, shoulderY + 22, 36, hipY - shoulderY - 12, 8, k.Legs);
            if (p.View != View.Back) F.RRect(-10, shoulderY + 26, 20, 12, 3, k.Legs.Lighter(0.15f));
            F.Rect(-14, shoulderY, 5, 24, k.Legs);
            F.Rect(9, shoulderY, 5, 24, k.Legs);
            if (p.View != View.Back) { F.Circle(-11, shoulderY + 22, 2.5f, GoldLight); F.Circle(11, shoulderY + 22, 2.5f, GoldLight); }
        }
        if (!side)
        {
            Arm(k, -22, shoulderY + 6, swing, p, far: false);
            Arm(k, 22, shoulderY + 6, -swing, p, far: false);
        }

        // Head.
        F.Stroke(0, shoulderY, 0, headY + 10, 10, k.Skin);
        HairBack(k, headY, p.View);
        F.Circle(0, headY, 22, k.Skin);
        Face(k, headY, p.View);
        HairFront(k, headY, p.View);
        // Comes after the far arm and before the near one, so the basket lies between the two
        // hands.
        if (picking) HarvestBasket(BasketAt(p, shoulderY));
        if (side) Arm(k, 0, shoulderY + 6, swing, p, far: false);
    }

    /// <summary>
    /// Pick is -1 outside a harvest and only Staff sets Tool, so a tourist on "harvest" hops
    /// instead. Person and Arm both ask here, which keeps body, basket and hands in step.
    /// </summary>
    static bool IsPicking(Look k, Pose p) => k.Tool && p.Pick >= 0 && p.View == View.Side;

    /// <summary>Where the basket's handle is: on the ground in front at the stoop, at the chest at the top of the lift.</summary>
    static (float x, float y) BasketAt(Pose p, float shoulderY) => (30 - p.Pick * 4, -30 + p.Pick * (shoulderY + 58));

    /// <summary>
    /// The box spans y + 10 to y + 30, so at the stoop, where y is -30, its bottom rests at 0. It
    /// is drawn last to hide the lower part of the fruit.
    /// </summary>
    static void HarvestBasket((float x, float y) at)
    {
        var (x, y) = at;
        F.Arc(x, y + 12, 11, 14, 180, 360, WoodDark);
        F.Circle(x - 7, y + 8, 6, Berry);
        F.Circle(x + 5, y + 7, 6, Orange);
        F.Circle(x, y + 4, 5, GrassMid);
        F.RRect(x - 17, y + 10, 34, 20, 6, WoodDark);
        F.RRect(x - 15, y + 11, 30, 16, 5, WoodLight);
        F.Line(x - 14, y + 18, x + 14, y + 18, 2, Wood);
    }

    /// <summary>Where the bed's sheet turns down, below a guest's origin (the guest lies 25 units above the bed's middle).</summary>
    const float SheetY = 300 * (HotelPainters.SheetTop - 0.5f) + 25;

    /// <summary>Asleep in a hotel bed: the head on the pillow, the sheet pulled up to the shoulders, z's rising.</summary>
    static void InBed(Look k, Pose p)
    {
        // The room is seen close up: the sleeper is drawn larger than on the street.
        const float zoom = 1.5f;
        var hy = -22 + p.Bob * 0.6f;
        // Hats come off in bed, and None makes HairFront draw the hair instead.
        var sleeper = k.Hat is HeadWear.Bun or HeadWear.LongHair ? k : k with { Hat = HeadWear.None };
        // The top moves with the breathing head, but the height cancels hy, so the lower edge
        // stays at SheetY + 24.
        F.RRect(-50, hy + 24, 100, SheetY - hy, 26, k.Shirt);
        F.Push();
        F.Translate(0, hy);
        // Until Pop, units are 1.5 times larger and the head's centre is the origin, hence the 0
        // passed to HairFront; the sheet and hands need plain units again.
        F.Scale(zoom, zoom);
        if (sleeper.Hat == HeadWear.LongHair) F.RRect(-30, -14, 60, 40, 18, k.Hair);
        if (sleeper.Hat == HeadWear.Bun) F.Circle(-20, -16, 9, k.Hair);
        F.Circle(0, 0, 22, k.Skin);
        HairFront(sleeper, 0, View.Front);
        // Closed eyes and a small smile.
        F.Arc(-8, 1, 2.4f, 3.8f, 20, 160, Ink);
        F.Arc(8, 1, 2.4f, 3.8f, 20, 160, Ink);
        F.Cheek(-13, 9, 4.5f);
        F.Cheek(13, 9, 4.5f);
        F.Arc(0, 9, 2, 3.2f, 30, 150, Ink);
        F.Pop();
        // The sheet and quilt over the shoulders, in the bed's own colours, and the hands on top.
        var sheetH = 300 * HotelPainters.SheetHeight;
        // Overlaps the sheet by 2 units and is drawn first, so no gap shows between them.
        F.Rect(-70, SheetY + sheetH - 2, 140, 26, HotelPainters.Blanket);
        F.RRect(-70, SheetY, 140, sheetH, 10, HotelPainters.Sheet);
        F.Circle(-34, SheetY + 6, 9, k.Skin);
        F.Circle(34, SheetY + 6, 9, k.Skin);
        // Z's drift up and fade.
        for (var i = 0; i < 3; i++)
        {
            // Each Z takes 1 / 0.45, about 2.2 seconds, and the three are a third of that apart.
            // The jump back to t = 0 is not seen because the Z has faded out by then.
            var t = (p.Time * 0.45f + i / 3f) % 1;
            var zx = 46 + t * 30; var zy = hy - 40 - t * 60; var z = 7 + t * 6;
            var c = BlueDark.WithAlpha(1 - t);
            F.Line(zx - z, zy - z, zx + z, zy - z, 4, c);
            F.Line(zx + z, zy - z, zx - z, zy + z, 4, c);
            F.Line(zx - z, zy + z, zx + z, zy + z, 4, c);
        }
    }

    static void Arm(Look k, float x, float y, float swing, Pose p, bool far)
    {
        var c = far ? k.Shirt.Darker(0.15f) : k.Shirt;
        if (IsPicking(k, p))
        {
            // Both hands on the basket's rim.
            var (bx, by) = BasketAt(p, y - 6);
            // Person passed shoulderY + 6 as y, so the 6 is taken off again for BasketAt to give
            // the same spot as the drawn basket.
            var hand = (x: bx + (far ? 10 : -10), y: by + 12);
            F.Stroke(x, y, hand.x, hand.y, 10, c);
            F.Circle(hand.x, hand.y, 6, k.Skin);
            return;
        }
        if (p.Work > 0 && k.Tool && !far && p.View == View.Side)
        {
            // Hoeing: the arms swing the tool up and down.
            var a = -0.4f - p.Work * 0.9f;
            // The angle is negative, so the hand is below the shoulder: about 12 units down as
            // Work leaves 0, and 29 at Work 1. The tool's head falls further, from about 18 above
            // the shoulder to 39 below.
            var hx = x + MathF.Cos(a) * 30; var hy = y - MathF.Sin(a) * 30;
            F.Stroke(x, y, hx, hy, 10, c);
            F.Circle(hx, hy, 6, k.Skin);
            F.Stroke(hx - 14, hy + 10, hx + 30, hy - 24 + p.Work * 40, 4, WoodDark);
            F.RRect(hx + 24, hy - 30 + p.Work * 40, 16, 10, 2, StoneDark);
            return;
        }
        var ex = x + swing * 14; var ey = y + 34;
        F.Stroke(x, y, ex, ey, 10, c);
        F.Circle(ex, ey + 2, 6, k.Skin);
    }

    static void HairBack(Look k, float hy, View view)
    {
        if (k.Hat == HeadWear.LongHair) F.RRect(-23, hy - 8, 46, view == View.Front ? 34 : 40, 14, k.Hair);
        if (k.Hat == HeadWear.Bun) F.Circle(view == View.Side ? -18 : 0, hy - (view == View.Side ? 14 : 24), 10, k.Hair);
    }

    /// <summary>
    /// The back view matches no case and so gets no face.
    /// </summary>
    static void Face(Look k, float hy, View view)
    {
        switch (view)
        {
            case View.Front:
                F.Eye(-8, hy + 1, 3.2f);
                F.Eye(8, hy + 1, 3.2f);
                F.Cheek(-13, hy + 9, 4.5f);
                F.Cheek(13, hy + 9, 4.5f);
                F.Arc(0, hy + 7, 3, 5, 20, 160, Ink);
                break;
            case View.Side:
                F.Eye(12, hy, 3.2f);
                F.Cheek(10, hy + 9, 4.5f);
                F.Circle(22, hy + 3, 3.5f, k.Skin.Darker(0.08f));
                break;
        }
    }

    static void HairFront(Look k, float hy, View view)
    {
        var back = view == View.Back;
        switch (k.Hat)
        {
            case HeadWear.Cap:
                F.Ellipse(0, hy - 10, 23, 14, k.Shirt.Darker(0.25f));
                if (view == View.Side) F.RRect(6, hy - 10, 26, 6, 3, k.Shirt.Darker(0.35f));
                else if (view == View.Front) F.Ellipse(0, hy - 4, 20, 5, k.Shirt.Darker(0.35f));
                break;
            case HeadWear.SunHat:
            case HeadWear.StrawHat:
                var straw = k.Hat == HeadWear.StrawHat ? GoldLight.Mix(Gold, 0.3f) : Cream;
                F.Ellipse(0, hy - 10, 38, 8, straw.Darker(0.1f));
                F.Ellipse(0, hy - 16, 20, 13, straw);
                F.Rect(-19, hy - 14, 38, 5, k.Hat == HeadWear.StrawHat ? Berry : Pink);
                break;
            default:
                // Hair: a cap of colour, swept to the back when seen from the side.
                if (back) { F.Circle(0, hy - 2, 23, k.Hair); break; }
                F.Ellipse(view == View.Side ? -4 : 0, hy - 12, 23, 13, k.Hair);
                if (view == View.Side) F.Ellipse(-14, hy - 2, 10, 14, k.Hair);
                else { F.Circle(-16, hy - 4, 8, k.Hair); F.Circle(16, hy - 4, 8, k.Hair); }
                break;
        }
        // The "or" belongs to the pattern, so "back" governs all three hats. Drawn after the hat,
        // this covers the bare skin below it.
        if (back && k.Hat is HeadWear.Cap or HeadWear.SunHat or HeadWear.StrawHat) F.Ellipse(0, hy + 6, 18, 10, k.Hair);
    }
}
