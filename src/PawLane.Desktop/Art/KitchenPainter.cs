/*
 * Paints the kitchen scene's pictures, each on a new canvas of its own size. Make looks a key up
 * and runs the matching painter, while Keys lists the same names for code that wants to go through
 * them all. Painters work from back to front in fixed coordinates, so reordering their calls
 * changes what covers what. Food, flowers and the cook's head are borrowed from Icons and
 * CatPainter.
 */
using System.Numerics;
using Raylib_cs;
using static PawLane.Desktop.Art.Palette;

namespace PawLane.Desktop.Art;

/// <summary>The kitchen ("Kitchen/..."): the tiled wall and counter, the oven, the flower pot, the flour mill,
/// their steam, the timer clock and the chef.</summary>
public static class KitchenPainter
{
    /// <summary>
    /// Kept by hand in step with the arms of Make. A name listed here without an arm there would
    /// yield null, and an arm without an entry here would be missed by anyone walking this list.
    /// </summary>
    public static readonly string[] Keys =
    [
        "Kitchen/bg", "Kitchen/stove_1", "Kitchen/stove_2", "Kitchen/stove_3", "Kitchen/steam_1", "Kitchen/steam_2", "Kitchen/steam_3",
        "Kitchen/clock", "Kitchen/chef",
    ];

    static Vector2 P(float x, float y) => new(x, y);

    /// <summary>
    /// The match is exact and case-sensitive, and an unknown key gives null. Nothing is cached
    /// here: each call paints the picture again.
    /// </summary>
    public static Canvas? Make(string key) => key switch
    {
        "Kitchen/bg" => Backdrop(),
        "Kitchen/stove_1" => Oven(),
        "Kitchen/stove_2" => FlowerPot(),
        "Kitchen/stove_3" => Mill(),
        "Kitchen/steam_1" => Steam(Hex(0xFFF4E0)),
        "Kitchen/steam_2" => Petals(),
        "Kitchen/steam_3" => Steam(Hex(0xFFFFFF)),
        "Kitchen/clock" => Clock(),
        "Kitchen/chef" => Chef(),
        _ => null,
    };

    /// <summary>A warm kitchen: tiled wall, a shelf with jars, a wooden counter along the bottom.</summary>
    static Canvas Backdrop()
    {
        var c = Canvas.Logical(640, 360, 2);
        // The fill starts 4 units outside the canvas and ends 4 beyond it, so no soft edge shows
        // at the border.
        c.Fill(new RoundRect(-4, -4, 648, 368, 0), Paint.Vertical(0, Hex(0xFFE7C2), 260, Hex(0xF4C98E)));
        // Tiles of 22 units on a 24-unit grid leave 2-unit joints. Odd rows start at x 12, half a
        // tile along. The last row, at y 240, runs down to 263 and is partly hidden by the
        // counter's edge at 250, so the counter must come later.
        for (int y = 0; y < 250; y += 24)
            for (int x = (y / 24) % 2 * 12; x < 640; x += 24)
                c.Fill(new RoundRect(x + 1, y + 1, 22, 22, 3), Alpha(White, 0.22f));
        // Counter.
        c.Fill(new RoundRect(-4, 256, 648, 110, 0), Paint.Vertical(256, Hex(0xC4824A), 360, Hex(0x7A4424)));
        c.Fill(new RoundRect(-4, 250, 648, 12, 4), Paint.Vertical(250, Hex(0xE8B070), 262, Hex(0xB0703A)));
        c.Fill(new RoundRect(-4, 262, 648, 3, 0), Alpha(Canvas.Ink, 0.4f));
        for (int x = 0; x < 640; x += 80) c.Fill(new RoundRect(x, 270, 2, 90, 1), Alpha(Canvas.Ink, 0.25f));
        return c;
    }

