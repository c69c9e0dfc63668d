/*
 * Paints cats from a CatLook: the head with its ears, fur pattern, face and hat, the separate body
 * parts, and whole portraits. The part methods draw onto a canvas supplied by the caller, while
 * HeadCanvas, Portrait and RotateCanvas return new ones. Later fills cover earlier ones, so the
 * order of calls is the depth order; Head is the main example, running from shadow and mane
 * through ears, skull and eyes to the front of the hat. Shapes are combined with | (union), &
 * (clip) and - (cut), and most markings are clipped to the part they lie on. No state is kept
 * between calls.
 */
using System.Numerics;
using Raylib_cs;
using static PawLane.Desktop.Art.Palette;

namespace PawLane.Desktop.Art;

/// <summary>
/// Normal and Happy share the smiling mouth while Hurt and Knocked get an open oval one. Each value
/// has its own eyes, and Normal is the case left over at the end of Eyes.
/// </summary>
public enum Face { Normal, Hurt, Knocked, Happy }

/// <summary>
/// Paints a cat's parts. The head is designed in a 100 x 100 box (head centre at 50, 58, facing
/// right in three-quarter view); the body, tail, leg and paw in rig units (see <see cref="BipedRig"/>).
/// </summary>
public static class CatPainter
{
    static Vector2 P(float x, float y) => new(x, y);
    /// <summary>
    /// Never used pure for ears: Head mixes it with the fur colour, so the inner ear suits each
    /// coat.
    /// </summary>
    static readonly Color EarPink = Hex(0xFFA3B8);
    static readonly Color NosePink = Hex(0xFF7E9D);

    /// <summary>
    /// Hats whose dome takes up the place of upright ears. For these Head asks Ear for the tilted
    /// version; the ears are still painted before the front of the hat.
    /// </summary>
    static bool EarsOverHat(Hat h) => h is Hat.Viking or Hat.Beanie or Hat.Captain or Hat.GoldHelm or Hat.ArmyHelm or Hat.WinterHat;
    /// <summary>
    /// Hats that enclose the ears. Head then leaves them out of both the painting and the drop
    /// shadow, which would otherwise show ear shapes with no ears.
    /// </summary>
    static bool NoEars(Hat h) => h is Hat.Knight or Hat.Mystic;

    /// <summary>
    /// The background stays transparent, and anything designed outside the 0 to 100 box, such as
    /// the tip of a plume at a negative y, is cut off at the canvas edge.
    /// </summary>
    public static Canvas HeadCanvas(CatLook l, float scale, Face face = Face.Normal)
    {
        var c = new Canvas((int)MathF.Ceiling(100 * scale), (int)MathF.Ceiling(100 * scale), scale);
        Head(c, l, face);
        return c;
    }

    /// <summary>
    /// Gives the ear and its pink inside as bare shapes without ink, so that Head can outline both
    /// ears together and colour them by pattern.
    /// </summary>
    static (Shape outer, Shape inner) Ear(Ears e, bool left, bool tilt = false)
    {
        // The nested call leaves tilt at false, so this goes one level deep and then only turns
        // and shifts the upright shapes.
        if (tilt)
        {
            // Under a helmet the ears poke out sideways.
            var (o, i) = Ear(e, left);
            // The two sides mirror each other: angles of -32 and 32 about (30, 40) and (70, 40),
            // then 3 units outward and 2 down.
            float ang = left ? -32 : 32, px = left ? 30 : 70;
            return (o.Rotate(ang, px, 40).Move(left ? -3 : 3, 2), i.Rotate(ang, px, 40).Move(left ? -3 : 3, 2));
        }
        // Three corners as x, y pairs, with the peak in the middle. The lower corners lie at or
        // inside the edge of the skull, which is painted later and hides the join. Pointy uses the
        // default arm.
        float[] pts = e switch
        {
            Ears.Round => left ? [15, 44, 22, 16, 44, 30] : [58, 30, 80, 14, 87, 44],
            Ears.Folded => left ? [17, 40, 24, 22, 44, 30] : [58, 30, 78, 21, 85, 40],
            Ears.Tufted => left ? [14, 46, 20, 4, 45, 30] : [57, 30, 82, 4, 88, 46],
            Ears.Big => left ? [8, 52, 10, 6, 46, 28] : [56, 28, 92, 4, 93, 50],
            _ => left ? [15, 46, 20, 9, 45, 30] : [57, 30, 81, 8, 87, 46],
        };
        float round = e switch { Ears.Round => 7, Ears.Folded => 5, Ears.Big => 5, _ => 3 };
        var outer = Polygon.Of(round, pts);
        // Centre of the triangle, the mean of its corners: the left Pointy ear gives ((15 + 20 +
        // 45) / 3, (46 + 9 + 30) / 3), about (26.7, 28.3).
        float cx = (pts[0] + pts[2] + pts[4]) / 3, cy = (pts[1] + pts[3] + pts[5]) / 3;
        // The same triangle at 55 percent, lowered by 3 so that more fur shows above the pink than
        // below it.
        var inner = Polygon.Of(round * 0.6f, pts).Scale(0.55f, cx, cy + 1).Move(0, 3);
        return (outer, inner);
    }

    /// <summary>
    /// The silhouette used for fill, outline and clipping. Hats that wrap the brow call it again,
    /// so a change here also moves the ends of the headband and goggle strap.
    /// </summary>
    static Shape HeadShape(CatLook l)
    {
        // A skull and a lower, slightly narrower cheek ellipse, together spanning x 10 to 90 and y
        // 27 to 90.
        Shape s = new Ellipse(50, 58, 40, 31) | new Ellipse(50, 66, 37, 24);
        if (l.Fluffy)
            for (int i = 0; i < 9; i++)
            {
                // Tufts at 10, 30 and so on to 170 degrees. As y grows downwards these lie along
                // the jaw from right to left; the middle one, at 90 degrees, is centred at (50,
                // 88) and reaches y 96.
                float a = (10 + i * 20) * MathF.PI / 180f;
                s |= new Circle(50 + MathF.Cos(a) * 36, 64 + MathF.Sin(a) * 24, 8);
            }
        return s;
    }

