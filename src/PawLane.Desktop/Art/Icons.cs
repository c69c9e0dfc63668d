/*
 * Paints small symbols straight onto a canvas the caller passes in, and keeps no state between
 * calls. Offsets, radii and line widths are fractions of the size s, so a symbol keeps its
 * proportions at any scale. Painting runs from back to front: usually a shadow, then the outlined
 * body, then shading and highlights, so the order of the calls matters. Shapes are joined before
 * they are inked, which gives one outline round the whole. Coin and Ticket reuse PawPrint and Star
 * at a smaller size.
 */
using System.Numerics;
using Raylib_cs;
using static PawLane.Desktop.Art.Palette;

namespace PawLane.Desktop.Art;

/// <summary>Small symbols shared by UI pieces, items and cards, drawn at any place and size.
/// Every function draws into a box centred on (cx, cy) of size s (logical units).</summary>
public static class Icons
{
    static Vector2 P(float x, float y) => new(x, y);

    public static void Coin(Canvas c, float cx, float cy, float s)
    {
        float r = s * 0.42f;
        c.Shadow(new Circle(cx, cy, r), 0, s * 0.05f, s * 0.05f);
        c.Inked(new Circle(cx, cy, r), GoldDark, s * 0.045f);
        // The face sits 0.02s above the centre and is smaller than the disc, so the dark edge
        // shows about 0.08s wide below and 0.04s above, like a coin's thickness. The ring and the
        // paw use the same raised centre.
        c.Fill(new Circle(cx, cy - s * 0.02f, r * 0.86f), Paint.Vertical(cy - r, Hex(0xFFE27A), cy + r, Gold));
        c.Fill(new Ring(cx, cy - s * 0.02f, r * 0.62f, s * 0.045f), Hex(0xE7A42A));
        // Paw print stamped on the coin.
        PawPrint(c, cx, cy - s * 0.02f, s * 0.42f, Hex(0xE39A22));
        c.Fill(new Ellipse(cx - r * 0.35f, cy - r * 0.5f, r * 0.28f, r * 0.14f).Rotate(-30, cx - r * 0.35f, cy - r * 0.5f), Alpha(White, 0.7f));
    }

    public static void PawPrint(Canvas c, float cx, float cy, float s, Color col)
    {
        c.Fill(new Ellipse(cx, cy + s * 0.12f, s * 0.24f, s * 0.2f), col);
        for (int i = 0; i < 4; i++)
        {
            // The toes stand at -150, -110, -70 and -30 degrees, evenly about -90, which is
            // straight up because y grows downwards.
            float a = (-150 + i * 40) * MathF.PI / 180f;
            c.Fill(new Ellipse(cx + MathF.Cos(a) * s * 0.34f, cy + s * 0.08f + MathF.Sin(a) * s * 0.34f, s * 0.1f, s * 0.12f), col);
        }
    }

    public static void Diamond(Canvas c, float cx, float cy, float s, Color? tint = null)
    {
        // Without a tint the gem is light blue. The facets are lightened or darkened from this one
        // colour, so a tint recolours them too.
        var body = tint ?? Hex(0x4FD2FF);
        var gem = Polygon.Of(s * 0.02f, cx - s * 0.4f, cy - s * 0.12f, cx - s * 0.22f, cy - s * 0.34f, cx + s * 0.22f, cy - s * 0.34f,
            cx + s * 0.4f, cy - s * 0.12f, cx, cy + s * 0.4f);
        c.Shadow(gem, 0, s * 0.05f, s * 0.05f);
        c.Inked(gem, body, s * 0.045f);
        c.Fill(Polygon.Of(0, cx - s * 0.4f, cy - s * 0.12f, cx + s * 0.4f, cy - s * 0.12f, cx, cy + s * 0.4f), Darken(body, 0.15f));
        // The bright middle wedge lies inside the dark lower half painted just before, so it must
        // come second.
        c.Fill(Polygon.Of(0, cx - s * 0.16f, cy - s * 0.12f, cx + s * 0.16f, cy - s * 0.12f, cx, cy + s * 0.4f), Lighten(body, 0.2f));
        // The left facet reuses the outline's corners at (-0.4, -0.12) and (-0.22, -0.34); move
        // them together with the gem.
        c.Fill(Polygon.Of(0, cx - s * 0.22f, cy - s * 0.34f, cx - s * 0.05f, cy - s * 0.34f, cx - s * 0.16f, cy - s * 0.12f, cx - s * 0.4f, cy - s * 0.12f), Lighten(body, 0.45f));
        c.Fill(new Ellipse(cx + s * 0.12f, cy - s * 0.22f, s * 0.06f, s * 0.035f), Alpha(White, 0.9f));
    }

