/*
 * Paints the item icons as vector shapes on a square canvas of 100 x 100 units. Item maps an id to
 * one painter, which draws with fixed coordinates on the canvas it is given. Inside a painter the
 * order of calls is the depth order: a shadow or glow tends to come first, then the inked bodies,
 * then highlights and small details over them. Outlines are built by combining shapes, with |
 * joining, & clipping and - cutting away. Gem can also be called from outside with a caller's own
 * canvas, but it too assumes the 100-unit square.
 */
using System.Numerics;
using Raylib_cs;
using static PawLane.Desktop.Art.Palette;

namespace PawLane.Desktop.Art;

/// <summary>Item icons 1..46 ("Item/item_n"): currencies, kitchen goods, gem stones and keepsakes.</summary>
public static class ItemPainter
{
    static Vector2 P(float x, float y) => new(x, y);
    static readonly Color Ink = Canvas.Ink;

    /// <summary>
    /// Returns null for an id outside 1..46, so callers must be ready for that. Each id in the
    /// range has a case below; raising the upper bound without adding a case would return an empty
    /// canvas instead of null.
    /// </summary>
    public static Canvas? Item(int id)
    {
        if (id is < 1 or > 46) return null;
        var c = Canvas.Logical(100, 100, 1.6f);
        switch (id)
        {
            case 1: Icons.Fish(c, 50, 50, 90); break;
            case 2: CoinPile(c); break;
            case 3: Icons.Diamond(c, 50, 52, 88); break;
            case 4: Icons.Ticket(c, 50, 50, 92); break;
            case 5: Icons.Cookie(c, 50, 50, 88); break;
            case 6: Icons.Flower(c, 50, 48, 90); break;
            case 7: Icons.Flour(c, 50, 50, 90); break;
            // Nine ids pack three kinds with three levels each. Integer division gives the kind
            // and the remainder plus one gives the level: id 12 is 4 past 8, so kind 4 / 3 = 1 and
            // level 4 % 3 + 1 = 2.
            case >= 8 and <= 16: Gem(c, (id - 8) / 3, (id - 8) % 3 + 1); break;
            case 17: FishSnack(c); break;
            case 18: Milk(c); break;
            case 19: Yarn(c); break;
            case 20: Catnip(c); break;
            case 21: Bell(c); break;
            case >= 22 and <= 25: Chest(c, id - 22); break;
            case 26: Icons.Coin(c, 50, 50, 86); Icons.Star(c, 72, 26, 26, Hex(0x6BD35A), 2); break;
            case 27: Shard(c); break;
            case 28: Scroll(c); break;
            case 29: Medal(c); break;
            case >= 30 and <= 32: Trophy(c, id - 30); break;
            // Subtracting 32 rather than 33 makes the number one-based, 1..6, because it is passed
            // on as a chapter number to MapPainter. The tiers of chests and trophies start at zero
            // instead.
            case >= 33 and <= 38: Badge(c, id - 32); break;
            case 39: Frame(c); break;
            case 40: Gift(c); break;
            case 41: Drink(c); break;
            case 42: Sack(c); break;
            case 43: Pouch(c); break;
            // Three overlapping tickets climb to the right, centred at (44, 62), (50, 50) and (56,
            // 38); each covers part of the one before.
            case 44: for (int i = 0; i < 3; i++) Icons.Ticket(c, 44 + i * 6, 62 - i * 12, 70); break;
            case 45: Jar(c); break;
            case 46: ChefHat(c); break;
        }
        return c;
    }

    /// <summary>
    /// Two stacks are built from the bottom coin upwards, each coin 9 units higher, so every new
    /// coin overlaps the one under it. The upright coin comes last and stands in front of both.
    /// </summary>
    static void CoinPile(Canvas c)
    {
        for (int i = 0; i < 4; i++)
        {
            var coin = new Ellipse(38, 74 - i * 9, 26, 9);
            // The gradient moves up with the coin by the same i * 9, so each coin gets the same
            // shading instead of a slice of one gradient over the stack.
            c.Inked(coin, Paint.Vertical(64 - i * 9, Hex(0xFFE27A), 84 - i * 9, GoldDark), 2.2f);
        }
        for (int i = 0; i < 3; i++)
        {
            var coin = new Ellipse(66, 80 - i * 9, 22, 8);
            c.Inked(coin, Paint.Vertical(72 - i * 9, Hex(0xFFE27A), 88 - i * 9, GoldDark), 2.2f);
        }
        Icons.Coin(c, 56, 36, 52);
    }