    /// <summary>
    /// Draws into the 100 x 100 design box of whatever canvas it gets, without clearing it first.
    /// </summary>
    public static void Head(Canvas c, CatLook l, Face face = Face.Normal)
    {
        var head = HeadShape(l);
        bool tilt = EarsOverHat(l.Hat);
        var (le, li) = Ear(l.Ears, true, tilt);
        var (re, ri) = Ear(l.Ears, false, tilt);

        bool noEars = NoEars(l.Hat);
        Color earFill = l.Pattern == Pattern.Points ? l.Fur2 : l.Fur;
        Color earIn = l.Pattern == Pattern.Points ? Mix(l.Fur2, EarPink, 0.3f) : Mix(l.Fur, EarPink, 0.75f);

        // Without ears the union is head with head, which changes nothing. All parts share one
        // fill because separate shadows would darken where they overlap.
        c.Shadow(head | (noEars ? head : le | re), 0, 3, 4, 0.25f);
        // Behind ears and skull, so only the points that stick out around the head remain visible.
        if (l.Mane is Color mane)
        {
            var m = Polygon.Star(50, 60, 14, 50, 40, 5);
            c.Inked(m, new Paint.Radial(new Vector2(50, 60), 50, Lighten(mane, 0.2f), mane));
        }
        // Must precede the ears and skull, since it holds the parts of a hat that hang behind the
        // head.
        HatBack(c, l);

        // Inside Head this local function takes over the name Ears, which is why the enum is
        // written Art.Ears below.
        void Ears()
        {
            if (noEars) return;
            // Outlining the union before any colour keeps the ink underneath, where the patches
            // painted next cannot be crossed by it.
            c.Fill((le | re).Grow(Canvas.InkWidth), Canvas.Ink);
            c.Fill(le | re, earFill);
            // Calico recolours the left ear, and the right one only if the look has a third fur
            // colour; Tortie recolours just the right. The pink comes after these patches so that
            // they do not cover it.
            if (l.Pattern == Pattern.Calico) c.Fill(le, l.Fur2);
            if (l.Pattern == Pattern.Calico && l.Fur3 is Color f3) c.Fill(re, f3);
            if (l.Pattern == Pattern.Tortie) c.Fill(re, l.Fur2);
            c.Fill(li | ri, earIn);
            if (l.Ears == Art.Ears.Tufted)
            {
                // Hair tufts that start at the peaks of the upright Tufted ears, (20, 4) and (82,
                // 4), and narrow from 3.5 to 1 unit.
                c.Fill(new Stroke(3.5f, 1, P(20, 5), P(19, -2)), Canvas.Ink);
                c.Fill(new Stroke(3.5f, 1, P(82, 5), P(84, -2)), Canvas.Ink);
            }
            if (l.Ears == Art.Ears.Folded)
            {
                c.Fill(new Stroke(1.6f, P(22, 30), P(34, 27)), Alpha(Canvas.Ink, 0.6f));
                c.Fill(new Stroke(1.6f, P(66, 27), P(78, 30)), Alpha(Canvas.Ink, 0.6f));
            }
        }
        Ears();

        // Also covers the bases of the ears, so they appear to grow from behind the skull.
        c.Fill(head.Grow(Canvas.InkWidth), Canvas.Ink);
        c.Fill(head, Paint.Vertical(28, Lighten(l.Fur, 0.12f), 90, l.Fur));
        // Comes before the rim shading and highlight, so that these tint the markings as well as
        // the plain fur.
        HeadPattern(c, l, head);
        // Soft shading on the back of the head, a highlight on the crown.
        c.Rim(head, 5, -3, Alpha(Darken(l.Fur, 0.35f), 0.35f));
        c.Fill(new Ellipse(44, 38, 16, 6).Rotate(-8, 44, 38) & head, Alpha(White, 0.28f));

        // Muzzle, nose and mouth (the face is turned a little to the right).
        c.Fill(new Ellipse(51, 71, 8.5f, 6.5f) | new Ellipse(63, 71, 8.5f, 6.5f), l.Belly);
        // The softness of 1.5 units blurs the edges, so the cheeks read as a blush and not as two
        // discs.
        c.Fill(new Ellipse(35, 69, 6, 3.6f) | new Ellipse(76, 69, 5, 3.4f), Alpha(Hex(0xFF7FA0), 0.45f), 1.5f);
        c.Fill(Polygon.Of(1.6f, 53, 64.5f, 60.5f, 64.5f, 57, 69), NosePink);
        c.Fill(new Ellipse(55.5f, 65.3f, 1.6f, 0.9f), Alpha(White, 0.8f));
        // The smile is a single five-point line that dips on both sides of x 57, directly below
        // the nose.
        if (face == Face.Happy || face == Face.Normal)
            c.Fill(new Stroke(1.6f, P(51.5f, 71), P(54, 73.6f), P(57, 70.6f), P(60, 73.6f), P(62.5f, 71)), Canvas.Ink);
        else
            c.Fill(new Ellipse(57, 75, 4, face == Face.Knocked ? 2.5f : 3.5f), Hex(0x8A2E3A));
        c.Fill(new Stroke(1.6f, P(57, 69), P(57, 70.8f)), Canvas.Ink);
        // Whiskers.
        var wc = Alpha(Canvas.Ink, 0.75f);
        c.Fill(new Stroke(1.3f, P(31, 69), P(13, 66)) | new Stroke(1.3f, P(31, 72), P(14, 75)), wc);
        c.Fill(new Stroke(1.3f, P(79, 68), P(94, 64)) | new Stroke(1.3f, P(79, 71), P(94, 74)), wc);

        Eyes(c, l, face);
        // Last, because brims overlap the brow and the pirate's eye patch has to lie over an eye
        // that Eyes has already drawn.
        HatFront(c, l);

    }

