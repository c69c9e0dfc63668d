/*
 * Draws one still picture per battle effect, each on a new canvas that nothing here keeps. A key
 * picks the picture in Make, which mostly lays soft glows first and outlined shapes and details
 * after, because later fills cover earlier ones. Bullets take a style instead of a key, so Make
 * knows none of their names. Coordinates are logical units with y growing downwards.
 */
using System.Numerics;
using static PawLane.Desktop.Art.Palette;

namespace PawLane.Desktop.Art;

/// <summary>Still pictures of the battle effects for sprite renderers ("Effect/hit", "Bullet/cat_7", ...).
/// Aspect ratios follow the sizes the battle gives them.</summary>
public static class EffectSprites
{
    static Vector2 P(float x, float y) => new(x, y);

    /// <summary>
    /// Keep these names equal to the cases of Make: a name found only here gives null there, and a
    /// case missing here stays unseen by a caller that walks the list.
    /// </summary>
    public static readonly string[] Keys = ["Effect/hit", "Effect/stun", "Effect/buff_damage", "Effect/buff_armor", "Effect/critical", "Effect/miss", "Effect/heal"];

    /// <summary>A bullet pointing right on a square picture.</summary>
    public static Canvas Bullet(BulletStyle b)
    {
        var c = Canvas.Logical(48, 48, 2);
        EffectPainter.Bullet(c, b, 24, 24, 44);
        return c;
    }

    public static Canvas? Make(string key)
    {
        switch (key)
        {
            case "Effect/hit":
            {
                var c = Canvas.Logical(80, 80, 2);
                var s = Polygon.Star(40, 40, 8, 36, 14, 1.5f);
                c.Fill(s, Hex(0xFFF0A0), 6, 0.7f);
                c.Inked(s, new Paint.Radial(P(40, 40), 36, White, Hex(0xFFC23A)), 2);
                c.Fill(new Ring(40, 40, 30, 3), Alpha(White, 0.7f), 1);
                return c;
            }
            case "Effect/stun":
            {
                var c = Canvas.Logical(120, 60, 2);
                c.Fill(new Ring(60, 30, 40, 3).Scale(1, 60, 30) & new RoundRect(0, 0, 120, 60, 0), Alpha(Hex(0xFFE14A), 0.45f), 1);
                for (int i = 0; i < 3; i++)
                {
                    // The angles are 20, 140 and 260 degrees on a flat 42 by 14 orbit. The last
                    // star lands near (53, 16), at the back, so it gets size 20 instead of 26.
                    float a = (i * 120 + 20) * MathF.PI / 180;
                    Icons.Star(c, 60 + MathF.Cos(a) * 42, 30 + MathF.Sin(a) * 14, 26 - (i == 2 ? 6 : 0), Hex(0xFFD02A), 2);
                }
                return c;
            }
            case "Effect/buff_damage":
            {
                var c = Canvas.Logical(70, 80, 2);
                c.Fill(new Ellipse(35, 46, 28, 32), Hex(0xFF5A3A), 12, 0.45f);
                for (int i = 0; i < 3; i++) EffectPainter.Flame(c, 14 + i * 21, 62 - (i == 1 ? 14 : 0), 6, Hex(0xFF5A2A), Hex(0xFFE07A));
                // Sword adds 45 to its angle, so -45 leaves the blade upright.
                Icons.Sword(c, 58, 18, 22, -45);
                return c;
            }
            case "Effect/buff_armor":
            {
                var c = Canvas.Logical(70, 80, 2);
                var bubble = new Ellipse(35, 42, 31, 36);
                c.Fill(bubble, Alpha(Hex(0x7FB8FF), 0.22f));
                c.Fill(new Ring(0, 0, 0, 0), White);
                // Taking away a copy shrunk by 3.5 leaves a rim of that width.
                c.Fill(bubble - bubble.Grow(-3.5f), Alpha(Hex(0x9AD0FF), 0.9f), 1.2f);
                c.Fill(new Ellipse(24, 22, 9, 5).Rotate(-35, 24, 22), Alpha(White, 0.8f));
                var sh = Polygon.Of(3, 48, 52, 62, 52, 62, 62, 55, 72, 48, 62);
                c.Inked(sh, Paint.Vertical(52, Hex(0xD0E4FF), 72, Hex(0x4B7FE0)), 1.4f);
                return c;
            }
            case "Effect/critical":
            {
                var c = Canvas.Logical(100, 60, 2);
                var s = Polygon.Star(50, 30, 12, 30, 19, 1).Scale(1, 50, 30);
                c.Fill(s.Grow(2), Alpha(Hex(0xFF5A2A), 0.5f), 4);
                // & binds tighter than |, so the star's spikes are joined on last and reach y 0
                // and 60, past the ellipse's 6 and 54.
                c.Inked(new Ellipse(50, 30, 46, 24) & s.Grow(40) | Polygon.Star(50, 30, 12, 30, 20, 1), Paint.Vertical(4, Hex(0xFFE07A), 56, Hex(0xFF5A2A)), 2.2f);
                // A false result means no text was drawn, and a star takes its place.
                if (!CpuFont.Bold.DrawCentered(c, "CRIT!", 50, 30, 20, White, Hex(0x8A1E1A), 2.4f, 88))
                    Icons.Star(c, 50, 30, 30, Hex(0xFFF6C0));
                return c;
            }
            case "Effect/miss":
            {
                var c = Canvas.Logical(100, 44, 2);
                if (!CpuFont.Bold.DrawCentered(c, "Miss", 50, 22, 30, Hex(0xE8F4FF), Hex(0x2E3F8F), 3.2f, 96, Hex(0x9AC8FF)))
                    c.Inked(new RoundRect(14, 12, 72, 20, 10), Hex(0x9AC8FF));
                return c;
            }
            case "Effect/heal":
            {
                var c = Canvas.Logical(70, 80, 2);
                c.Fill(new Ellipse(35, 46, 28, 32), Hex(0x7FF07A), 12, 0.4f);
                // The two bars share a centre: (16, 41), (36, 57), (56, 41). The arms are 22 wide
                // at a spacing of 20, so the lower middle cross keeps them from touching.
                for (int i = 0; i < 3; i++)
                    c.Inked(new RoundRect(12 + i * 20, 30 + (i % 2) * 16, 8, 22, 2) | new RoundRect(5 + i * 20, 37 + (i % 2) * 16, 22, 8, 2), Hex(0x6BE05A), 1.6f);
                return c;
            }
        }
        return null;
    }
}