    /// <summary>Gem stones: kind 0 health (ruby), 1 damage (amber), 2 crit (sapphire); levels 1..3 grow in cut and shine.</summary>
    public static void Gem(Canvas c, int kind, int level)
    {
        // Any kind other than 0 or 1 takes the last colour. The switch on level below is just as
        // open: anything but 1 or 2 gets the third cut, while size, sparkles and pips keep
        // following the number itself.
        Color col = kind switch { 0 => Hex(0xF0405A), 1 => Hex(0xFF9A2E), _ => Hex(0x6A7CFF) };
        // The size that nearly all measures below derive from: 62, 72 and 82 for levels 1, 2 and
        // 3.
        float s = 52 + level * 10;
        c.Fill(new Circle(50, 50, s * 0.45f), col, s * 0.2f, 0.25f + 0.15f * level);
        // Level 1 is a regular six-sided stone and level 2 a five-cornered cut. From level 3 the
        // outline depends on the kind: two circles joined to a downward triangle make a heart for
        // kind 0, and the others get stars with 8 or 4 points.
        Shape gem = level switch
        {
            1 => Polygon.Regular(50, 52, 6, s * 0.42f, 3, 0),
            2 => Polygon.Of(3, 50, 52 - s * 0.48f, 50 + s * 0.4f, 52 - s * 0.12f, 50 + s * 0.26f, 52 + s * 0.42f, 50 - s * 0.26f, 52 + s * 0.42f, 50 - s * 0.4f, 52 - s * 0.12f),
            _ => kind == 0
                ? new Circle(50 - s * 0.2f, 44, s * 0.24f) | new Circle(50 + s * 0.2f, 44, s * 0.24f) | Polygon.Of(2, 50 - s * 0.43f, 49, 50 + s * 0.43f, 49, 50, 52 + s * 0.46f)
                : Polygon.Star(50, 52, kind == 1 ? 8 : 4, s * 0.5f, s * 0.3f, 3, kind == 1 ? 0 : 45),
        };
        c.Shadow(gem, 0, 4, 4);
        c.Inked(gem, new Paint.Radial(P(40, 36), s * 0.7f, Lighten(col, 0.55f), Darken(col, 0.2f)), 2.4f);
        // Cutting away a copy moved up and left leaves a thin sliver along the lower right edge,
        // which is darkened as the shaded side.
        c.Fill(gem - gem.Move(-3, -4), Alpha(Darken(col, 0.35f), 0.6f));
        // The inner facet is clipped to the stone, so it can't spill over the outline whatever cut
        // was chosen.
        c.Fill(Polygon.Regular(50, 50, level == 1 ? 6 : 5, s * 0.2f, 1, 0) & gem, Alpha(White, 0.3f));
        c.Fill(new Ellipse(40, 38, s * 0.1f, s * 0.05f).Rotate(-35, 40, 38), Alpha(White, 0.9f));
        // Sparkles stand at x 22, 50 and 78, the middle one higher. The pips in the next loop are
        // centred on x 50: level 2 puts them at 44 and 56, level 3 at 38, 50 and 62. Dividing by
        // 2f matters there, since integer division would push an even count off centre.
        for (int i = 0; i < level; i++)
            EffectPainter.Sparkle(c, 22 + i * 28, i == 1 ? 14 : 20, 6, White);
        // Level pips under the stone.
        for (int i = 0; i < level; i++)
            c.Inked(new Circle(50 + (i - (level - 1) / 2f) * 12, 91, 4), Paint.Vertical(87, Hex(0xFFF08A), 95, Gold), 1.5f);
    }

    static void FishSnack(Canvas c)
    {
        var bone = new Stroke(5, P(22, 52), P(72, 52));
        c.Shadow(new Ellipse(50, 56, 36, 16), 0, 4, 4);
        c.Inked(new Ellipse(50, 52, 14, 16) | Polygon.Of(2, 76, 52, 92, 38, 92, 66), Paint.Vertical(36, Hex(0xE0E8F0), 68, Hex(0xB0BCC8)), 2);
        // The spine goes over the body and tail, and the ribs then cross the spine at x 30, 41, 52
        // and 63. The head comes last and hides the spine's left end.
        c.Inked(bone, White, 2);
        for (int i = 0; i < 4; i++) c.Inked(new Stroke(3.5f, P(30 + i * 11, 40), P(30 + i * 11, 64)), White, 1.6f);
        c.Inked(new Circle(20, 52, 9), White, 2);
        c.Fill(new Circle(18, 50, 2.2f), Ink);
    }

