/*
 * Builds card art as fresh CPU canvases: frames, badges, fragment shards, skill cards and name
 * ribbons. Each public method makes its own clear canvas, paints it from back to front and returns
 * it, so the order of the calls is the layering and nothing is remembered between pictures. The
 * two square frames share Ring; portraits, heads, icons and lettering come from the other
 * painters, and the colours from Palette, EffectLooks and constants written in place.
 */
using System.Numerics;
using Raylib_cs;
using static PawLane.Desktop.Art.Palette;

namespace PawLane.Desktop.Art;

/// <summary>Frames, badges, fragments and skill cards.</summary>
public static class CardPainter
{
    /// <summary>
    /// Pixels per design unit for the 100 x 100 pictures, which therefore come out 160 x 160
    /// pixels. Portraits and heads are requested at this scale too.
    /// </summary>
    const float S = 1.6f;
    static Vector2 P(float x, float y) => new(x, y);

    /// <summary>Portrait frame in the grade colour; transparent in the middle.</summary>
    public static Canvas Border(int grade)
    {
        var c = Canvas.Logical(100, 100, S);
        Ring(c, Grade(grade), 13, 9, 8, 0.35f, 0.15f);
        // The opening minus itself moved down 2.5 units leaves a thin strip from y 9 to 11.5, a
        // shadow that the frame seems to cast into the hole.
        c.Fill(new RoundRect(9, 9, 82, 82, 8) - new RoundRect(9, 11.5f, 82, 82, 8), Alpha(Canvas.Ink, 0.35f));
        for (int i = 0; i < 4; i++)
        {
            // The low bit of i picks left or right and i < 2 picks the top, giving studs at (7,
            // 7), (93, 7), (7, 93) and (93, 93).
            float x = i % 2 == 0 ? 7 : 93, y = i < 2 ? 7 : 93;
            c.Inked(new Circle(x, y, 5), Paint.Vertical(y - 5, Hex(0xFFF0A0), y + 5, Gold), 1.5f);
        }
        return c;
    }

    // A square frame ring of the 100 px card: inked, shaded top to bottom, lit along its top edge.
    static void Ring(Canvas c, Color col, float outerRadius, float inset, float innerRadius, float light, float dark)
    {
        // Keeps the opening centred: an inset of 9 gives a side of 82, so the hole runs from 9 to
        // 91.
        float side = 100 - 2 * inset;
        var frame = new RoundRect(2, 2, 96, 96, outerRadius) - new RoundRect(inset, inset, side, side, innerRadius);
        // The ink goes down first and wider than the frame, so it stays visible as an outline on
        // both the outer and the inner edge once the colour is on top.
        c.Fill(frame.Grow(1.8f), Canvas.Ink);
        c.Fill(frame, Paint.Vertical(2, Lighten(col, light), 98, Darken(col, dark)));
        // Intersecting with the frame keeps the shine out of the opening and off the rounded
        // corners.
        c.Fill(new RoundRect(inset - 4, 4, side + 8, 4, 2) & frame, Alpha(White, 0.5f));
    }

    /// <summary>Grade gem: S (red), A (green), B (blue).</summary>
    public static Canvas GradeBadge(int grade)
    {
        var c = Canvas.Logical(64, 64, 2);
        var col = Grade(grade);
        var gem = Polygon.Regular(32, 32, 6, 27, 4, 30);
        c.Shadow(gem, 0, 2, 3);
        c.Inked(gem, Paint.Vertical(6, Lighten(col, 0.4f), 58, Darken(col, 0.1f)), 2.4f);
        c.Fill(Polygon.Regular(32, 32, 6, 19, 3, 30), Paint.Vertical(12, Lighten(col, 0.15f), 52, Darken(col, 0.2f)));
        // Grade 3 and any number other than 1 or 2 get the letter B.
        CpuFont.Bold.DrawCentered(c, grade switch { 1 => "S", 2 => "A", _ => "B" }, 32, 32, 30, White, Canvas.Ink, 2.4f);
        return c;
    }

    /// <summary>Class badge: 1 sword (warrior), 2 bow (ranger), 3 staff (mage).</summary>
    public static Canvas ClassBadge(int cls, bool small)
    {
        float size = 64;
        // The design stays 64 x 64 units; only the pixel count changes, 64 or 128 a side.
        var c = Canvas.Logical(size, size, small ? 1f : 2f);
        var col = Class(cls);
        var shield = Polygon.Of(5, 8, 8, 56, 8, 56, 34, 32, 58, 8, 34);
        c.Shadow(shield, 0, 2, 3);
        c.Inked(shield, Paint.Vertical(8, Lighten(col, 0.35f), 58, Darken(col, 0.15f)), 2.4f);
        c.Fill(new RoundRect(12, 11, 40, 5, 2.5f), Alpha(White, 0.4f));
        switch (cls)
        {
            case 1: Icons.Sword(c, 32, 30, 40); break;
            case 2: Icons.Bow(c, 32, 30, 38); break;
            default: Icons.Staff(c, 30, 32, 38, Hex(0xFFE07A)); break;
        }
        return c;
    }

    /// <summary>Skill card frame by class: a coloured border with corner studs.</summary>
    public static Canvas SkillFrame(int cls)
    {
        var c = Canvas.Logical(100, 100, S);
        Ring(c, Class(cls), 14, 10, 9, 0.4f, 0.2f);
        var gem = Polygon.Regular(50, 5, 4, 6, 1);
        c.Inked(gem, Hex(0xFFE07A), 1.4f);
        c.Inked(Polygon.Regular(50, 95, 4, 6, 1), Hex(0xFFE07A), 1.4f);
        return c;
    }