    /// <summary>The cookie oven: a round-topped brick oven with a glowing mouth and a tray of cookies.</summary>
    static Canvas Oven()
    {
        var c = Canvas.Logical(120, 120, 2);
        // The & is applied before the |, so just the circle is cropped, below y 50. It forms the
        // dome on top of the rectangular oven.
        var body = new RoundRect(14, 30, 92, 80, 10) | new Circle(60, 38, 40) & new RoundRect(14, -10, 92, 60, 0);
        c.Shadow(body, 0, 4, 5);
        c.Inked(body, Paint.Vertical(0, Hex(0xE0704A), 110, Hex(0xA8402A)), 2.6f);
        // Odd rows shift by 9, half the 18-unit pitch. Their last brick spans x 99 to 113, past
        // the oven's side at 106, so each brick is clipped to the body. The mouth is painted later
        // and covers those in the middle.
        for (int r = 0; r < 5; r++)
            for (int k = 0; k < 5; k++)
                c.Fill(new RoundRect(18 + k * 18 + r % 2 * 9, 44 + r * 13, 14, 9, 2) & body, Alpha(Hex(0x7A2A18), 0.25f));
        var mouth = new RoundRect(36, 56, 48, 36, 14);
        c.Inked(mouth, new Paint.Radial(P(60, 84), 36, Hex(0xFFE36A), Hex(0xE0501E)), 2.2f);
        c.Inked(new RoundRect(32, 88, 56, 8, 3), Hex(0x9AA0AE), 1.6f);
        for (int i = 0; i < 3; i++) Icons.Cookie(c, 44 + i * 16, 84, 16);
        c.Inked(new RoundRect(52, 0, 16, 18, 3), Paint.Vertical(0, Hex(0x9AA0AE), 18, Hex(0x6A7080)), 2);
        c.Fill(new Ellipse(40, 24, 12, 5).Rotate(-20, 40, 24), Alpha(White, 0.35f));
        return c;
    }

    /// <summary>The flower pot on a little stand, buds ready to bloom.</summary>
    static Canvas FlowerPot()
    {
        var c = Canvas.Logical(120, 120, 2);
        // The outline is needed now for the shadow, but the pot is inked after the plants, so that
        // it and its rim hide the foot of the stems at y 66.
        var pot = Polygon.Of(4, 28, 66, 92, 66, 82, 112, 38, 112);
        c.Shadow(pot, 0, 4, 5);
        // Each pair holds a flower's x and a tilt. The leaf sits 6 units right of the stem's
        // midpoint: for x 42 that is (60 + 42) / 2 + 6 = 57. The flower calls after the loop
        // repeat these x values by hand, so change both together.
        foreach (var (x, a) in new[] { (42f, -18f), (60f, 0f), (78f, 18f) })
        {
            c.Fill(new Stroke(3.2f, P(60, 66), P(x, 30)), Hex(0x3F9A3A));
            c.Inked(new Ellipse((60 + x) / 2 + 6, 48, 9, 4).Rotate(a - 30, (60 + x) / 2 + 6, 48), Hex(0x5CCB4A), 1.4f);
        }
        Icons.Flower(c, 42, 28, 30);
        Icons.Flower(c, 60, 20, 34);
        Icons.Flower(c, 78, 28, 30);
        c.Inked(pot, Paint.Vertical(66, Hex(0xE88A50), 112, Hex(0xB0542A)), 2.6f);
        c.Inked(new RoundRect(24, 60, 72, 14, 5), Paint.Vertical(60, Hex(0xF0A060), 74, Hex(0xC8683A)), 2.2f);
        c.Fill(new Ellipse(44, 90, 6, 12).Rotate(10, 44, 90), Alpha(White, 0.25f));
        return c;
    }

