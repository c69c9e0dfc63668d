/*
 * Paints the pictures for the lucky wheel screen, each on a canvas of its own. Make turns a string
 * key into a call to one private painter, which draws from scratch, so keys can be requested in
 * any order. The pictures depend on one another through geometry: Frame and Lights take their bulb
 * positions from the same helper on canvases of equal size. Scattered details come from index
 * arithmetic, not a random source, so a key gives the same layout each time. Inside a painter,
 * later fills cover earlier ones, so call order is stacking order.
 */
using System.Numerics;
using PawLane.Game.Economy;
using Raylib_cs;
using static PawLane.Desktop.Art.Palette;

namespace PawLane.Desktop.Art;

/// <summary>The lucky wheel ("Dial/..."): the fairground backdrop, the wheel with its heroes, rim lights,
/// pointer, stand, and the result panels' grade rays and backdrops.</summary>
public static class DialPainter
{
    /// <summary>
    /// Each key here has an arm in Make and the reverse, so a new picture must be added in both
    /// places.
    /// </summary>
    public static readonly string[] Keys =
    [
        "Dial/bg", "Dial/wheel", "Dial/frame", "Dial/lights_a", "Dial/lights_b", "Dial/hub", "Dial/pointer", "Dial/stand",
        "Dial/sparkle", "Dial/rays_1", "Dial/rays_2", "Dial/rays_3", "Dial/result_bg_1", "Dial/result_bg_2", "Dial/result_bg_3",
        "Dial/result_bg_ten",
    ];

    /// <summary>
    /// Bulbs stand 15 degrees apart. Lights picks them by odd and even index, so the count must
    /// stay even: with 25, bulbs 24 and 0 would be neighbours and both light up in phase 0.
    /// </summary>
    const int Bulbs = 24;
    static Vector2 P(float x, float y) => new(x, y);

    /// <summary>
    /// Keys match exactly, case included, and any other string yields null, which callers must
    /// handle. The three grades share the ray and card painters and differ only in colour; the ten
    /// card has a fixed purple instead.
    /// </summary>
    public static Canvas? Make(string key) => key switch
    {
        "Dial/bg" => Backdrop(),
        "Dial/wheel" => Wheel(),
        "Dial/frame" => Frame(),
        "Dial/lights_a" => Lights(0),
        "Dial/lights_b" => Lights(1),
        "Dial/hub" => Hub(),
        "Dial/pointer" => Pointer(),
        "Dial/stand" => Stand(),
        "Dial/sparkle" => Sparkle(),
        "Dial/rays_1" => Rays(Grade(1)),
        "Dial/rays_2" => Rays(Grade(2)),
        "Dial/rays_3" => Rays(Grade(3)),
        "Dial/result_bg_1" => ResultCard(Grade(1)),
        "Dial/result_bg_2" => ResultCard(Grade(2)),
        "Dial/result_bg_3" => ResultCard(Grade(3)),
        "Dial/result_bg_ten" => ResultCard(Hex(0x8C62E8)),
        _ => null,
    };

    /// <summary>A purple fairground night with a spotlight behind the wheel and confetti.</summary>
    static Canvas Backdrop()
    {
        var c = Canvas.Logical(640, 360, 2);
        c.Fill(new RoundRect(-4, -4, 648, 368, 0), Paint.Vertical(0, Hex(0x3A2466), 360, Hex(0x1C1236)));
        // Spotlight rays from behind the wheel.
        var centre = P(200, 209);
        for (int i = 0; i < 18; i++)
        {
            // Eighteen rays start 20 degrees apart and are 9 wide. Their length of 700 passes the
            // farthest corner, about 487 units from the centre, so no ray ends inside the picture.
            float a0 = i * 20 * MathF.PI / 180, a1 = a0 + 9 * MathF.PI / 180;
            var ray = new Polygon(centre, centre + 700 * new Vector2(MathF.Cos(a0), MathF.Sin(a0)), centre + 700 * new Vector2(MathF.Cos(a1), MathF.Sin(a1)));
            c.Fill(ray, Alpha(Hex(0xB48BFF), 0.09f));
        }
        c.Fill(new Circle(200, 209, 150), new Paint.Radial(centre, 170, Alpha(Hex(0xFFE9A8), 0.35f), Alpha(Hex(0xFFE9A8), 0f)), 20);
        // Floor of the stage.
        c.Fill(new Ellipse(200, 352, 230, 40), Alpha(Hex(0x120A22), 0.55f), 8);
        // Confetti.
        Color[] cols = [Red, Gold, Green, Blue, Pink, Orange];
        for (int i = 0; i < 60; i++)
        {
            // A fixed step wrapped at the canvas size scatters the bits: i = 0 lands at (31, 17),
            // i = 1 at (128, 70), i = 2 at (225, 123).
            float x = (i * 97 + 31) % 640, y = (i * 53 + 17) % 360;
            // Bits within 150 of the wheel's centre are dropped to keep the spotlight clear; the
            // one at (225, 123) is about 90 away and goes. The others keep their place and colour,
            // since both depend on the index alone.
            if (Vector2.Distance(P(x, y), centre) < 150) continue;
            var bit = new RoundRect(x - 3, y - 1.5f, 6, 3, 1).Rotate(i * 37 % 180, x, y);
            c.Fill(bit, Alpha(cols[i % cols.Length], 0.55f));
        }
        for (int i = 0; i < 24; i++)
        {
            float x = (i * 131 + 61) % 640, y = (i * 71 + 29) % 330;
            c.Fill(new Circle(x, y, 1.2f), Alpha(White, 0.6f), 1);
        }
        return c;
    }