    /// <summary>Energy is a fish: what a cat spends to go to battle.</summary>
    public static void Fish(Canvas c, float cx, float cy, float s)
    {
        var body = new Ellipse(cx - s * 0.05f, cy, s * 0.3f, s * 0.19f);
        var tail = Polygon.Of(s * 0.03f, cx + s * 0.2f, cy, cx + s * 0.42f, cy - s * 0.2f, cx + s * 0.42f, cy + s * 0.2f);
        // The body, its shine, the gill line and the eye are each turned by -20 about the same
        // point. Change the angle in all four, or the details slide off the body. The bolt stays
        // unturned.
        var fish = (body | tail).Rotate(-20, cx, cy);
        c.Shadow(fish, 0, s * 0.05f, s * 0.05f);
        c.Inked(fish, Paint.Vertical(cy - s * 0.2f, Hex(0x7FE0FF), cy + s * 0.2f, Hex(0x2E8DE0)), s * 0.045f);
        c.Fill(new Ellipse(cx - s * 0.08f, cy + s * 0.08f, s * 0.2f, s * 0.07f).Rotate(-20, cx, cy), Alpha(White, 0.45f));
        c.Fill(new Stroke(s * 0.035f, Stroke.Curve(P(cx - s * 0.02f, cy - s * 0.12f), P(cx + s * 0.04f, cy), P(cx - s * 0.02f, cy + s * 0.12f))).Rotate(-20, cx, cy), Alpha(Canvas.Ink, 0.6f));
        c.Fill(new Circle(cx - s * 0.2f, cy - s * 0.0f, s * 0.045f).Rotate(-20, cx, cy), Canvas.Ink);
        // Lightning mark: energy.
        var bolt = Polygon.Of(0, cx + s * 0.1f, cy - s * 0.44f, cx - s * 0.04f, cy - s * 0.2f, cx + s * 0.04f, cy - s * 0.2f, cx - s * 0.06f, cy + s * 0.0f,
            cx + s * 0.16f, cy - s * 0.28f, cx + s * 0.07f, cy - s * 0.28f, cx + s * 0.16f, cy - s * 0.44f);
        c.Inked(bolt.Move(s * 0.14f, s * 0.02f), Hex(0xFFE14A), s * 0.035f);
    }

    public static void Ticket(Canvas c, float cx, float cy, float s)
    {
        // The end notches are cut before the turn, so they tilt with the ticket.
        var t = new RoundRect(cx - s * 0.42f, cy - s * 0.24f, s * 0.84f, s * 0.48f, s * 0.06f)
            - new Circle(cx - s * 0.42f, cy, s * 0.09f) - new Circle(cx + s * 0.42f, cy, s * 0.09f);
        var shape = t.Rotate(-12, cx, cy);
        c.Shadow(shape, 0, s * 0.05f, s * 0.05f);
        c.Inked(shape, Paint.Vertical(cy - s * 0.3f, Hex(0xFF8A8A), cy + s * 0.3f, Hex(0xE04462)), s * 0.045f);
        // Five dots from -0.16s to 0.16s, inside the ticket's half height of 0.24s, turned with it
        // like a tear line.
        for (int i = -2; i <= 2; i++)
            c.Fill(new Circle(cx + s * 0.18f, cy + i * s * 0.08f, s * 0.018f).Rotate(-12, cx, cy), Alpha(White, 0.8f));
        // The star's default ink would be 0.05 of its own size, only 0.018s here, so a thicker
        // line is given.
        Star(c, cx - s * 0.08f, cy, s * 0.36f, Hex(0xFFE14A), s * 0.03f);
    }

    public static void Cookie(Canvas c, float cx, float cy, float s)
    {
        var ck = Polygon.Regular(cx, cy, 14, s * 0.4f, s * 0.04f);
        c.Shadow(ck, 0, s * 0.05f, s * 0.05f);
        c.Inked(ck, Paint.Vertical(cy - s * 0.4f, Hex(0xF2C079), cy + s * 0.4f, Hex(0xD08A3E)), s * 0.045f);
        // A disc minus the same disc moved up and left leaves a crescent of shade at the lower
        // right.
        c.Fill(new Circle(cx, cy, s * 0.32f) - new Circle(cx - s * 0.04f, cy - s * 0.05f, s * 0.32f), Alpha(Hex(0xA0602A), 0.5f));
        // Pairs of x and y offsets in units of s: twelve numbers make six chips. The loop steps by
        // two, so keep the count even.
        float[] chips = [-0.15f, -0.12f, 0.12f, -0.18f, 0.02f, 0.05f, -0.18f, 0.14f, 0.17f, 0.12f, 0.0f, -0.26f];
        for (int i = 0; i < chips.Length; i += 2)
            c.Fill(new Ellipse(cx + chips[i] * s, cy + chips[i + 1] * s, s * 0.055f, s * 0.045f), Hex(0x5A2E16));
    }