    /// <summary>The flour mill: a little windmill with turning sails and a sack at its door.</summary>
    static Canvas Mill()
    {
        var c = Canvas.Logical(120, 120, 2);
        var tower = Polygon.Of(4, 42, 40, 78, 40, 90, 112, 30, 112);
        c.Shadow(tower, 0, 4, 5);
        c.Inked(tower, Paint.Vertical(40, Hex(0xF6E6C8), 112, Hex(0xD8BE90)), 2.6f);
        c.Inked(Polygon.Of(3, 36, 44, 60, 18, 84, 44), Paint.Vertical(18, Hex(0x6AB0F0), 44, Hex(0x3A78C8)), 2.4f);
        c.Inked(new RoundRect(52, 84, 16, 28, 6), Hex(0x8A5430), 2);
        c.Inked(new Circle(60, 60, 6), Hex(0x6AB0F0), 1.8f);
        // Each sail uses a unit vector d along its arm and n at right angles to it. The cloth lies
        // 2 to 10 units to the same side of every arm, which makes the four look as if they turn
        // one way. For i = 0 the arm points along 45 degrees and its tip is near (84, 58).
        for (int i = 0; i < 4; i++)
        {
            float a = (45 + i * 90) * MathF.PI / 180;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var n = new Vector2(-d.Y, d.X);
            var tip = P(60, 34) + d * 34;
            var sail = new Polygon(P(60, 34) + d * 6 + n * 2, tip + n * 2, tip + n * 10, P(60, 34) + d * 12 + n * 8);
            c.Fill(new Stroke(2.4f, P(60, 34), tip), Hex(0x8A5430));
            c.Inked(sail, Hex(0xFFF8EA), 1.6f);
        }
        // The hub comes after the sails to cover the point where the four arms meet.
        c.Inked(new Circle(60, 34, 4.5f), Gold, 1.6f);
        Icons.Flour(c, 90, 100, 24);
        return c;
    }

    /// <summary>
    /// Two of the steam keys share this painter and differ in the colour passed in.
    /// </summary>
    static Canvas Steam(Color col)
    {
        var c = Canvas.Logical(80, 80, 2);
        foreach (var (x, y, r) in new[] { (30f, 60f, 12f), (46f, 44f, 14f), (34f, 26f, 11f), (52f, 16f, 8f) })
            c.Fill(new Circle(x, y, r), Alpha(col, 0.75f), 4);
        return c;
    }

    static Canvas Petals()
    {
        var c = Canvas.Logical(80, 80, 2);
        Color[] cols = [Hex(0xFF8FB1), Hex(0xFFD43B), Hex(0xFFFFFF), Hex(0xFF8FB1)];
        for (int i = 0; i < 8; i++)
        {
            // Multiplying and taking the remainder scatters the petals without a random generator,
            // so the picture is the same each time. For i = 3, x = 16 + 111 % 50 = 27 and y = 12 +
            // 69 % 60 = 21. Centres stay within x 16..65 and y 12..71, inside the 80-unit canvas.
            float x = 16 + i * 37 % 50, y = 12 + i * 23 % 60;
            c.Inked(new Ellipse(x, y, 5, 3).Rotate(i * 40, x, y), cols[i % cols.Length], 1.2f);
        }
        Icons.Star(c, 56, 24, 14, Hex(0xFFF3A0), 1);
        return c;
    }

    static Canvas Clock()
    {
        var c = Canvas.Logical(48, 48, 2);
        c.Inked(new Circle(24, 26, 18), Paint.Vertical(8, White, 44, Hex(0xE8E4F0)), 2.4f);
        c.Inked(new Circle(14, 8, 5) | new Circle(34, 8, 5), Hex(0xF2584E), 1.8f);
        c.Fill(new Stroke(2.6f, P(24, 26), P(24, 15)), Canvas.Ink);
        c.Fill(new Stroke(2.6f, P(24, 26), P(32, 30)), Canvas.Ink);
        c.Fill(new Circle(24, 26, 2.5f), Hex(0xF2584E));
        return c;
    }

    /// <summary>The kitchen's cook: cat 4 in a chef's hat.</summary>
    static Canvas Chef()
    {
        var c = Canvas.Logical(100, 100, 2);
        var head = CatPainter.HeadCanvas(CatLooks.Get(4), 2);
        // The height follows from the head's own proportions, so it isn't stretched when its
        // canvas changes shape. The cast makes the division a float one. The hat is drawn
        // afterwards, down to y 42, to overlap the head that starts at 24.
        c.Draw(head, 10, 24, 80, 80 * head.Height / (float)head.Width);
        var hat = new Circle(36, 22, 14) | new Circle(50, 16, 16) | new Circle(64, 22, 14) | new RoundRect(32, 22, 36, 20, 4);
        c.Inked(hat, Paint.Vertical(2, White, 42, Hex(0xE4E0EA)), 2.2f);
        return c;
    }
}