    /// <summary>The wheel's face: twelve wedges clockwise from the top, each with its hero's head.</summary>
    static Canvas Wheel()
    {
        var c = Canvas.Logical(240, 240, 2);
        const float cx = 120, cy = 120, r = 116;
        // WedgeHeroes is read at every index below this count, so it needs at least that many
        // entries. With twelve wedges the six colours go round twice, and neighbours differ even
        // where the last wedge meets the first.
        int n = DialWheel.WedgeCount;
        Color[] cols = [Hex(0xF2584E), Hex(0xFFC93C), Hex(0x4BA8F5), Hex(0x5CCB4A), Hex(0xA46BF0), Hex(0xFF9A2E)];
        c.Fill(new Circle(cx, cy, r + 2), Canvas.Ink);
        for (int w = 0; w < n; w++)
        {
            // Angles clockwise from straight up (screen y grows downward).
            float a0 = (w * 360f / n - 90) * MathF.PI / 180, a1 = ((w + 1) * 360f / n - 90) * MathF.PI / 180;
            var pts = new List<Vector2> { P(cx, cy) };
            for (int k = 0; k <= 8; k++)
            {
                float a = a0 + (a1 - a0) * k / 8;
                // The arc is made of eight straight pieces that sag slightly inwards, so it is
                // drawn at r + 4 and the cut with the circle below gives a truly round rim.
                pts.Add(P(cx + (r + 4) * MathF.Cos(a), cy + (r + 4) * MathF.Sin(a)));
            }
            var wedge = new Polygon(pts.ToArray()) & new Circle(cx, cy, r);
            var col = cols[w % cols.Length];
            c.Fill(wedge, new Paint.Radial(P(cx, cy), r, Lighten(col, 0.45f), col));
        }
        // Dividers between wedges, with studs.
        for (int w = 0; w < n; w++)
        {
            float a = (w * 360f / n - 90) * MathF.PI / 180;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            c.Fill(new Stroke(2.6f, P(cx, cy) + d * 30, P(cx, cy) + d * r), Canvas.Ink);
            c.Fill(new Stroke(1.2f, P(cx, cy) + d * 30, P(cx, cy) + d * (r - 2)), Alpha(White, 0.6f));
            c.Inked(new Circle(cx + d.X * (r - 10), cy + d.Y * (r - 10), 3.2f), Paint.Vertical(cy - 4, Hex(0xFFF0A0), cy + 4, Gold), 1.2f);
        }
        // Heroes wait until the wedges and dividers are done, so neither is painted over a head.
        for (int w = 0; w < n; w++)
        {
            float a0 = (w * 360f / n - 90) * MathF.PI / 180, a1 = ((w + 1) * 360f / n - 90) * MathF.PI / 180;
            // The hero, upright along the wedge's middle.
            float mid = (a0 + a1) / 2;
            // Wedge 0 starts at straight up and is not centred on it: with twelve wedges its
            // middle is at -75 degrees, which puts the hero near (141.7, 38.9). Code that stops
            // the wheel under a top pointer must allow for that half wedge.
            float hx = cx + 84 * MathF.Cos(mid), hy = cy + 84 * MathF.Sin(mid);
            c.Fill(new Circle(hx, hy, 21), Alpha(White, 0.9f));
            c.Fill(new Ring(hx, hy, 21, 2.2f), Canvas.Ink);
            var head = CatPainter.HeadCanvas(CatLooks.Get(DialWheel.WedgeHeroes[w]), 1.1f);
            float hs = 40;
            c.Draw(head, hx - hs / 2, hy - hs * 0.56f, hs, hs * head.Height / (float)head.Width, new Circle(hx, hy, 20));
        }
        c.Fill(new Ring(cx, cy, r - 1, 3), Alpha(White, 0.35f));
        return c;
    }