    public static void Flower(Canvas c, float cx, float cy, float s)
    {
        // The stem goes first, so the petals painted later hide its upper end.
        c.Fill(new Stroke(s * 0.06f, P(cx, cy + s * 0.1f), P(cx + s * 0.02f, cy + s * 0.44f)), Hex(0x3E9B3A));
        c.Inked(new Ellipse(cx + s * 0.14f, cy + s * 0.3f, s * 0.12f, s * 0.05f).Rotate(-30, cx + s * 0.14f, cy + s * 0.3f), Hex(0x5CCB4A), s * 0.03f);
        // An empty circle to start the union from. The type is Shape because the variable goes on
        // to hold the joined petals.
        Shape petals = new Circle(cx, cy, 0);
        for (int i = 0; i < 5; i++)
        {
            float a = (i * 72 - 90) * MathF.PI / 180f;
            // Neighbouring petal centres are about 0.235s apart, less than two radii (0.3s), so
            // the petals merge into one outline. The gap left in the middle reaches about 0.07s
            // and is covered by the 0.1s disc below.
            petals |= new Circle(cx + MathF.Cos(a) * s * 0.2f, cy - s * 0.06f + MathF.Sin(a) * s * 0.2f, s * 0.15f);
        }
        c.Shadow(petals, 0, s * 0.04f, s * 0.05f);
        c.Inked(petals, Paint.Vertical(cy - s * 0.4f, Hex(0xFFB3D1), cy + s * 0.2f, Hex(0xF06A9E)), s * 0.04f);
        c.Inked(new Circle(cx, cy - s * 0.06f, s * 0.1f), Hex(0xFFD43B), s * 0.03f);
    }

    public static void Flour(Canvas c, float cx, float cy, float s)
    {
        var sack = Polygon.Of(s * 0.08f, cx - s * 0.26f, cy - s * 0.22f, cx + s * 0.26f, cy - s * 0.22f, cx + s * 0.36f, cy + s * 0.38f, cx - s * 0.36f, cy + s * 0.38f);
        var top = Polygon.Of(s * 0.04f, cx - s * 0.2f, cy - s * 0.42f, cx + s * 0.2f, cy - s * 0.42f, cx + s * 0.1f, cy - s * 0.22f, cx - s * 0.1f, cy - s * 0.22f);
        c.Shadow(sack | top, 0, s * 0.05f, s * 0.05f);
        c.Inked(sack | top, Paint.Vertical(cy - s * 0.4f, Hex(0xFFF6E2), cy + s * 0.4f, Hex(0xE6CFA5)), s * 0.045f);
        // The red band lies at the height where neck and sack meet, and so ties them together.
        c.Fill(new Stroke(s * 0.06f, P(cx - s * 0.14f, cy - s * 0.23f), P(cx + s * 0.14f, cy - s * 0.23f)), Hex(0xC8553D));
        // Wheat ear on the sack.
        c.Fill(new Stroke(s * 0.03f, P(cx, cy + s * 0.28f), P(cx, cy - s * 0.08f)), Hex(0xC9962E));
        for (int i = 0; i < 3; i++)
        {
            // Three pairs of grains at -0.04s, 0.06s and 0.16s, mirrored about the stalk by the
            // sign of the offset and of the angle.
            float y = cy - s * 0.04f + i * s * 0.1f;
            c.Fill(new Ellipse(cx - s * 0.06f, y, s * 0.05f, s * 0.03f).Rotate(-35, cx - s * 0.06f, y), Hex(0xE0B040));
            c.Fill(new Ellipse(cx + s * 0.06f, y, s * 0.05f, s * 0.03f).Rotate(35, cx + s * 0.06f, y), Hex(0xE0B040));
        }
    }