    static void Milk(Canvas c)
    {
        // Body and neck are joined into one shape first, so they share one shadow, one gradient
        // and one outline with no line where they meet.
        var bottle = new RoundRect(32, 34, 36, 56, 10) | new RoundRect(40, 20, 20, 20, 4);
        c.Shadow(bottle, 0, 4, 4);
        c.Inked(bottle, Paint.Vertical(20, White, 90, Hex(0xE4ECF4)), 2.4f);
        c.Inked(new RoundRect(38, 12, 24, 10, 3), Hex(0x4BA8F5), 2);
        c.Fill(new RoundRect(32, 52, 36, 22, 0) & bottle, Hex(0x7FC8FF));
        Icons.PawPrint(c, 50, 62, 20, White);
        c.Fill(new RoundRect(36, 38, 6, 40, 3), Alpha(White, 0.7f));
    }

    static void Yarn(Canvas c)
    {
        var ball = new Circle(48, 52, 34);
        c.Shadow(ball, 0, 4, 4);
        c.Inked(ball, new Paint.Radial(P(38, 40), 46, Hex(0xFFB8D8), Hex(0xD8508A)), 2.4f);
        // Five arcs of 130 degrees, each turned 25 degrees further and 3 units larger than the
        // last, suggest wound thread. The clip is needed: the last has centre 60 and radius 34 and
        // reaches x 94, while the ball ends at 82.
        for (int i = 0; i < 5; i++) c.Fill(new Ring(48 + (i - 2) * 6, 52 + (i % 2) * 4, 22 + i * 3, 2.4f, 200 + i * 25, 330 + i * 25) & ball, Alpha(Hex(0x8A2050), 0.55f));
        c.Inked(new Stroke(3.5f, Stroke.Curve(P(74, 72), P(92, 84), P(80, 94))), Hex(0xE868A0), 1.4f);
    }

    static void Catnip(Canvas c)
    {
        c.Shadow(new Ellipse(50, 80, 30, 8), 0, 0, 4);
        c.Inked(new Stroke(4, P(50, 90), P(50, 40)), Hex(0x3E8A3A), 1.6f);
        for (int i = 0; i < 4; i++)
        {
            // Leaves alternate, even ones to the left and odd ones to the right. The sign in dir
            // also flips the tilt and the direction of the vein, so both sides mirror each other.
            float y = 34 + i * 13, dir = i % 2 == 0 ? -1 : 1;
            c.Inked(new Ellipse(50 + dir * 16, y, 16, 8).Rotate(dir * -25, 50 + dir * 16, y), Paint.Vertical(y - 8, Hex(0x9BE07A), y + 8, Hex(0x4DB34A)), 2);
            c.Fill(new Stroke(1.2f, P(50, y + 3), P(50 + dir * 26, y - 4)), Alpha(Hex(0x2E6A2A), 0.6f));
        }
        c.Inked(new Ellipse(50, 22, 9, 13), Hex(0xB48BE8), 2);
        EffectPainter.Sparkle(c, 74, 20, 7, White);
    }

    static void Bell(Canvas c)
    {
        // The collar is drawn before the bell, so the bell's top covers the lower middle of the
        // band and seems to hang from it.
        c.Inked(new Ring(50, 40, 32, 9, 20, 160), Hex(0xE23B3B), 2);
        var bell = new Circle(50, 58, 22) | new RoundRect(28, 58, 44, 8, 3);
        c.Shadow(bell, 0, 4, 4);
        c.Inked(bell, new Paint.Radial(P(42, 50), 28, Hex(0xFFF0A0), GoldDark), 2.4f);
        c.Fill(new RoundRect(34, 62, 32, 3, 1.5f), Alpha(Ink, 0.6f));
        c.Inked(new Circle(50, 72, 5), Hex(0xB87A1E), 1.6f);
        c.Fill(new Ellipse(42, 50, 6, 4).Rotate(-30, 42, 50), Alpha(White, 0.8f));
    }