    static void Eyes(Canvas c, CatLook l, Face face)
    {
        // The midpoint of the eyes is x 53.5, not 50, which helps turn the face to the right.
        var (lx, ly, rx, ry) = (39f, 55f, 68f, 55f);
        if (face == Face.Hurt)
        {
            // Squeezed eyes like > and <: the left line has its point at (44, 55), the right one
            // at (63, 55), both towards the nose.
            c.Fill(new Stroke(2.6f, P(lx - 6, ly - 5), P(lx + 5, ly), P(lx - 6, ly + 5)), Canvas.Ink);
            c.Fill(new Stroke(2.6f, P(rx + 5, ry - 5), P(rx - 5, ry), P(rx + 5, ry + 5)), Canvas.Ink);
            c.Fill(new Ellipse(rx + 9, ry - 8, 2, 3.2f), Hex(0x8FD8FF));
            return;
        }
        if (face == Face.Knocked)
        {
            // One cross per eye. The left eye's height serves both, which works because the two
            // heights are equal.
            foreach (var x in new[] { lx, rx })
                c.Fill(new Stroke(2.4f, P(x - 5, ly - 5), P(x + 5, ly + 5)) | new Stroke(2.4f, P(x + 5, ly - 5), P(x - 5, ly + 5)), Canvas.Ink);
            return;
        }
        if (face == Face.Happy)
        {
            // The middle point lies above the two ends, so the closed eye arches upwards.
            c.Fill(new Stroke(2.6f, Stroke.Curve(P(lx - 6, ly + 2), P(lx, ly - 7), P(lx + 6, ly + 2))), Canvas.Ink);
            c.Fill(new Stroke(2.6f, Stroke.Curve(P(rx - 5, ry + 2), P(rx, ry - 7), P(rx + 5, ry + 2))), Canvas.Ink);
            return;
        }
        // Sizes of pupil and glints are fractions of the eye's width and height, so eyes of
        // different sizes keep the same look. For w 8 and h 9.5 the pupil has radii of about 3.4
        // and 6.8.
        void Eye(float x, float y, float w, float h, Color iris)
        {
            var e = new Ellipse(x, y, w, h);
            c.Fill(e.Grow(1.8f), Canvas.Ink);
            c.Fill(e, Paint.Vertical(y - h, Darken(iris, 0.25f), y + h, Lighten(iris, 0.35f)));
            c.Fill(new Ellipse(x + 1.2f, y + 0.5f, w * 0.42f, h * 0.72f), Hex(0x1A1024));
            c.Fill(new Circle(x - w * 0.3f, y - h * 0.38f, w * 0.34f), White);
            c.Fill(new Circle(x + w * 0.35f, y + h * 0.35f, w * 0.15f), Alpha(White, 0.85f));
        }
        Eye(lx, ly, 8, 9.5f, l.Eyes);
        // Slightly smaller than the left eye, as it is on the far side of the turned face. Eyes2
        // gives odd-coloured eyes, as for hero 29; without it both match.
        Eye(rx, ry, 7, 9.2f, l.Eyes2 ?? l.Eyes);
    }

    /// <summary>
    /// Adds the markings on top of the base fur, each clipped to the head so that none runs over
    /// the outline. Solid has no case and keeps the plain coat.
    /// </summary>
    static void HeadPattern(Canvas c, CatLook l, Shape head)
    {
        Color p = l.Fur2;
        switch (l.Pattern)
        {
            case Pattern.Tabby:
                // Three brow stripes, then two on each cheek, all thinning from the outer end
                // towards the face.
                foreach (var (a, b) in new[] { (P(43, 30), P(45, 43)), (P(51, 28), P(51, 42)), (P(59, 30), P(57, 42)) })
                    c.Fill(new Stroke(4.5f, 1.5f, a, b) & head, p);
                foreach (var (a, b) in new[] { (P(10, 56), P(24, 58)), (P(12, 64), P(24, 63)), (P(90, 56), P(79, 58)), (P(89, 64), P(79, 63)) })
                    c.Fill(new Stroke(4f, 1.2f, a, b) & head, p);
                break;
            case Pattern.Spots:
                foreach (var (x, y, r) in new[] { (30f, 38f, 4f), (42f, 33f, 3f), (64f, 34f, 3.5f), (74f, 42f, 3f), (20f, 52f, 3f), (84f, 55f, 2.6f), (56f, 40f, 2.4f) })
                {
                    // The look's id, not the pattern, chooses hollow rings over filled dots: hero
                    // 20 gets rings, hero 3 dots.
                    if (l.Id is 18 or 20) c.Fill(new Ring(x, y, r, 2f) & head, p);
                    else c.Fill(new Circle(x, y, r) & head, p);
                }
                break;
            case Pattern.Calico:
                c.Fill(new Ellipse(26, 40, 22, 17) & head, p);
                // Without a third colour this patch falls back to Fur2, whereas the right ear
                // keeps the base fur in that case.
                c.Fill(new Ellipse(80, 38, 16, 13) & head, l.Fur3 ?? p);
                break;
            case Pattern.Tortie:
                foreach (var (x, y, rx, ry) in new[] { (30f, 36f, 14f, 10f), (70f, 42f, 10f, 8f), (18f, 62f, 8f, 10f), (52f, 30f, 8f, 6f), (84f, 62f, 7f, 8f) })
                    c.Fill(new Ellipse(x, y, rx, ry) & head, p);
                break;
            case Pattern.Tuxedo:
                // A wide muzzle patch joined to a wedge that rises between the eyes. Blaze uses
                // the same idea but starts its wedge at y 30 instead of 44, so the stripe reaches
                // the brow.
                c.Fill((new Ellipse(57, 78, 24, 14) | Polygon.Of(3, 53, 44, 60, 44, 66, 68, 47, 68)) & head, p);
                break;
            case Pattern.Blaze:
                c.Fill((new Ellipse(57, 76, 21, 13) | Polygon.Of(3, 52, 30, 60, 30, 65, 66, 47, 66)) & head, p);
                break;
            case Pattern.Socks:
                c.Fill(new Ellipse(57, 77, 19, 11) & head, l.Belly);
                break;
            case Pattern.Points:
                // With a softness of 8 the mask has half strength at the circle's edge and fades
                // out 8 units beyond it, so it blends into the pale fur.
                c.Fill(new Circle(57, 68, 16) & head, l.Fur2, 8, 0.85f);
                break;
        }
    }