    /// <summary>
    /// A negative ink asks for the default outline of 0.05s; zero and above are used as given, in
    /// logical units and not as a fraction of s. Size 26 would get 1.3 by default.
    /// </summary>
    public static void Star(Canvas c, float cx, float cy, float s, Color col, float ink = -1)
    {
        var st = Polygon.Star(cx, cy, 5, s * 0.46f, s * 0.22f, s * 0.03f);
        c.Inked(st, Paint.Vertical(cy - s * 0.45f, Lighten(col, 0.35f), cy + s * 0.4f, col), ink < 0 ? s * 0.05f : ink);
        c.Fill(new Ellipse(cx - s * 0.08f, cy - s * 0.1f, s * 0.08f, s * 0.05f).Rotate(-30, cx - s * 0.08f, cy - s * 0.1f), Alpha(White, 0.65f));
    }

    public static void Heart(Canvas c, float cx, float cy, float s, Color col)
    {
        // At the height of the triangle's upper corners the lobes are about 0.371s from the
        // middle, and the corners sit at 0.37s, so the sides run on from the lobes without a step.
        var h = new Circle(cx - s * 0.18f, cy - s * 0.1f, s * 0.2f) | new Circle(cx + s * 0.18f, cy - s * 0.1f, s * 0.2f)
            | Polygon.Of(s * 0.02f, cx - s * 0.37f, cy - s * 0.04f, cx + s * 0.37f, cy - s * 0.04f, cx, cy + s * 0.38f);
        c.Inked(h, Paint.Vertical(cy - s * 0.3f, Lighten(col, 0.3f), cy + s * 0.35f, col), s * 0.045f);
        c.Fill(new Ellipse(cx - s * 0.2f, cy - s * 0.16f, s * 0.08f, s * 0.05f).Rotate(-35, cx - s * 0.2f, cy - s * 0.16f), Alpha(White, 0.7f));
    }

    public static void Lock(Canvas c, float cx, float cy, float s)
    {
        // The arc from 180 to 360 degrees is the upper half, as y grows downwards. The legs are as
        // wide as the ring (0.09s) and centred on its radius of 0.2s. They end 0.03s below the
        // body's top edge, where the body painted later hides them.
        c.Inked(new Ring(cx, cy - s * 0.12f, s * 0.2f, s * 0.09f, 180, 360) | new RoundRect(cx - s * 0.245f, cy - s * 0.13f, s * 0.09f, s * 0.1f, 0) | new RoundRect(cx + s * 0.155f, cy - s * 0.13f, s * 0.09f, s * 0.1f, 0), Hex(0xB9C3CF), s * 0.04f);
        var body = new RoundRect(cx - s * 0.32f, cy - s * 0.06f, s * 0.64f, s * 0.46f, s * 0.08f);
        c.Shadow(body, 0, s * 0.04f, s * 0.05f);
        c.Inked(body, Paint.Vertical(cy - s * 0.06f, Hex(0xFFD45E), cy + s * 0.4f, Hex(0xE39A22)), s * 0.045f);
        c.Fill(new Circle(cx, cy + s * 0.1f, s * 0.06f) | new RoundRect(cx - s * 0.025f, cy + s * 0.1f, s * 0.05f, s * 0.14f, s * 0.02f), Hex(0x7A4A14));
    }

    public static void Cross(Canvas c, float cx, float cy, float s, Color col)
    {
        float k = s * 0.22f;
        // The two strokes are joined first, so no ink line crosses the middle.
        var x = new Stroke(s * 0.13f, P(cx - k, cy - k), P(cx + k, cy + k)) | new Stroke(s * 0.13f, P(cx + k, cy - k), P(cx - k, cy + k));
        c.Inked(x, col, s * 0.04f);
    }

    public static void Arrow(Canvas c, float cx, float cy, float s, bool left, Color col)
    {
        // The sign mirrors the x offsets: the tip is at cx + 0.3s for right and at cx - 0.3s for
        // left.
        float d = left ? -1 : 1;
        var a = Polygon.Of(s * 0.04f, cx + d * s * 0.3f, cy, cx - d * s * 0.05f, cy - s * 0.3f, cx - d * s * 0.05f, cy - s * 0.13f,
            cx - d * s * 0.3f, cy - s * 0.13f, cx - d * s * 0.3f, cy + s * 0.13f, cx - d * s * 0.05f, cy + s * 0.13f, cx - d * s * 0.05f, cy + s * 0.3f);
        c.Inked(a, col, s * 0.045f);
    }

    public static void Chevron(Canvas c, float cx, float cy, float s, bool left, Color col)
    {
        // The same mirroring as in Arrow; the middle point of the stroke is the tip.
        float d = left ? -1 : 1;
        var a = new Stroke(s * 0.16f, P(cx + d * s * 0.12f - d * s * 0.3f * 0.9f + d * s * 0.1f, cy - s * 0.28f), P(cx + d * s * 0.16f, cy), P(cx - d * s * 0.1f, cy + s * 0.28f));
        c.Inked(a, col, s * 0.045f);
    }