    /// <summary>
    /// Tiers run 0..3 from Item. Extras add up: tier 2 gains sparkles, and tier 3 has those and a
    /// gem on the lid.
    /// </summary>
    static void Chest(Canvas c, int tier)
    {
        Color wood = tier switch { 0 => Hex(0xB8783A), 1 => Hex(0x8A94A6), 2 => Hex(0xD98E1C), _ => Hex(0x8A4FD0) };
        Color trim = tier switch { 0 => Hex(0x8A94A6), 1 => Hex(0xE8EEF4), 2 => Hex(0xFFE07A), _ => Hex(0xFFC93C) };
        var body = new RoundRect(14, 46, 72, 40, 6);
        // Since & binds tighter than |, this is the rounded box cropped at y 48, joined with a
        // square strip from 36 to 50. The result has round top corners and square bottom ones, so
        // the lid sits flush on the body.
        var lid = new RoundRect(14, 24, 72, 26, 12) & new RoundRect(14, 24, 72, 24, 0) | new RoundRect(14, 36, 72, 14, 0);
        c.Shadow(body | lid, 0, 5, 5);
        c.Inked(body, Paint.Vertical(46, Lighten(wood, 0.15f), 86, Darken(wood, 0.2f)), 2.4f);
        c.Inked(lid, Paint.Vertical(24, Lighten(wood, 0.3f), 50, wood), 2.4f);
        // The straps run from y 24 to 86 across lid and body, so they must follow both; the rim
        // and lock plate then lie over the straps and the seam.
        foreach (var x in new[] { 24f, 70f }) c.Inked(new RoundRect(x, 24, 7, 62, 2), trim, 1.8f);
        c.Inked(new RoundRect(14, 46, 72, 6, 2), trim, 1.8f);
        c.Inked(new RoundRect(43, 44, 14, 18, 3), trim, 1.8f);
        c.Fill(new Circle(50, 52, 2.4f), Ink);
        if (tier == 3) Icons.Diamond(c, 50, 32, 14, Hex(0xFF6AA8));
        if (tier >= 2) { EffectPainter.Sparkle(c, 84, 22, 8, White); EffectPainter.Sparkle(c, 16, 30, 6, White); }
    }

    static void Shard(Canvas c)
    {
        // After the leading argument the numbers are x, y pairs, eight points here. Add or remove
        // them in pairs.
        var sh = Polygon.Of(2, 50, 6, 66, 40, 90, 50, 64, 62, 56, 94, 42, 64, 12, 54, 36, 40);
        c.Fill(sh, Hex(0xFFE07A), 8, 0.5f);
        c.Inked(sh, new Paint.Radial(P(46, 40), 50, Hex(0xFFF8D0), Hex(0xF2B02A)), 2.4f);
        c.Fill(Polygon.Of(1, 50, 14, 58, 40, 50, 50), Alpha(White, 0.6f));
    }

    static void Scroll(Canvas c)
    {
        var paper = new RoundRect(22, 26, 56, 52, 4);
        c.Shadow(paper, 0, 4, 4);
        c.Inked(paper, Paint.Vertical(26, Hex(0xFFF4DC), 78, Hex(0xEAD2A8)), 2.2f);
        // The rods are centred close to the paper's top and bottom edges, 26 and 78, and are drawn
        // after it to hide those edges.
        foreach (var y in new[] { 24f, 80f }) c.Inked(new RoundRect(14, y - 6, 72, 12, 6), Paint.Vertical(y - 6, Hex(0xC9853A), y + 6, Hex(0x8A4A2A)), 2);
        // The third line of writing stops at x 56 instead of 70, which keeps it clear of the seal,
        // whose left edge is at 58.
        for (int i = 0; i < 3; i++) c.Fill(new Stroke(2.2f, P(30, 40 + i * 9), P(i == 2 ? 56 : 70, 40 + i * 9)), Alpha(Hex(0x8A6A48), 0.7f));
        c.Inked(new Circle(66, 68, 8), Hex(0xE23B3B), 1.6f);
        Icons.Star(c, 66, 68, 10, Hex(0xFFE14A), 1);
    }

    static void Medal(Canvas c)
    {
        // Both ribbon tails reach down to y 44, below the disc's top edge at 36, so the disc drawn
        // next hides their ends.
        c.Inked(Polygon.Of(2, 30, 6, 46, 6, 56, 44, 40, 44) | Polygon.Of(2, 70, 6, 54, 6, 44, 44, 60, 44), Hex(0x4BA8F5), 2);
        var m = new Circle(50, 62, 26);
        c.Shadow(m, 0, 4, 4);
        c.Inked(m, new Paint.Radial(P(42, 54), 34, Hex(0xFFF0A0), GoldDark), 2.4f);
        Icons.Star(c, 50, 62, 32, Hex(0xFFF6C0), 1.8f);
    }