    // ---- hats -------------------------------------------------------------------------------

    static Shape Dome(float cy = 31, float rx = 37, float ry = 23, float cut = 37) =>
        new Ellipse(50, cy, rx, ry) & new RoundRect(0, -20, 100, cut + 20, 0);

    static void HatBack(Canvas c, CatLook l)
    {
        // The hood surrounds the whole head, so it is painted here in full; HatFront adds only the
        // band across the brow.
        if (l.Hat == Hat.Mystic)
        {
            var hood = new Ellipse(50, 50, 48, 44) | Polygon.Of(6, 4, 70, 20, 100, 80, 100, 96, 70);
            c.Inked(hood, Paint.Vertical(6, Lighten(l.HatColor, 0.15f), 100, Darken(l.HatColor, 0.3f)));
        }
        if (l.Hat is Hat.Headband or Hat.Ninja)
        {
            // Lengthens the knot's two ribbons for the ninja: the first ends at x 15 - 12 * 1.4 =
            // -1.8 instead of 3.
            float len = l.Hat == Hat.Ninja ? 1.4f : 1f;
            c.Inked(new Stroke(5, 2.5f, P(15, 42), P(15 - 12 * len, 50 + 4 * len)) | new Stroke(5, 2.5f, P(15, 42), P(15 - 13 * len, 40 - 2 * len)), Darken(l.HatColor, 0.1f), 1.8f);
        }
        if (l.Hat == Hat.WinterHat)
        {
            c.Inked(new RoundRect(12, 34, 14, 30, 7) | new RoundRect(74, 34, 14, 30, 7), l.HatColor);
        }
    }