    /// <summary>The gold rim the wheel sits in, with a socket for each light.</summary>
    static Canvas Frame()
    {
        var c = Canvas.Logical(280, 280, 2);
        const float cx = 140, cy = 140;
        c.Shadow(new Circle(cx, cy, 136), 0, 6, 8, 0.5f);
        c.Inked(new Ring(cx, cy, 126, 20), new Paint.Linear(P(40, 20), Hex(0xFFE58A), P(240, 260), Hex(0xC97A16)), 3);
        c.Fill(new Ring(cx, cy, 134, 3, 200, 330), Alpha(White, 0.55f));
        for (int i = 0; i < Bulbs; i++)
        {
            var (x, y) = Bulb(i, cx, cy);
            // Sockets sit where Lights draws its bulbs, whose radius of 5.2 hides this dark 4.5
            // hole.
            c.Fill(new Circle(x, y, 6.5f), Hex(0x7A4410));
            c.Fill(new Circle(x, y, 4.5f), Hex(0x5A300C));
        }
        return c;
    }

    /// <summary>
    /// Bulb 0 is at the top and the index runs clockwise: round (140, 140), bulb 0 is at (140, 14)
    /// and bulb 6 at (266, 140). The radius 126 is also that of the gold ring in Frame, so change
    /// both together.
    /// </summary>
    static (float x, float y) Bulb(int i, float cx, float cy)
    {
        float a = (i * 360f / Bulbs - 90) * MathF.PI / 180;
        return (cx + 126 * MathF.Cos(a), cy + 126 * MathF.Sin(a));
    }

    /// <summary>Every other light lit: two of these alternate to make the lights chase.</summary>
    static Canvas Lights(int phase)
    {
        var c = Canvas.Logical(280, 280, 2);
        for (int i = 0; i < Bulbs; i++)
        {
            var (x, y) = Bulb(i, 140, 140);
            // Phase 0 lights the even bulbs and phase 1 the odd ones; another value lights none.
            // Unlit bulbs are drawn too, in amber, so either picture can replace the other.
            bool lit = i % 2 == phase;
            var col = lit ? Hex(0xFFF6B0) : Hex(0xE0A040);
            if (lit) c.Fill(new Circle(x, y, 11), Alpha(Hex(0xFFF3A0), 0.55f), 7);
            c.Inked(new Circle(x, y, 5.2f), new Paint.Radial(P(x - 1.5f, y - 1.5f), 6, lit ? White : Lighten(col, 0.2f), col), 1.4f);
        }
        return c;
    }

    static Canvas Hub()
    {
        var c = Canvas.Logical(64, 64, 2);
        var disc = new Circle(32, 32, 27);
        c.Shadow(disc, 0, 3, 4);
        c.Inked(disc, Paint.Vertical(5, Hex(0xFFE58A), 59, Hex(0xD98E1C)), 2.4f);
        c.Fill(new Ring(32, 32, 20, 2), Alpha(Hex(0xB06A10), 0.7f));
        Icons.PawPrint(c, 32, 31, 26, Hex(0xF05A3A));
        c.Fill(new Ellipse(24, 18, 9, 4.5f).Rotate(-25, 24, 18), Alpha(White, 0.6f));
        return c;
    }

    /// <summary>The red pin at the top that picks the wedge.</summary>
    static Canvas Pointer()
    {
        var c = Canvas.Logical(64, 80, 2);
        // Joining circle and spike into one shape first makes the shadow and ink outline run round
        // the whole pin, with no seam between them.
        var pin = new Circle(32, 26, 20) | Polygon.Of(2, 16, 34, 48, 34, 32, 76);
        c.Shadow(pin, 0, 3, 4, 0.45f);
        c.Inked(pin, Paint.Vertical(6, Hex(0xFF8070), 76, Hex(0xC8242A)), 2.6f);
        c.Inked(new Circle(32, 26, 8), Paint.Vertical(18, Hex(0xFFF0A0), 34, Gold), 1.8f);
        c.Fill(new Ellipse(24, 15, 6, 3.5f).Rotate(-30, 24, 15), Alpha(White, 0.7f));
        return c;
    }