    /// <summary>
    /// The angle is counted so that -45, the default, means upright: the parts are turned by deg +
    /// 45, and 0 gives a turn of 45.
    /// </summary>
    public static void Sword(Canvas c, float cx, float cy, float s, float deg = -45)
    {
        var blade = Polygon.Of(s * 0.01f, cx - s * 0.05f, cy - s * 0.12f, cx - s * 0.05f, cy - s * 0.42f, cx, cy - s * 0.5f, cx + s * 0.05f, cy - s * 0.42f, cx + s * 0.05f, cy - s * 0.12f);
        var guard = new RoundRect(cx - s * 0.16f, cy - s * 0.13f, s * 0.32f, s * 0.06f, s * 0.03f);
        var grip = new RoundRect(cx - s * 0.035f, cy - s * 0.08f, s * 0.07f, s * 0.2f, s * 0.02f);
        var pom = new Circle(cx, cy + s * 0.15f, s * 0.05f);
        // One grown silhouette in ink goes under the parts, so there is an outline round the sword
        // but no lines between blade, guard and grip. The shift of 0.18s brings the sword near the
        // centre before it turns about it. Each part below needs the same shift and turn, in the
        // same order.
        c.Fill((blade | guard | grip | pom).Move(0, s * 0.18f).Rotate(deg + 45, cx, cy).Grow(s * 0.04f), Canvas.Ink);
        c.Fill(blade.Move(0, s * 0.18f).Rotate(deg + 45, cx, cy), Steel);
        c.Fill((guard | pom).Move(0, s * 0.18f).Rotate(deg + 45, cx, cy), Gold);
        c.Fill(grip.Move(0, s * 0.18f).Rotate(deg + 45, cx, cy), Wood);
    }

    public static void Bow(Canvas c, float cx, float cy, float s)
    {
        var arc = new Ring(cx - s * 0.1f, cy, s * 0.36f, s * 0.08f, -70, 70);
        c.Inked(arc, Wood, s * 0.04f);
        // The arc's ends, at 70 degrees either way, fall near x 0.02s and y 0.34s above and below
        // the centre, which is where the string is tied.
        c.Fill(new Stroke(s * 0.025f, P(cx + s * 0.02f, cy - s * 0.34f), P(cx + s * 0.02f, cy + s * 0.34f)), Canvas.Ink);
        var shaft = new Stroke(s * 0.04f, P(cx - s * 0.36f, cy), P(cx + s * 0.34f, cy));
        c.Inked(shaft, Hex(0xE8C48A), s * 0.03f);
        // The head starts at 0.32s, before the shaft's end at 0.34s, so it covers that end.
        c.Inked(Polygon.Of(0, cx + s * 0.44f, cy, cx + s * 0.32f, cy - s * 0.08f, cx + s * 0.32f, cy + s * 0.08f), Steel, s * 0.03f);
        c.Inked(Polygon.Of(0, cx - s * 0.36f, cy, cx - s * 0.44f, cy - s * 0.08f, cx - s * 0.3f, cy - s * 0.08f, cx - s * 0.26f, cy, cx - s * 0.3f, cy + s * 0.08f, cx - s * 0.44f, cy + s * 0.08f), Red, s * 0.03f);
    }

    public static void Staff(Canvas c, float cx, float cy, float s, Color orb)
    {
        // The upper end stops 0.1s from the orb's centre, inside its radius of 0.15s, so the orb
        // painted later hides it.
        var stick = new Stroke(s * 0.08f, P(cx - s * 0.26f, cy + s * 0.42f), P(cx + s * 0.14f, cy - s * 0.2f));
        c.Inked(stick, Wood, s * 0.04f);
        // The glow alone reaches 0.54s above the centre, so leave some room round a staff.
        c.Fill(new Circle(cx + s * 0.2f, cy - s * 0.28f, s * 0.26f), orb, s * 0.14f, 0.5f);
        // The gradient runs exactly from the orb's top to its bottom, -0.28s plus and minus 0.15s;
        // change it along with the radius.
        c.Inked(new Circle(cx + s * 0.2f, cy - s * 0.28f, s * 0.15f), Paint.Vertical(cy - s * 0.43f, Lighten(orb, 0.5f), cy - s * 0.13f, orb), s * 0.04f);
        c.Fill(new Circle(cx + s * 0.15f, cy - s * 0.33f, s * 0.045f), Alpha(White, 0.9f));
    }
}