    /// <summary>Hero fragment: the portrait on a jagged shard.</summary>
    public static Canvas Fragment(int id)
    {
        var c = Canvas.Logical(100, 100, S);
        var shard = Polygon.Of(3, 30, 4, 70, 8, 94, 34, 86, 76, 58, 96, 16, 86, 6, 50, 18, 24);
        c.Fill(shard, Hex(0xB48BFF), 8, 0.55f);
        c.Fill(shard.Grow(2.6f), Canvas.Ink);
        // Painted at the same scale as this canvas, so Draw copies it pixel for pixel: 160 / (100
        // * 1.6) = 1 source pixel per target pixel.
        var p = CatPainter.Portrait(CatLooks.Get(id), S);
        c.Draw(p, 0, 0, 100, 100, shard);
        c.Fill(new Stroke(2, P(18, 24), P(44, 40), P(58, 96)) & shard, Alpha(White, 0.55f));
        c.Fill(new Stroke(2, P(44, 40), P(94, 34)) & shard, Alpha(White, 0.55f));
        // What the shard shifted by (3, 3) leaves uncovered is its upper left rim, lit here like
        // the edge of cut glass.
        c.Fill(shard - shard.Move(3, 3), Alpha(White, 0.35f));
        // Puzzle badge in the corner marks a fragment.
        var badge = new Circle(80, 82, 13);
        c.Inked(badge, Paint.Vertical(69, Hex(0xD0B0FF), 95, Hex(0x7A4FD0)), 2);
        Icons.Star(c, 80, 82, 16, Hex(0xFFE14A), 1.2f);
        return c;
    }

    /// <summary>A card picture for the hero's own skill: the hero's effect over a coloured burst.</summary>
    public static Canvas SkillCard(int heroId)
    {
        var look = CatLooks.Get(heroId);
        var c = Canvas.Logical(100, 100, S);
        var sk = EffectLooks.Skill(heroId);
        var card = new RoundRect(0, 0, 100, 100, 12);
        c.Fill(card, new Paint.Radial(P(50, 45), 72, Lighten(sk.Main, 0.55f), Darken(sk.Main, 0.45f)));
        for (int i = 0; i < 12; i++)
        {
            // Twelve rays, 0.5236 radians (30 degrees) apart and 0.2 wide. They are 80 long
            // because the farthest card corner is about 74 from (50, 45); the card shape then
            // trims the excess.
            var ray = Polygon.Of(0, 50, 45, 50 + 80 * MathF.Cos(i * 0.5236f - 0.1f), 45 + 80 * MathF.Sin(i * 0.5236f - 0.1f),
                50 + 80 * MathF.Cos(i * 0.5236f + 0.1f), 45 + 80 * MathF.Sin(i * 0.5236f + 0.1f));
            c.Fill(ray & card, Alpha(White, 0.12f));
        }
        var head = CatPainter.HeadCanvas(look, S);
        c.Draw(head, -8, 36, 62, 62, card);
        EffectPainter.SkillIcon(c, heroId, 62, 40, 58);
        // Leaves only the lowest 4 units of the card, a darker bottom edge.
        c.Fill(card - card.Move(0, -4), Alpha(Canvas.Ink, 0.25f));
        return c;
    }

    /// <summary>Special-skill card: a symbol of what the skill does on a golden burst.</summary>
    public static Canvas SpecialCard(int id)
    {
        var c = Canvas.Logical(100, 100, S);
        var col = EffectLooks.Special(id).Main;
        var card = new RoundRect(0, 0, 100, 100, 12);
        c.Fill(card, new Paint.Radial(P(50, 48), 75, Lighten(col, 0.6f), Darken(col, 0.4f)));
        var burst = Polygon.Star(50, 50, 12, 44, 32, 2);
        c.Fill(burst, Alpha(White, 0.25f));
        EffectPainter.SpecialIcon(c, id, 50, 50, 70);
        c.Fill(new RoundRect(4, 3, 92, 10, 5), Alpha(White, 0.2f));
        return c;
    }

    /// <summary>Name image: the word on a ribbon in the given colour.</summary>
    public static Canvas NameRibbon(string text, Color col)
    {
        var c = Canvas.Logical(220, 44, 2);
        var tails = Polygon.Of(1, 2, 12, 30, 12, 30, 40, 2, 40, 10, 26) | Polygon.Of(1, 218, 12, 190, 12, 190, 40, 218, 40, 210, 26);
        // The tails must come before the band, which hides their inner ends: the left tail runs to
        // x 30 while the band starts at x 16.
        c.Inked(tails, Darken(col, 0.35f), 1.8f);
        var band = new RoundRect(16, 4, 188, 32, 6);
        c.Shadow(band, 0, 2, 2);
        c.Inked(band, Paint.Vertical(4, Lighten(col, 0.3f), 36, col), 2);
        c.Fill(new RoundRect(22, 7, 176, 6, 3), Alpha(White, 0.3f));
        CpuFont.Bold.DrawCentered(c, text, 110, 20, 19, White, Canvas.Ink, 2.2f, 176, Hex(0xFFF1C0));
        return c;
    }
}