    static void HatFront(Canvas c, CatLook l)
    {
        // Not every hat uses this colour. Viking, Knight, Chef, Goggles, NurseCap, Captain,
        // GoldHelm, Tiara, Crown and Monk have fixed colours, so changing HatColor does nothing
        // for them.
        Color h = l.HatColor;
        switch (l.Hat)
        {
            case Hat.Headband:
            case Hat.Ninja:
            {
                // Clipped to the head grown by 1.5 units, so the band ends just outside the
                // silhouette and seems to wrap around it.
                var band = new Stroke(7, Stroke.Curve(P(12, 44), P(50, 26), P(89, 42))) & HeadShape(l).Grow(1.5f);
                c.Inked(band, Paint.Vertical(30, Lighten(h, 0.2f), 46, h), 1.8f);
                if (l.Hat == Hat.Ninja)
                {
                    c.Inked(new RoundRect(44, 29, 20, 10, 2), Paint.Vertical(29, White, 39, Steel), 1.5f);
                    c.Fill(new Stroke(1.4f, P(49, 34), P(59, 34)), Alpha(Canvas.Ink, 0.7f));
                }
                break;
            }
            case Hat.Viking:
            {
                // Painted before the dome, which covers their roots at (20, 26) and (80, 26).
                var horns = new Stroke(10, 2.5f, Stroke.Curve(P(20, 26), P(2, 22), P(8, 2))) | new Stroke(10, 2.5f, Stroke.Curve(P(80, 26), P(98, 22), P(92, 2)));
                c.Inked(horns, Paint.Vertical(2, White, 28, Hex(0xE8D9B8)), 2);
                // With the defaults Dome is an ellipse from y 8 downwards, cut flat at y 37: its
                // clipping box starts at -20 and is cut + 20 = 57 high.
                var dome = Dome();
                c.Inked(dome, Paint.Vertical(8, White, 36, Steel));
                c.Inked(new RoundRect(12, 30, 76, 9, 4.5f), Hex(0x9AA6B6), 1.8f);
                for (int i = 0; i < 5; i++) c.Fill(new Circle(22 + i * 14, 34.5f, 1.6f), Hex(0xE8EEF4));
                c.Inked(new RoundRect(46, 8, 8, 24, 3), Hex(0xB0BACA), 1.4f);
                break;
            }
            case Hat.Knight:
            {
                // The upper half of an ellipse cut at y 38, plus a plate down each side, which
                // leaves the face open.
                var helm = (new Ellipse(50, 42, 43, 33) & new RoundRect(0, -10, 100, 38 + 10, 0)) | new RoundRect(7, 30, 14, 26, 6) | new RoundRect(84, 30, 10, 24, 5);
                c.Inked(Polygon.Of(3, 50, 10, 44, -2, 64, -4, 70, 6, 58, 12), Hex(0x3F78D8), 1.8f);
                c.Inked(helm, Paint.Vertical(8, White, 50, Hex(0xA9B5C6)));
                c.Inked(new RoundRect(53, 30, 7, 20, 3), Hex(0xC9D3DE), 1.6f);
                c.Fill(new Ellipse(34, 20, 12, 4).Rotate(-15, 34, 20), Alpha(White, 0.7f));
                break;
            }
            case Hat.Chef:
            {
                var puff = new Circle(32, 14, 12) | new Circle(50, 8, 14) | new Circle(68, 14, 12) | new RoundRect(26, 14, 48, 20, 3);
                c.Inked(puff, Paint.Vertical(-6, White, 34, Hex(0xE8E6F0)));
                c.Inked(new RoundRect(24, 24, 52, 10, 3), White, 1.8f);
                c.Fill(new Stroke(1.3f, P(40, 10), P(41, 22)) | new Stroke(1.3f, P(58, 10), P(57, 22)), Alpha(Hex(0xB0AEC0), 0.8f));
                break;
            }
            case Hat.Beanie:
            {
                c.Inked(Dome(33, 38, 25, 37), Paint.Vertical(8, Lighten(h, 0.15f), 38, h));
                // The ribs start at y 20, 17, 14, 17 and 20, following the curve of the dome.
                for (int i = 0; i < 5; i++) c.Fill(new Stroke(1.4f, P(28 + i * 11, 14 + MathF.Abs(i - 2) * 3), P(28 + i * 11, 30)), Alpha(Darken(h, 0.3f), 0.7f));
                c.Inked(new RoundRect(11, 30, 78, 10, 5), Darken(h, 0.15f), 1.8f);
                c.Inked(new Circle(50, 9, 7), White, 1.8f);
                break;
            }
            case Hat.Hood:
            {
                var cap = Polygon.Of(3, 12, 40, 30, 16, 62, 10, 98, 20, 86, 36);
                c.Inked(cap, Paint.Vertical(10, Lighten(h, 0.2f), 40, h));
                c.Fill(new Stroke(3, Stroke.Curve(P(16, 38), P(50, 30), P(88, 34))), Darken(h, 0.25f));
                c.Inked(new Stroke(6, 1.5f, Stroke.Curve(P(64, 16), P(78, 2), P(96, 2))), Red, 1.6f);
                break;
            }
            case Hat.TopHat:
            {
                // The hat band and the shine below repeat this rotation about (50, 28); all three
                // must change together or they drift off the hat.
                var hat = (new RoundRect(32, 1, 36, 27, 3) | new RoundRect(20, 24, 60, 8, 4)).Rotate(-8, 50, 28);
                c.Inked(hat, Paint.Vertical(0, Hex(0x4A4260), 30, h));
                c.Fill(new RoundRect(32, 19, 36, 5, 0).Rotate(-8, 50, 28), Red);
                c.Fill(new RoundRect(36, 4, 5, 14, 2).Rotate(-8, 50, 28), Alpha(White, 0.25f));
                break;
            }
            case Hat.Goggles:
            {
                c.Inked(new Stroke(6, Stroke.Curve(P(12, 42), P(50, 26), P(89, 40))) & HeadShape(l).Grow(1.5f), Hex(0x5A3A2A), 1.6f);
                foreach (var (x, y) in new[] { (38f, 33f), (63f, 31f) })
                {
                    c.Inked(new Circle(x, y, 10), Hex(0xB98A3A), 1.8f);
                    c.Fill(new Circle(x, y, 7), Paint.Vertical(y - 7, Hex(0xB8F0FF), y + 7, Hex(0x4FA8E0)));
                    c.Fill(new Ellipse(x - 2.5f, y - 2.5f, 2.6f, 1.6f).Rotate(-30, x - 2.5f, y - 2.5f), Alpha(White, 0.9f));
                }
                break;
            }
            case Hat.Wizard:
            {
                var cone = Polygon.Of(2, 24, 31, 76, 31, 64, 14, 86, 2, 54, 6);
                c.Inked(cone, Paint.Vertical(0, Lighten(h, 0.2f), 32, h));
                c.Inked(new Ellipse(50, 31, 44, 7), Darken(h, 0.1f), 1.8f);
                Icons.Star(c, 50, 20, 10, Hex(0xFFE14A), 1);
                c.Fill(new Circle(66, 12, 1.6f) | new Circle(40, 26, 1.3f), Hex(0xFFE14A));
                break;
            }
            case Hat.NurseCap:
            {
                c.Inked(Polygon.Of(6, 28, 32, 34, 14, 66, 14, 72, 32), White);
                c.Fill(new RoundRect(47, 17, 6, 14, 1) | new RoundRect(43, 21, 14, 6, 1), Red);
                break;
            }
            case Hat.Captain:
            {
                c.Inked(new Stroke(9, 3, Stroke.Curve(P(50, 10), P(64, -4), P(86, 6))), Hex(0xE23B3B), 1.8f);
                c.Inked(Dome(32, 37, 24, 37), Paint.Vertical(8, White, 36, Steel));
                c.Inked(new RoundRect(12, 30, 76, 8, 4), Hex(0xFFC93C), 1.8f);
                c.Fill(new Ellipse(36, 18, 10, 3.5f).Rotate(-20, 36, 18), Alpha(White, 0.75f));
                break;
            }
            case Hat.GoldHelm:
            {
                var wings = Polygon.Of(3, 14, 30, 0, 14, 6, 10, 18, 22) | Polygon.Of(3, 86, 30, 100, 14, 94, 10, 82, 22);
                c.Inked(wings, White, 1.6f);
                c.Inked(Dome(32, 37, 24, 37), Paint.Vertical(8, Hex(0xFFEFA0), 36, Hex(0xE3A42A)));
                c.Inked(new RoundRect(12, 30, 76, 8, 4), Hex(0xD98E1C), 1.8f);
                Icons.Diamond(c, 50, 22, 12, Hex(0x4FA8FF));
                break;
            }
            case Hat.ArmyHelm:
            {
                c.Inked(Dome(31, 39, 25, 36), Paint.Vertical(6, Lighten(h, 0.2f), 36, h));
                c.Inked(new RoundRect(9, 30, 82, 8, 4), Darken(h, 0.15f), 1.8f);
                Icons.Star(c, 50, 20, 12, Hex(0xFFE14A), 1.2f);
                break;
            }
            case Hat.Turban:
            {
                var wrap = new Ellipse(50, 28, 40, 19) & new RoundRect(0, -20, 100, 58, 0);
                c.Inked(wrap, Paint.Vertical(8, Lighten(h, 0.25f), 40, h));
                // Each fold lies about 7 units higher and 6 further in at both ends than the last,
                // and is clipped to the wrap.
                for (int i = 0; i < 3; i++) c.Fill(new Stroke(2, Stroke.Curve(P(16 + i * 6, 36 - i * 7), P(50, 24 - i * 8), P(86 - i * 6, 34 - i * 7))) & wrap, Alpha(Lighten(h, 0.4f), 0.7f));
                c.Inked(new Stroke(5, 1, Stroke.Curve(P(56, 22), P(58, 6), P(70, -2))), White, 1.4f);
                c.Inked(new Circle(57, 28, 5), Gold, 1.6f);
                c.Fill(new Circle(57, 28, 2.6f), Red);
                break;
            }
            case Hat.Beret:
            {
                var b = new Ellipse(54, 26, 35, 11).Rotate(-10, 54, 26);
                c.Inked(b, Paint.Vertical(15, Lighten(h, 0.2f), 37, h));
                c.Inked(new Stroke(3, P(58, 14), P(60, 8)), h, 1.4f);
                break;
            }
            case Hat.Bard:
            {
                c.Inked(new Stroke(5, 1, Stroke.Curve(P(30, 22), P(10, 4), P(-2, 6))), Hex(0xFFE14A), 1.4f);
                c.Inked(new Ellipse(54, 28, 34, 13) & new RoundRect(0, 0, 100, 33, 0), Paint.Vertical(14, Lighten(h, 0.2f), 34, h));
                c.Inked(new RoundRect(18, 29, 74, 7, 3.5f), Darken(h, 0.2f), 1.8f);
                break;
            }
            case Hat.Pirate:
            {
                // Eye patch on the left eye first, then the hat.
                c.Fill(new Stroke(2, P(18, 42), P(36, 52), P(60, 46), P(90, 42)), Canvas.Ink);
                // The left eye is centred at (39, 55), so a change to the eye positions must be
                // made here too.
                c.Inked(new Ellipse(39, 56, 9, 8.5f), Hex(0x2A2438), 1.4f);
                var tri = Polygon.Of(4, 6, 36, 50, 10, 94, 36, 50, 28);
                c.Inked(tri, Paint.Vertical(10, Hex(0x4A4260), 36, h));
                c.Fill(new Stroke(2, P(12, 34), P(50, 26), P(88, 34)), Hex(0xFFC93C));
                c.Fill(new Circle(50, 19, 4.2f) | new RoundRect(47, 21, 6, 4, 1), White);
                c.Fill(new Circle(48.5f, 18.6f, 1) | new Circle(51.5f, 18.6f, 1), Canvas.Ink);
                break;
            }
            case Hat.Tiara:
            {
                var t = Polygon.Of(1.5f, 26, 34, 30, 22, 38, 30, 50, 14, 62, 30, 70, 22, 74, 34, 50, 30);
                c.Inked(t, Paint.Vertical(14, Hex(0xFFF0A0), 34, Hex(0xE3A42A)), 1.6f);
                Icons.Diamond(c, 50, 25, 9, Hex(0xFF6AA8));
                break;
            }
            case Hat.LeafCrown:
            {
                var pts = Stroke.Curve(P(14, 40), P(50, 22), P(86, 40), 8);
                for (int i = 0; i < pts.Length; i++)
                {
                    // The leaves fan out: the first is turned by -60 degrees, each next one 15
                    // more, and the one at index 4 stands upright.
                    float ang = -60 + i * 15;
                    var leaf = new Ellipse(pts[i].X, pts[i].Y - 4, 4.5f, 8).Rotate(ang, pts[i].X, pts[i].Y);
                    c.Inked(leaf, i % 2 == 0 ? h : Lighten(h, 0.25f), 1.4f);
                }
                c.Fill(new Circle(50, 28, 3), Hex(0xFF7FA8));
                break;
            }
            case Hat.Musketeer:
            {
                c.Inked(new Stroke(9, 2, Stroke.Curve(P(40, 20), P(70, -4), P(98, 18))), White, 1.6f);
                c.Inked(new Ellipse(50, 21, 24, 14) & new RoundRect(0, 0, 100, 29, 0), Paint.Vertical(6, Lighten(h, 0.2f), 30, h));
                c.Inked(new Ellipse(50, 30, 47, 8).Rotate(-4, 50, 30), Darken(h, 0.1f), 1.8f);
                // Clipped by the same ellipse as the crown of the hat, so the ribbon follows its
                // sides; the two must stay equal.
                c.Fill(new RoundRect(27, 24, 46, 4, 0) & new Ellipse(50, 21, 24, 14), Hex(0xFFC93C));
                break;
            }
            case Hat.Flower:
            {
                float fx = 74, fy = 30;
                // A circle of radius zero gives the union something to start from. It lies at the
                // centre, under the yellow disc painted afterwards.
                Shape petals = new Circle(fx, fy, 0);
                for (int i = 0; i < 6; i++)
                {
                    float a = i * 60;
                    petals |= new Ellipse(fx, fy - 8, 4.5f, 9).Rotate(a, fx, fy);
                }
                c.Inked(petals, Paint.Vertical(fy - 16, White, fy + 16, h), 1.6f);
                c.Fill(new Circle(fx, fy, 3.4f), Hex(0xFFD43B));
                c.Inked(new Ellipse(fx - 12, fy + 6, 7, 3.5f).Rotate(-30, fx - 12, fy + 6), Hex(0x5CCB4A), 1.4f);
                break;
            }
            case Hat.Crown:
            {
                var crown = Polygon.Of(1.5f, 26, 34, 24, 10, 36, 22, 50, 4, 64, 22, 76, 10, 74, 34);
                c.Inked(crown, Paint.Vertical(4, Hex(0xFFF0A0), 34, Hex(0xE3A42A)), 2);
                c.Fill(new RoundRect(26, 28, 48, 5, 2), Hex(0xD98E1C));
                // Pearls on the three outer and middle peaks of the crown outline above, at (24,
                // 10), (50, 4) and (76, 10).
                foreach (var (x, y) in new[] { (24f, 10f), (50f, 4f), (76f, 10f) }) c.Inked(new Circle(x, y, 3.2f), White, 1.2f);
                Icons.Diamond(c, 50, 22, 10, Hex(0xF0524A));
                break;
            }
            case Hat.Monk:
                c.Inked(new Circle(50, 38, 3.6f), Hex(0xE23B3B), 1.2f);
                break;
            case Hat.WinterHat:
            {
                c.Inked(Dome(33, 39, 25, 37), Paint.Vertical(8, Lighten(h, 0.2f), 38, h));
                // The Dome arguments must match those of the cap on the line before, or the stripe
                // would spill over or fall short.
                c.Fill(new Stroke(3, P(14, 24), P(86, 24)) & Dome(33, 39, 25, 37), White);
                c.Inked(new RoundRect(11, 31, 78, 8, 4), White, 1.8f);
                c.Inked(new Circle(50, 8, 7.5f), White, 1.8f);
                break;
            }
            case Hat.Mystic:
            {
                // The clipping ellipse is the one HatBack uses for the hood, which keeps the band
                // inside the hood's outer edge.
                c.Inked(new Stroke(9, Stroke.Curve(P(10, 48), P(50, 14), P(90, 48))) & new Ellipse(50, 50, 48, 44), Darken(h, 0.2f), 1.8f);
                c.Fill(new Circle(50, 27, 4), Hex(0xFF9A4A), 3);
                c.Fill(new Circle(50, 27, 2.4f), Hex(0xFFE0A0));
                break;
            }
        }
    }

