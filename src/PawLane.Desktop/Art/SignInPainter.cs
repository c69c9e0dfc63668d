/*
 * Paints the sign-in calendar's pictures and the friends icon, each on a new canvas. Make picks
 * the painter for a key: Day serves six of the keys through a colour and three flags, and the
 * tick, gift box and friends icon have a method each. Nothing is cached here, so asking twice
 * paints twice. Inside a painter the order of calls is the stacking order, with glow and shadow
 * first and small details last.
 */
using System.Numerics;
using Raylib_cs;
using static PawLane.Desktop.Art.Palette;

namespace PawLane.Desktop.Art;

/// <summary>The sign-in calendar's day cards ("Sign/..."), its stamp, the gift box and the hero-groups icon.</summary>
public static class SignInPainter
{
    /// <summary>
    /// Each entry needs its arm in Make, which answers null for a key it has no arm for.
    /// </summary>
    public static readonly string[] Keys =
    [
        "Sign/day", "Sign/day_today", "Sign/day_done", "Sign/day7", "Sign/day7_today", "Sign/day7_done", "Sign/tick", "Sign/gift_box",
        "UI/icon_friends",
    ];

    static Vector2 P(float x, float y) => new(x, y);

    /// <summary>
    /// The match is exact and case-sensitive, so the key must already be normalised. No arm sets
    /// both today and done.
    /// </summary>
    public static Canvas? Make(string key) => key switch
    {
        "Sign/day" => Day(Hex(0x6AB0F0), false, false, false),
        "Sign/day_today" => Day(Hex(0xFFB52E), true, false, false),
        "Sign/day_done" => Day(Hex(0x9AA0AE), false, true, false),
        "Sign/day7" => Day(Hex(0xA46BF0), false, false, true),
        "Sign/day7_today" => Day(Hex(0xFF6A5A), true, false, true),
        "Sign/day7_done" => Day(Hex(0x9AA0AE), false, true, true),
        "Sign/tick" => Tick(),
        "Sign/gift_box" => GiftBox(),
        "UI/icon_friends" => Friends(),
        _ => null,
    };

    /// <summary>A calendar card: coloured header for the day's name, cream page; today's glows, claimed ones fade.</summary>
    /// <param name="grand">day 7: the hero's card, with stars along its header</param>
    static Canvas Day(Color col, bool today, bool done, bool grand)
    {
        var c = Canvas.Logical(110, 110, 2);
        var card = new RoundRect(5, 5, 100, 100, 12);
        // The glow is the card grown by 3 units and goes down before it, so the card hides its
        // middle and it shows just around the edge.
        if (today) c.Fill(card.Grow(3), Alpha(Hex(0xFFE36A), 0.9f), 4);
        c.Shadow(card, 0, 3, 3);
        c.Inked(card, Paint.Vertical(5, Lighten(col, 0.2f), 105, Darken(col, 0.2f)), 2.4f);
        // The page starts at y 24 on a card that starts at y 5, which leaves 19 units of the
        // card's colour in view as the header.
        var page = new RoundRect(10, 24, 90, 76, 8);
        c.Fill(page, Paint.Vertical(24, done ? Hex(0xE6E2EA) : Hex(0xFFF8EA), 100, done ? Hex(0xCFCAD6) : Hex(0xF4E4C4)));
        c.Rim(page, 0, 2, Alpha(Darken(col, 0.4f), 0.4f));
        c.Fill(new RoundRect(14, 8, 82, 6, 3), Alpha(White, 0.35f));
        if (grand)
        {
            Icons.Star(c, 16, 15, 12, Hex(0xFFE14A), 1);
            Icons.Star(c, 94, 15, 12, Hex(0xFFE14A), 1);
            // Intersecting with the page keeps the light off the header; (55, 62) is the page's
            // centre, as 24 + 76 / 2 = 62.
            c.Fill(new Circle(55, 62, 30) & page, new Paint.Radial(P(55, 62), 32, Alpha(Hex(0xFFF3B0), done ? 0.3f : 0.9f), Alpha(Hex(0xFFF3B0), 0)));
        }
        return c;
    }

    /// <summary>A green check stamped over a claimed day.</summary>
    static Canvas Tick()
    {
        var c = Canvas.Logical(64, 64, 2);
        var disc = new Circle(32, 32, 26);
        c.Shadow(disc, 0, 3, 3);
        c.Inked(disc, Paint.Vertical(6, Hex(0x8AE070), 58, Hex(0x3FA83A)), 2.4f);
        c.Inked(new Stroke(7, P(19, 33), P(28, 43), P(46, 22)), White, 2);
        return c;
    }

    static Canvas GiftBox()
    {
        var c = Canvas.Logical(100, 100, 2);
        var box = new RoundRect(18, 44, 64, 48, 6);
        var lid = new RoundRect(12, 32, 76, 16, 5);
        // One shadow for the union, so box and lid do not darken each other where they overlap.
        c.Shadow(box | lid, 0, 4, 5);
        c.Inked(box, Paint.Vertical(44, Hex(0xFF7A8A), 92, Hex(0xD83A5A)), 2.4f);
        c.Inked(lid, Paint.Vertical(32, Hex(0xFF9AA6), 48, Hex(0xE04A66)), 2.4f);
        c.Inked(new RoundRect(44, 32, 12, 60, 2), Paint.Vertical(32, Hex(0xFFE36A), 92, Gold), 1.8f);
        c.Inked(new Ellipse(38, 24, 13, 9).Rotate(-25, 38, 24) | new Ellipse(62, 24, 13, 9).Rotate(25, 62, 24), Paint.Vertical(14, Hex(0xFFE36A), 34, Gold), 2);
        c.Inked(new Circle(50, 29, 6), Gold, 1.8f);
        Icons.Star(c, 84, 18, 16, Hex(0xFFF3A0), 1.2f);
        Icons.Star(c, 14, 62, 12, Hex(0xFFF3A0), 1);
        return c;
    }

    /// <summary>Two cats side by side under a heart: the hero groups.</summary>
    static Canvas Friends()
    {
        var c = Canvas.Logical(64, 64, 2);
        // The 0.36 goes with the 36-unit box the head is drawn into, the same size / 100 ratio as
        // UiPainter.CatFace.
        var a = CatPainter.HeadCanvas(CatLooks.Get(18), c.Scale * 0.36f);
        var b = CatPainter.HeadCanvas(CatLooks.Get(14), c.Scale * 0.36f);
        c.Draw(a, 2, 20, 36, 36);
        c.Draw(b, 26, 20, 36, 36);
        Icons.Heart(c, 32, 14, 22, Hex(0xF2584E));
        return c;
    }
}