    static void Trophy(Canvas c, int tier)
    {
        Color col = tier switch { 0 => Hex(0xD08A4A), 1 => Hex(0xC9D3DE), _ => Hex(0xFFC93C) };
        // Clipping the circle at y 38 keeps its lower half as the bowl. The rectangle adds
        // straight walls from 16 to 40, overlapping the bowl by 2 units so no gap opens.
        var cup = (new Circle(50, 38, 26) & new RoundRect(0, 38, 100, 40, 0)) | new RoundRect(24, 16, 52, 24, 0);
        var handles = new Ring(24, 34, 10, 5, 90, 270) | new Ring(76, 34, 10, 5, -90, 90);
        var stem = new RoundRect(44, 60, 12, 14, 2) | new RoundRect(32, 72, 36, 10, 3) | new RoundRect(28, 80, 44, 10, 3);
        c.Shadow(cup | stem, 0, 4, 4);
        // Handles and stem go first so that the cup covers the places where they join it: the stem
        // starts at y 60, the bowl ends at 64.
        c.Inked(handles, col, 2);
        c.Inked(stem, Paint.Vertical(60, Lighten(col, 0.2f), 90, Darken(col, 0.2f)), 2.2f);
        c.Inked(cup, new Paint.Radial(P(40, 30), 40, Lighten(col, 0.6f), Darken(col, 0.15f)), 2.4f);
        c.Fill(new RoundRect(32, 22, 6, 30, 3), Alpha(White, 0.6f));
        Icons.Star(c, 52, 38, 20, Lighten(col, 0.5f), 1.4f);
    }

    /// <summary>
    /// Colour and symbol both come from MapPainter for the same chapter number, so changing a
    /// chapter's accent or emblem changes its badge too.
    /// </summary>
    static void Badge(Canvas c, int map)
    {
        var col = MapPainter.Theme(map).Accent;
        var shield = Polygon.Of(6, 16, 14, 84, 14, 84, 52, 50, 92, 16, 52);
        c.Shadow(shield, 0, 4, 4);
        c.Inked(shield, Paint.Vertical(14, Lighten(col, 0.4f), 92, Darken(col, 0.15f)), 2.6f);
        c.Fill(Polygon.Of(4, 24, 21, 76, 21, 76, 50, 50, 82, 24, 50), Alpha(White, 0.25f));
        MapPainter.Emblem(c, map, 50, 46, 44);
    }

    static void Frame(Canvas c)
    {
        var ring = new Ring(50, 50, 34, 10);
        c.Shadow(ring, 0, 4, 4);
        c.Inked(ring, Paint.Vertical(10, Hex(0xFFE27A), 90, GoldDark), 2.2f);
        for (int i = 0; i < 4; i++)
        {
            // Stars sit on the diagonals, at 45, 135, 225 and 315 degrees, on a circle of the
            // ring's own radius 34. The first lands near (74, 74).
            float a = (45 + i * 90) * MathF.PI / 180;
            Icons.Star(c, 50 + MathF.Cos(a) * 34, 50 + MathF.Sin(a) * 34, 16, Hex(0xFFF3A0), 1.2f);
        }
        Icons.PawPrint(c, 50, 50, 28, Alpha(Hex(0xD98E1C), 0.6f));
    }

    static void Gift(Canvas c)
    {
        var box = new RoundRect(18, 44, 64, 46, 5);
        var lid = new RoundRect(12, 32, 76, 16, 5);
        c.Shadow(box | lid, 0, 5, 5);
        c.Inked(box, Paint.Vertical(44, Hex(0xFF8A9A), 90, Hex(0xD8385A)), 2.4f);
        c.Inked(lid, Paint.Vertical(32, Hex(0xFFA0AE), 48, Hex(0xE8506A)), 2.4f);
        // One ribbon spans lid and box, y 32 to 90, so it follows both. The bow's loops overlap
        // its top, and the knot comes last to hide where they meet.
        c.Inked(new RoundRect(44, 32, 12, 58, 2), Hex(0xFFD43B), 1.8f);
        c.Inked(new Ellipse(38, 24, 12, 8).Rotate(20, 38, 24) | new Ellipse(62, 24, 12, 8).Rotate(-20, 62, 24), Hex(0xFFD43B), 2);
        c.Inked(new Circle(50, 29, 5), Hex(0xF2B02A), 1.6f);
    }