    // ---- body parts (rig units) -----------------------------------------------------------------

    /// <summary>Torso with outfit; the canvas is 60 x 64 units, torso centre at (30, 34).</summary>
    public static void Body(Canvas c, CatLook l)
    {
        // Spans x 7 to 53 and y 9 to 61, and serves as the clip for nearly everything worn on it.
        var torso = new Ellipse(30, 35, 23, 26);
        c.Fill(torso.Grow(Canvas.InkWidth), Canvas.Ink);
        c.Fill(torso, Paint.Vertical(10, Lighten(l.Fur, 0.1f), 60, l.Fur));
        if (l.Pattern == Pattern.Tabby)
            foreach (var y in new[] { 18f, 26f, 34f }) c.Fill(new Stroke(4, 1.5f, P(6, y + 2), P(16, y)) & torso, l.Fur2);
        if (l.Pattern is Pattern.Spots or Pattern.Tortie)
            foreach (var (x, y) in new[] { (14f, 22f), (20f, 32f), (12f, 40f) }) c.Fill(new Circle(x, y, 3) & torso, l.Fur2);
        if (l.Pattern == Pattern.Calico) c.Fill(new Ellipse(12, 28, 12, 14) & torso, l.Fur2);
        // The chest patch sits right of centre to match the turned view. It precedes the clothes,
        // so only the part above the neckline stays visible.
        c.Fill(new Ellipse(35, 40, 13, 17) & torso, l.Pattern is Pattern.Tuxedo ? l.Fur2 : l.Belly);

        // The box reaches past the torso on both sides and below, so only its top edge matters: y
        // 24 for the high magic robe, 32 for the others.
        var clothes = torso & new RoundRect(-5, l.Hold == Hold.Magic ? 24 : 32, 70, 40, 0);
        c.Fill(clothes, Paint.Vertical(24, Lighten(l.Outfit, 0.15f), 62, Darken(l.Outfit, 0.1f)));
        c.Fill(new Stroke(2.2f, P(4, l.Hold == Hold.Magic ? 24 : 32), P(56, l.Hold == Hold.Magic ? 24 : 32)) & torso, Alpha(Canvas.Ink, 0.8f));
        switch (l.Hold)
        {
            case Hold.Melee:
                // Belts are clipped to the torso grown by 1 unit, so they stand out slightly from
                // the body instead of ending flush with it.
                c.Inked(new RoundRect(6, 42, 48, 6, 3) & torso.Grow(1), Hex(0x6A3F22), 1.4f);
                c.Inked(new RoundRect(33, 41, 8, 8, 2), Gold, 1.2f);
                c.Inked(new Ellipse(40, 20, 11, 8).Rotate(15, 40, 20), Paint.Vertical(12, White, 28, Steel), 1.6f);
                break;
            case Hold.Ranged:
                c.Inked(new Stroke(5, P(16, 12), P(48, 52)) & torso.Grow(1), Hex(0x7A4A28), 1.4f);
                c.Inked(new RoundRect(6, 44, 48, 5, 2.5f) & torso.Grow(1), Hex(0x6A3F22), 1.4f);
                break;
            case Hold.Magic:
                c.Fill(new Stroke(2.5f, P(8, 26), P(52, 26)) & torso, Gold);
                c.Fill(Polygon.Of(1, 24, 24, 36, 24, 30, 34), l.Belly);
                Icons.Star(c, 30, 45, 9, Hex(0xFFE14A), 1);
                break;
        }
        // Comes after the clothes so that fur and fabric are shaded alike, along the lower left
        // side.
        c.Rim(torso, 4, -3, Alpha(Darken(l.Fur, 0.4f), 0.3f));
        if (l.Scarf)
        {
            // Drawn last, over fur, clothes and shading; the hanging end follows so that it lies
            // over the neck loop.
            c.Inked(new Stroke(9, P(10, 14), P(30, 18), P(50, 14)), Paint.Vertical(9, Hex(0xF2584E), 22, Hex(0xC8303A)), 1.6f);
            c.Inked(new Stroke(7, 5, P(16, 16), P(10, 30)), Hex(0xD9433A), 1.6f);
        }
    }