    /// <summary>The wooden stand under the wheel.</summary>
    static Canvas Stand()
    {
        var c = Canvas.Logical(160, 160, 2);
        var legs = Polygon.Of(3, 62, 20, 98, 20, 124, 120, 36, 120);
        c.Shadow(legs, 0, 4, 5);
        c.Inked(legs, Paint.Vertical(20, Hex(0xC4824A), 120, Hex(0x8A5430)), 2.4f);
        c.Fill(new RoundRect(70, 28, 20, 80, 6), Alpha(Hex(0x6A3A1A), 0.45f));
        // The legs reach down to 120 and the base starts at 112, so it must be drawn after them to
        // cover their feet.
        var base_ = new RoundRect(16, 112, 128, 26, 10);
        c.Shadow(base_, 0, 4, 4);
        c.Inked(base_, Paint.Vertical(112, Hex(0xF2584E), 138, Hex(0xB8262A)), 2.4f);
        c.Fill(new RoundRect(24, 115, 112, 6, 3), Alpha(White, 0.35f));
        for (int i = 0; i < 5; i++) Icons.Star(c, 34 + i * 23, 127, 11, Hex(0xFFE14A), 1);
        return c;
    }

    /// <summary>The burst when a draw starts: a ring of stars and glints.</summary>
    static Canvas Sparkle()
    {
        var c = Canvas.Logical(200, 200, 2);
        c.Fill(new Ring(100, 100, 88, 6), Alpha(Hex(0xFFF3B0), 0.5f), 6);
        for (int i = 0; i < 12; i++)
        {
            float a = i * 30 * MathF.PI / 180;
            float r = i % 2 == 0 ? 90 : 74;
            Icons.Star(c, 100 + r * MathF.Cos(a), 100 + r * MathF.Sin(a), i % 2 == 0 ? 18 : 12, i % 3 == 0 ? Hex(0xFF8FB1) : Hex(0xFFE14A), 1.2f);
        }
        return c;
    }

    /// <summary>A sunburst in a grade's colour, bright at the middle and fading out.</summary>
    static Canvas Rays(Color col)
    {
        var c = Canvas.Logical(200, 200, 2);
        var centre = P(100, 100);
        for (int i = 0; i < 16; i++)
        {
            // Rays are 11 degrees wide with gaps of 11.5. They are drawn 120 long and cut at 98,
            // where the paint has also faded to nothing, so the cut leaves no visible edge.
            float a0 = i * 22.5f * MathF.PI / 180, a1 = a0 + 11 * MathF.PI / 180;
            var ray = new Polygon(centre, centre + 120 * new Vector2(MathF.Cos(a0), MathF.Sin(a0)), centre + 120 * new Vector2(MathF.Cos(a1), MathF.Sin(a1)))
                & new Circle(100, 100, 98);
            c.Fill(ray, new Paint.Radial(centre, 98, Alpha(Lighten(col, 0.7f), 0.9f), Alpha(col, 0f)));
        }
        c.Fill(new Circle(100, 100, 46), new Paint.Radial(centre, 50, Alpha(White, 0.9f), Alpha(Lighten(col, 0.5f), 0f)), 10);
        return c;
    }

    /// <summary>The result card in a grade's colour: a deep radial field in an inked gold-edged frame.</summary>
    static Canvas ResultCard(Color col)
    {
        var c = Canvas.Logical(500, 300, 2);
        var card = new RoundRect(6, 6, 488, 288, 22);
        c.Shadow(card, 0, 6, 8, 0.5f);
        c.Inked(card, new Paint.Linear(P(0, 0), Hex(0xFFE58A), P(500, 300), Hex(0xC97A16)), 3);
        var field = new RoundRect(16, 16, 468, 268, 16);
        c.Fill(field, new Paint.Radial(P(150, 150), 360, Lighten(col, 0.25f), Darken(col, 0.55f)));
        for (int i = 0; i < 30; i++)
        {
            // Speck centres stay within the field's straight sides, so the clip matters only at
            // the rounded corners: the first speck, at (20, 20), is almost wholly cut away.
            float x = 20 + (i * 149) % 460, y = 20 + (i * 83) % 260;
            c.Fill(new Circle(x, y, 1 + i % 3 * 0.6f) & field, Alpha(White, 0.35f), 1);
        }
        c.Rim(field, 0, 3, Alpha(White, 0.3f));
        return c;
    }
}