    static void Drink(Canvas c)
    {
        var can = new RoundRect(30, 20, 40, 70, 8);
        c.Shadow(can, 0, 4, 4);
        c.Inked(can, Paint.Vertical(20, Hex(0x7FE0FF), 90, Hex(0x2E8DE0)), 2.4f);
        c.Inked(new RoundRect(32, 14, 36, 8, 3), Steel, 1.8f);
        c.Fill(new RoundRect(34, 24, 6, 60, 3), Alpha(White, 0.5f));
        var bolt = Polygon.Of(0.5f, 54, 34, 40, 58, 50, 58, 44, 80, 62, 52, 52, 52, 58, 34);
        c.Inked(bolt, Hex(0xFFE14A), 1.8f);
    }

    static void Sack(Canvas c)
    {
        var sack = new Ellipse(50, 64, 32, 28) | Polygon.Of(4, 36, 40, 64, 40, 58, 28, 42, 28);
        c.Shadow(sack, 0, 4, 4);
        c.Inked(sack, Paint.Vertical(28, Hex(0xE8C48A), 92, Hex(0xB8854A)), 2.4f);
        // The cord crosses the neck at y 36. The ruffle above it is a separate shape drawn
        // afterwards, so it gets its own outline against the sack.
        c.Inked(new Stroke(5, P(38, 36), P(62, 36)), Hex(0x8A4A2A), 1.6f);
        c.Inked(Polygon.Of(3, 36, 28, 44, 14, 50, 24, 56, 14, 64, 28), Hex(0xE8C48A), 2);
        Icons.Coin(c, 50, 66, 34);
        Icons.Coin(c, 76, 84, 22);
    }

    static void Pouch(Canvas c)
    {
        // Belly and neck are one joined shape, built like the sack, with the cord drawn across the
        // neck at y 38.
        var p = new Ellipse(50, 62, 30, 28) | Polygon.Of(4, 38, 40, 62, 40, 56, 30, 44, 30);
        c.Shadow(p, 0, 4, 4);
        c.Inked(p, Paint.Vertical(30, Hex(0xB48BE8), 92, Hex(0x6A3FB0)), 2.4f);
        c.Inked(new Stroke(5, P(38, 38), P(62, 38)), Hex(0xFFC93C), 1.6f);
        Icons.Diamond(c, 50, 64, 34);
        Icons.Diamond(c, 24, 84, 22);
        Icons.Diamond(c, 78, 84, 18);
    }

    static void Jar(Canvas c)
    {
        var jar = new RoundRect(22, 30, 56, 62, 14);
        c.Shadow(jar, 0, 4, 4);
        c.Inked(jar, Alpha(Hex(0xD8F0FF), 0.7f), 2.4f);
        // Cookies zigzag upwards at (38, 76), (60, 60) and (38, 44). They are painted over the
        // translucent jar, and the pale streak at the end crosses them so that they read as lying
        // behind glass.
        for (int i = 0; i < 3; i++) Icons.Cookie(c, 38 + (i % 2) * 22, 76 - i * 16, 30);
        c.Inked(new RoundRect(20, 18, 60, 14, 6), Paint.Vertical(18, Hex(0xF06A5A), 32, Hex(0xC8303A)), 2);
        c.Fill(new RoundRect(28, 36, 6, 48, 3), Alpha(White, 0.6f));
    }

    static void ChefHat(Canvas c)
    {
        var puff = new Circle(30, 42, 18) | new Circle(50, 32, 22) | new Circle(70, 42, 18) | new RoundRect(26, 42, 48, 28, 3);
        c.Shadow(puff, 0, 4, 4);
        c.Inked(puff, Paint.Vertical(10, White, 70, Hex(0xE4E2EE)), 2.4f);
        // The band covers the lower edge of the puffs, which ends at y 70, and the red stripe from
        // 70 to 75 then lies inside the band.
        c.Inked(new RoundRect(24, 64, 52, 18, 4), White, 2.2f);
        c.Fill(new Stroke(1.6f, P(40, 30), P(42, 60)) | new Stroke(1.6f, P(60, 30), P(58, 60)), Alpha(Hex(0xB0AEC0), 0.8f));
        c.Inked(new RoundRect(24, 70, 52, 5, 0), Hex(0xE23B3B), 1.2f);
    }
}