    /// <summary>Tail on a 56 x 64 canvas; its base (pivot) at (46, 58).</summary>
    public static void Tail(Canvas c, CatLook l)
    {
        // The points run from the base to the tip, so the last one is the tip, on which the tip
        // colouring below relies.
        var pts = Stroke.Curve(P(46, 58), P(8, 56), P(14, 10), 16);
        // Start and end width: a fluffy tail stays almost equally thick, while a normal one
        // narrows from 10 to 8.
        float w0 = l.Fluffy ? 14 : 10, w1 = l.Fluffy ? 13 : 8;
        var tail = new Stroke(w0, w1, pts);
        c.Fill(tail.Grow(Canvas.InkWidth), Canvas.Ink);
        c.Fill(tail, l.Pattern == Pattern.Points ? l.Fur2 : l.Fur);
        // A stripe at every third point, beginning at index 4 so that the base stays plain. Each
        // is a level bar 3.6 units high, kept to the tail and to a small disc around the point.
        if (l.Pattern == Pattern.Tabby)
            for (int i = 4; i < pts.Length - 1; i += 3)
                c.Fill(new Circle(pts[i].X, pts[i].Y, 2.6f).Grow(3) & tail & new RoundRect(pts[i].X - 10, pts[i].Y - 1.8f, 20, 3.6f, 0), l.Fur2);
        // The end of the tail within 11 units of its last point. Socks colours it with Belly and
        // the other marked patterns with Fur2; Solid, Tabby and Points leave it alone.
        var tip = tail & new Circle(pts[^1].X, pts[^1].Y, 11);
        if (l.Pattern is Pattern.Socks or Pattern.Tuxedo or Pattern.Blaze) c.Fill(tip, l.Pattern == Pattern.Socks ? l.Belly : l.Fur2);
        if (l.Pattern is Pattern.Calico or Pattern.Tortie or Pattern.Spots) c.Fill(tip, l.Fur2);
        c.Rim(tail, 2, 0, Alpha(Darken(l.Fur, 0.4f), 0.25f));
    }

    /// <summary>Leg with foot on a 24 x 26 canvas; hip (pivot) at (12, 3), foot bottom at y 24.</summary>
    public static void Leg(Canvas c, Color fur, Color sole)
    {
        // The foot is centred 2 units right of the shin, so the toes point the way the cat faces.
        var leg = new RoundRect(6, 0, 12, 18, 5) | new Ellipse(14, 18, 9.5f, 6.5f);
        c.Fill(leg.Grow(Canvas.InkWidth), Canvas.Ink);
        c.Fill(leg, fur);
        c.Fill(new Ellipse(14, 21, 8, 2.5f) & leg, sole);
    }

    /// <summary>Paw on an 18 x 18 canvas, centre (9, 9).</summary>
    public static void Paw(Canvas c, Color fur)
    {
        // A radius of 6.5 plus 2.2 of ink reaches 8.7 from the centre, which just fits the 18 unit
        // canvas.
        var p = new Circle(9, 9, 6.5f);
        c.Fill(p.Grow(Canvas.InkWidth), Canvas.Ink);
        c.Fill(p, Paint.Vertical(2, Lighten(fur, 0.15f), 16, fur));
        c.Fill(new Stroke(1.1f, P(8, 4), P(10, 7)) | new Stroke(1.1f, P(12, 4), P(13, 7)), Alpha(Canvas.Ink, 0.5f));
    }

    /// <summary>
    /// Legs follow the markings: Belly for Socks, Fur2 for Tuxedo and Points, base fur for the
    /// rest. Hero 15, a dark Tuxedo, thus gets white legs.
    /// </summary>
    public static Color LegFur(CatLook l) => l.Pattern is Pattern.Socks or Pattern.Tuxedo ? (l.Pattern == Pattern.Socks ? l.Belly : l.Fur2)
        : l.Pattern == Pattern.Points ? l.Fur2 : l.Fur;

    // ---- pictures of a whole cat -----------------------------------------------------------------

    /// <summary>Portrait: a bust with the prop, on a soft backdrop; 100 x 100 logical.</summary>
    public static Canvas Portrait(CatLook l, float scale = 1.6f, bool backdrop = true)
    {
        var c = Canvas.Logical(100, 100, scale);
        // Used as backdrop and as the clip for prop, body and head, so the rounded corners stay
        // clear.
        var frame = new RoundRect(0, 0, 100, 100, 12);
        if (backdrop)
        {
            var bg = Lighten(l.Outfit, 0.55f);
            c.Fill(frame, new Paint.Radial(new Vector2(50, 40), 70, Lighten(bg, 0.5f), bg));
            // Two staggered rows of three: x 12, 50 and 88 at y 18, then x 30, 68 and 106 at y 76,
            // where the last one is cut by the right edge.
            for (int i = 0; i < 6; i++)
                Icons.PawPrint(c, 12 + (i % 3) * 38 + (i / 3) * 18, 18 + (i / 3) * 58, 16, Alpha(White, 0.35f));
        }
        // Prop behind the shoulder.
        var w = WeaponPainter.Make(l.Weapon, scale);
        // Fixes the height at 78 and derives the width from the picture's proportions: a prop of
        // 40 x 120 pixels becomes 26 wide and starts at x 74 - 13 = 61.
        float wh = 78, ww = wh * w.Canvas.Width / w.Canvas.Height;
        // The prop gets a canvas of its own because RotateCanvas turns a whole picture; the
        // portrait underneath must stay upright.
        var prop = Canvas.Logical(100, 100, scale);
        prop.Draw(w.Canvas, 74 - ww / 2, 16, ww, wh);
        var rotated = RotateCanvas(prop, 25);
        c.Draw(rotated, 0, 0, 100, 100, frame);
        // Shoulders.
        var body = Canvas.Logical(60, 64, scale);
        Body(body, l);
        // Enlarges the 60 x 64 body by about 1.13. It would end at y 134.5, so the canvas edge
        // cuts it off and leaves a bust.
        c.Draw(body, 16, 62, 68, 72.5f, frame);
        var head = HeadCanvas(l, scale);
        // At 92 percent and offset by 4 the head stays centred at x 50 and covers the top of the
        // body.
        c.Draw(head, 4, 4, 92, 92, frame);
        return c;
    }

    /// <summary>Rotate a canvas about its centre (degrees clockwise), same size.</summary>
    public static Canvas RotateCanvas(Canvas src, float deg)
    {
        // A separate target is required, since the loop still reads source pixels after writing
        // others. Corners that turn past the edge are lost.
        var dst = new Canvas(src.Width, src.Height, src.Scale);
        float a = deg * MathF.PI / 180, cs = MathF.Cos(a), sn = MathF.Sin(a);
        float cx = src.Width / 2f, cy = src.Height / 2f;
        for (int y = 0; y < dst.Height; y++)
            for (int x = 0; x < dst.Width; x++)
            {
                // Offsets are measured from pixel centres, hence the 0.5, which is also how Sample
                // counts its coordinates.
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                // Turns backwards from target to source, so no target pixel is skipped. At 90
                // degrees a target 10 right of the centre reads the source 10 above it, which is a
                // clockwise turn.
                float sx = dx * cs + dy * sn + cx, sy = -dx * sn + dy * cs + cy;
                // Sample gives clear pixels outside the source and Blend ignores those, so
                // uncovered areas remain transparent.
                dst.Blend(x, y, src.Sample(sx, sy));
            }
        return dst;
    }
}
