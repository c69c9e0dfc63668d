/*
 * Paints bullets, skill effects and card symbols as layered vector shapes on a canvas the caller
 * supplies. The entry points turn a style, hero id or special id into a case of a switch, and each
 * case issues its fills from back to front, so the order of calls inside a case decides what
 * covers what. Coordinates are written in small design units and multiplied by a factor worked out
 * from the wanted size. Bigger pictures are assembled from smaller ones: special symbols may call
 * the skill pictures, which in turn call the bullet pictures. Nothing is remembered between calls,
 * so the same arguments give the same shapes.
 */
using System.Numerics;
using Raylib_cs;
using static PawLane.Desktop.Art.Palette;

namespace PawLane.Desktop.Art;

/// <summary>Pictures of bullets, skill effects and special-skill symbols, drawn centred on (cx, cy), size s.</summary>
public static class EffectPainter
{
    /// <summary>
    /// Shortens the many point literals below; it does no scaling, which is left to the local Q
    /// functions.
    /// </summary>
    static Vector2 P(float x, float y) => new(x, y);
    /// <summary>
    /// Flat fills such as cracks and eyes take the canvas's own ink colour, so they follow it if it
    /// changes.
    /// </summary>
    static readonly Color Ink = Canvas.Ink;

    /// <summary>A bullet flying to the right.</summary>
    public static void Bullet(Canvas c, BulletStyle b, float cx, float cy, float s)
    {
        // Size 40 gives k = 1. At size 30, k is 0.75, so an arrow tip written at 19 units lands
        // 14.25 to the right of cx.
        float k = s / 40f; // designed at 40 units
        // Turns an offset in design units into a canvas point. Shapes that take plain numbers
        // instead of points repeat the same cx + x * k sum by hand, so a change of scaling has to
        // reach both forms.
        Vector2 Q(float x, float y) => P(cx + x * k, cy + y * k);
        // There is no default branch, so a style added to the enum without a case here would paint
        // nothing. The bullet sheet makes a part for each enum value and would then hold an empty
        // one.
        switch (b)
        {
            case BulletStyle.Pebble:
            case BulletStyle.Rock:
                // Pebble and Rock share this one picture; what sets them apart is decided by the
                // code that moves them.
                c.Inked(Polygon.Regular(cx, cy, 7, 9 * k, 3 * k, 10), Paint.Vertical(cy - 9 * k, Hex(0xC8BCAE), cy + 9 * k, Hex(0x8A7E70)), 1.6f * k);
                c.Fill(new Circle(cx - 3 * k, cy - 3 * k, 2.2f * k), Alpha(White, 0.6f));
                break;
            case BulletStyle.Arrow:
                c.Inked(new Stroke(3.2f * k, Q(-17, 0), Q(12, 0)), Hex(0xE8C48A), 1.4f * k);
                // The head's tip sits at +19 and the feathers end at -19, so the arrow fills 38 of
                // its 40 units and points right. The renderer mirrors it for shots that go left.
                c.Inked(Polygon.Of(0.5f * k, cx + 19 * k, cy, cx + 9 * k, cy - 6 * k, cx + 9 * k, cy + 6 * k), Steel, 1.4f * k);
                c.Inked(Polygon.Of(0.5f * k, cx - 12 * k, cy, cx - 19 * k, cy - 6 * k, cx - 10 * k, cy - 6 * k, cx - 6 * k, cy, cx - 10 * k, cy + 6 * k, cx - 19 * k, cy + 6 * k), Hex(0x5CCB4A), 1.2f * k);
                break;
            case BulletStyle.Star:
                // The trail and the glow go down before the star so that the sharp star covers
                // their inner ends.
                Trail(c, cx, cy, k, Hex(0xFFE14A));
                c.Fill(new Circle(cx, cy, 13 * k), Hex(0xFFE14A), 6 * k, 0.6f);
                Icons.Star(c, cx, cy, 26 * k, Hex(0xFFD02A), 1.8f * k);
                break;
            case BulletStyle.Bolt:
                c.Inked(new Stroke(4 * k, Q(-16, 0), Q(10, 0)), Hex(0x6A4A30), 1.4f * k);
                c.Inked(Polygon.Of(0.5f * k, cx + 19 * k, cy, cx + 8 * k, cy - 5 * k, cx + 8 * k, cy + 5 * k), Steel, 1.4f * k);
                c.Inked(Polygon.Of(0.5f * k, cx - 10 * k, cy, cx - 17 * k, cy - 5 * k, cx - 17 * k, cy + 5 * k), Hex(0x4B7FE0), 1.2f * k);
                break;
            case BulletStyle.Fireball:
                Flame(c, cx, cy, 15 * k, Hex(0xFF5A2A), Hex(0xFFE07A));
                break;
            case BulletStyle.Heart:
                c.Fill(new Circle(cx, cy, 15 * k), Hex(0xFF9ABA), 7 * k, 0.6f);
                Icons.Heart(c, cx, cy, 26 * k, Hex(0xFF5A8A));
                break;
            case BulletStyle.SoundRing:
                // Centres step right (-12, -5, 2) while radii grow (8, 12, 16), so the right edges
                // land at -4, 7 and 18 and the arcs read as a wave spreading forward.
                for (int i = 0; i < 3; i++)
                    c.Inked(new Ring(cx - 12 * k + i * 7 * k, cy, (8 + i * 4) * k, 3 * k, -50, 50), Hex(0xFFD43B), 1.2f * k);
                break;
            case BulletStyle.ShieldOrb:
                c.Fill(new Circle(cx, cy, 15 * k), Hex(0x7FB8FF), 7 * k, 0.6f);
                c.Inked(Polygon.Of(3 * k, cx - 9 * k, cy - 10 * k, cx + 9 * k, cy - 10 * k, cx + 9 * k, cy + 2 * k, cx, cy + 11 * k, cx - 9 * k, cy + 2 * k), Paint.Vertical(cy - 10 * k, Hex(0xD0E4FF), cy + 11 * k, Hex(0x4B7FE0)), 1.6f * k);
                break;
            case BulletStyle.Cannonball:
                c.Fill(new Ellipse(cx - 12 * k, cy, 10 * k, 5 * k), Alpha(Hex(0xD8D0C8), 0.7f), 4 * k);
                // The gradient's centre is moved 3 units up and left to match the white glint
                // painted next, which puts the light on the same side for both.
                c.Inked(new Circle(cx, cy, 9 * k), new Paint.Radial(Q(-3, -3), 12 * k, Hex(0x6A6480), Hex(0x1E1A28)), 1.6f * k);
                c.Fill(new Circle(cx - 3 * k, cy - 3 * k, 2.4f * k), Alpha(White, 0.6f));
                c.Fill(new Stroke(1.6f * k, Q(5, -7), Q(8, -12)), Hex(0x8A5A34));
                c.Fill(new Circle(cx + 8.5f * k, cy - 13 * k, 2.6f * k), Hex(0xFFD43B), 1.5f * k);
                break;
            case BulletStyle.Bubble:
                c.Fill(new Circle(cx, cy, 12 * k), Alpha(Hex(0xA8F0FF), 0.4f));
                c.Fill(new Ring(cx, cy, 12 * k, 2.2f * k), Alpha(Hex(0x5FC8F0), 0.9f));
                c.Fill(new Ring(cx, cy, 10 * k, 1.5f * k, 200, 260), Alpha(White, 0.9f));
                c.Fill(new Circle(cx + 5 * k, cy + 5 * k, 1.8f * k), Alpha(Hex(0xFFB0CC), 0.9f));
                break;
            case BulletStyle.Laser:
                c.Fill(new Stroke(10 * k, Q(-18, 0), Q(18, 0)), Hex(0x3FE8FF), 4 * k, 0.7f);
                c.Fill(new Stroke(4 * k, Q(-16, 0), Q(16, 0)), White);
                break;
            case BulletStyle.Note:
                c.Fill(new Circle(cx, cy, 14 * k), Hex(0x7FF0D8), 6 * k, 0.5f);
                // Head, stem and flag are joined with | before inking, so one outline runs around
                // the whole note. Inking them one at a time would draw lines across the joints.
                c.Inked(new Ellipse(cx - 5 * k, cy + 7 * k, 6 * k, 4.5f * k).Rotate(-20, cx - 5 * k, cy + 7 * k) | new Stroke(2.6f * k, Q(0, 7), Q(0, -12)) | new Stroke(2.6f * k, Q(0, -12), Q(8, -8)), Hex(0x2FAFA0), 1.4f * k);
                break;
            case BulletStyle.Spark:
                c.Fill(new Circle(cx, cy, 14 * k), Hex(0xB8C8FF), 6 * k, 0.6f);
                c.Inked(Polygon.Of(0.5f * k, cx + 2 * k, cy - 16 * k, cx - 8 * k, cy + 2 * k, cx - 1 * k, cy + 2 * k, cx - 4 * k, cy + 16 * k, cx + 8 * k, cy - 3 * k, cx + 1 * k, cy - 3 * k, cx + 5 * k, cy - 16 * k), Hex(0xFFF06A), 1.4f * k);
                break;
            case BulletStyle.PurpleOrb:
            case BulletStyle.Arcane:
            case BulletStyle.DarkOrb:
            {
                // The three orbs differ in this colour, with DarkOrb taking the last branch;
                // Arcane also gets an open ring further down. The colour feeds the trail, the glow
                // and the edge of the ball.
                var col = b == BulletStyle.PurpleOrb ? Hex(0xC08BFF) : b == BulletStyle.Arcane ? Hex(0x9A5AE0) : Hex(0x5A3A7A);
                Trail(c, cx, cy, k, col);
                c.Fill(new Circle(cx, cy, 14 * k), col, 7 * k, 0.65f);
                c.Inked(new Circle(cx, cy, 8 * k), new Paint.Radial(Q(-2, -2), 10 * k, Hex(0xF8EEFF), col), 1.6f * k);
                if (b == BulletStyle.Arcane) c.Fill(new Ring(cx, cy, 12 * k, 1.5f * k, 0, 250), Alpha(Hex(0xFF7A4A), 0.9f));
                break;
            }
            case BulletStyle.Leaf:
            {
                // Two circles of radius 12 with centres 8 apart overlap in a lens 16 wide and
                // about 22.6 tall. The quarter turn lays it flat before the lean is applied below.
                var leaf = (new Circle(cx - 4 * k, cy, 12 * k) & new Circle(cx + 4 * k, cy, 12 * k)).Rotate(90, cx, cy);
                c.Inked(leaf.Rotate(-30, cx, cy), Paint.Vertical(cy - 8 * k, Hex(0xA0E870), cy + 8 * k, Hex(0x3E9B3A)), 1.4f * k);
                // The vein runs from (-9, 5) to (9, -5), a slope of about 29 degrees, which
                // matches the 30 degree lean of the leaf. Change one and the other must follow.
                c.Fill(new Stroke(1.2f * k, Q(-9, 5), Q(9, -5)), Hex(0x2E6A2A));
                break;
            }
            case BulletStyle.Snowflake:
                c.Fill(new Circle(cx, cy, 14 * k), Hex(0xC8F0FF), 6 * k, 0.6f);
                // Each stroke passes through the centre, so three of them at 0, 60 and 120 degrees
                // make six arms.
                for (int i = 0; i < 3; i++)
                {
                    float a = i * 60 * MathF.PI / 180;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 12 * k;
                    c.Inked(new Stroke(3 * k, P(cx - d.X, cy - d.Y), P(cx + d.X, cy + d.Y)), White, 1.2f * k);
                }
                break;
            case BulletStyle.Bone:
            {
                // Shaft and knobs become one shape first, so the ink follows the outside of the
                // bone and the later turn moves them all together.
                var bone = new RoundRect(cx - 12 * k, cy - 3 * k, 24 * k, 6 * k, 2 * k) | new Circle(cx - 12 * k, cy - 3.5f * k, 4 * k) | new Circle(cx - 12 * k, cy + 3.5f * k, 4 * k)
                    | new Circle(cx + 12 * k, cy - 3.5f * k, 4 * k) | new Circle(cx + 12 * k, cy + 3.5f * k, 4 * k);
                c.Inked(bone.Rotate(-20, cx, cy), Paint.Vertical(cy - 8 * k, White, cy + 8 * k, Hex(0xE0D2B0)), 1.6f * k);
                break;
            }
        }
    }

    /// <summary>
    /// Tapers from 14 units wide at the centre to 2 at a point 22 units to the left, behind a
    /// bullet that flies right. Call it before painting the head, which hides the blunt wide end.
    /// </summary>
    static void Trail(Canvas c, float cx, float cy, float k, Color col)
    {
        c.Fill(new Stroke(14 * k, 2 * k, P(cx, cy), P(cx - 22 * k, cy)), Alpha(col, 0.5f), 3 * k);
    }

    /// <summary>
    /// The flame lies on its side: the head is a circle of radius r at (cx, cy) and the tail
    /// streams left as far as 2.6 r. A caller that needs another direction has to rotate the
    /// result, as the Meteor case does.
    /// </summary>
    public static void Flame(Canvas c, float cx, float cy, float r, Color outer, Color inner)
    {
        var f = new Circle(cx, cy, r) | Polygon.Of(r * 0.1f, cx - r * 0.2f, cy - r * 0.95f, cx - r * 2.2f, cy - r * 0.3f, cx - r * 2.6f, cy + r * 0.2f, cx - r * 1.6f, cy + r * 0.3f, cx - r * 2.0f, cy + r * 0.8f, cx - r * 0.2f, cy + r * 0.95f);
        // The same outline is filled twice, first softly for the halo and then with ink and
        // gradient. Reversing the two would lay the haze over the crisp edge.
        c.Fill(f, outer, r * 0.5f, 0.6f);
        c.Inked(f, Paint.Vertical(cy - r, Lighten(outer, 0.2f), cy + r, outer), r * 0.12f);
        // The inner flame reuses the outline idea at a smaller size, moved slightly forward so
        // that more of the outer colour shows along the tail.
        var g = new Circle(cx + r * 0.1f, cy, r * 0.6f) | Polygon.Of(r * 0.05f, cx, cy - r * 0.55f, cx - r * 1.5f, cy, cx, cy + r * 0.55f);
        c.Fill(g, inner);
        c.Fill(new Circle(cx + r * 0.2f, cy - r * 0.1f, r * 0.3f), Alpha(White, 0.85f));
    }

    /// <summary>Symbol of a hero's own skill for its card.</summary>
    public static void SkillIcon(Canvas c, int heroId, float cx, float cy, float s)
    {
        // The lookup wraps the id into the table of skills, so 31 gives the same picture as 1 and
        // no integer id is rejected for being out of range.
        var sk = EffectLooks.Skill(heroId);
        float k = s / 60f;
        // A soft disc in the skill's main colour goes underneath so that pale pictures still stand
        // out on a card.
        c.Fill(new Circle(cx, cy, 24 * k), sk.Main, 12 * k, 0.55f);
        SkillPicture(c, sk, cx, cy, s, 0.5f);
    }

    /// <summary>A skill effect at phase t (0..1), drawn centred; cards use a mid phase.</summary>
    public static void SkillPicture(Canvas c, SkillLook sk, float cx, float cy, float s, float t)
    {
        // These pictures are designed on 60 units, not the 40 used for bullets. A nested bullet
        // given size 40 * k therefore comes out at this picture's own unit scale.
        float k = s / 60f;
        Vector2 Q(float x, float y) => P(cx + x * k, cy + y * k);
        Color m = sk.Main, a = sk.Accent;
        // Several styles share a case and differ by colour or by one small test inside it. There
        // is no default, so a new style needs a case or it paints nothing.
        switch (sk.Style)
        {
            case SkillStyle.Slash:
            {
                // The second circle bites away the left side. The right edges lie at 20 and 8, so
                // the crescent is 12 units thick at its widest and comes to points at top and
                // bottom.
                var cres = new Circle(cx - 6 * k, cy, 26 * k) - new Circle(cx - 16 * k, cy, 24 * k);
                c.Fill(cres, m, 5 * k, 0.7f);
                c.Inked(cres, Paint.Vertical(cy - 26 * k, a, cy + 26 * k, m), 1.8f * k);
                // A thinner crescent is set further right, its edges at 30 and 21, and gives the
                // slash a bright leading streak.
                c.Fill(new Circle(cx + 6 * k, cy - 4 * k, 24 * k) - new Circle(cx - 2 * k, cy - 4 * k, 23 * k), Alpha(White, 0.8f));
                break;
            }
            case SkillStyle.Quake:
            {
                c.Fill(new Ellipse(cx, cy + 14 * k, 28 * k, 8 * k), Alpha(m, 0.7f), 3 * k);
                for (int i = 0; i < 5; i++)
                {
                    // Five spikes stand 11 units apart from -22 to 22. The two top corners use i %
                    // 2 and i % 3, rising to 8, 18, 8, 18, 8 and 4, 10, 16, 4, 10, so neighbours
                    // never match.
                    float x = cx - 22 * k + i * 11 * k;
                    var rock = Polygon.Of(1 * k, x - 5 * k, cy + 14 * k, x - 2 * k, cy - (8 + (i % 2) * 10) * k, x + 3 * k, cy - (4 + (i % 3) * 6) * k, x + 6 * k, cy + 14 * k);
                    c.Inked(rock, Paint.Vertical(cy - 18 * k, Lighten(m, 0.3f), cy + 14 * k, Darken(m, 0.2f)), 1.6f * k);
                }
                // The crack line is painted last because it has to cover the feet of the spikes,
                // which all end on the same level.
                c.Fill(new Stroke(2 * k, Q(-26, 14), Q(-12, 10), Q(0, 16), Q(14, 10), Q(26, 14)), Ink);
                break;
            }
            case SkillStyle.Lance:
            case SkillStyle.BigArrow:
            case SkillStyle.BigBolt:
            case SkillStyle.Beam:
            case SkillStyle.Rapier:
            {
                // The widths run from 18 at the front to 4 at the back, so the streak narrows to
                // the left and appears to move right. The accent core repeats this at a smaller
                // width.
                c.Fill(new Stroke(18 * k, 4 * k, Q(24, 0), Q(-26, 0)), m, 6 * k, 0.6f);
                c.Fill(new Stroke(8 * k, 2 * k, Q(22, 0), Q(-24, 0)), a);
                // Beam alone leaves out the pointed head; the other four styles in this case look
                // alike apart from their colours.
                if (sk.Style != SkillStyle.Beam)
                    c.Inked(Polygon.Of(1 * k, cx + 30 * k, cy, cx + 14 * k, cy - 9 * k, cx + 14 * k, cy + 9 * k), Paint.Vertical(cy - 9 * k, White, cy + 9 * k, m), 1.6f * k);
                // The speed lines sit at heights -10, 0 and 10, and each lower one starts 6 units
                // further left.
                for (int i = 0; i < 3; i++) c.Fill(new Stroke(2 * k, Q(-8 - i * 6, -10 + i * 10), Q(-22 - i * 6, -10 + i * 10)), Alpha(White, 0.8f));
                break;
            }
            case SkillStyle.Flames:
                for (int i = 0; i < 3; i++)
                {
                    // The tips reach 20, 28 and 20 units above the centre, so the middle flame
                    // stands tallest. All three share a base at +14.
                    var f = Polygon.Of(3 * k, cx + (i - 1) * 14 * k, cy - (20 + (i == 1 ? 8 : 0)) * k, cx + (i - 1) * 14 * k + 10 * k, cy + 14 * k, cx + (i - 1) * 14 * k - 10 * k, cy + 14 * k);
                    c.Fill(f, m, 4 * k, 0.6f);
                    c.Inked(f, Paint.Vertical(cy - 26 * k, a, cy + 14 * k, m), 1.6f * k);
                }
                break;
            case SkillStyle.Rocks:
                // The pebbles run diagonally through (-14, -8), (0, 0) and (14, 8).
                for (int i = 0; i < 3; i++) Bullet(c, BulletStyle.Pebble, cx - 14 * k + i * 14 * k, cy + (i - 1) * 8 * k, 40 * k);
                break;
            case SkillStyle.StarBurst:
                for (int i = 0; i < 5; i++)
                {
                    // Five steps of 72 degrees close the circle, and taking off 90 puts the first
                    // star straight above the centre.
                    float ang = (i * 72 - 90) * MathF.PI / 180;
                    Icons.Star(c, cx + MathF.Cos(ang) * 18 * k, cy + MathF.Sin(ang) * 18 * k, 16 * k, m, 1.2f * k);
                }
                // The larger star comes last so that it lies over the inner points of the five
                // around it.
                Icons.Star(c, cx, cy, 24 * k, Hex(0xFFF06A), 1.6f * k);
                break;
            case SkillStyle.Meteor:
                for (int i = 0; i < 2; i++)
                {
                    float x = cx + (i == 0 ? -8 : 12) * k, y = cy + (i == 0 ? 6 : -10) * k;
                    // Flame can only paint lying flat, so each meteor gets its own blank canvas of
                    // the same size and scale, is turned there and then laid over the picture.
                    // Turning c itself would also turn what is already on it.
                    var canvasFlame = new Canvas(c.Width, c.Height, c.Scale);
                    Flame(canvasFlame, x, y, (i == 0 ? 13 : 9) * k, m, a);
                    // The turn pivots on the flame's head, so x and y still say where the head
                    // lands. The copy covers the full logical size, which keeps the two canvases
                    // lined up.
                    c.Draw(RotateAbout(canvasFlame, -135, x, y), 0, 0, c.LogicalWidth, c.LogicalHeight);
                }
                break;
            case SkillStyle.Hearts:
                Icons.Heart(c, cx - 10 * k, cy + 6 * k, 24 * k, m);
                Icons.Heart(c, cx + 12 * k, cy - 10 * k, 18 * k, Lighten(m, 0.2f));
                Sparkle(c, cx + 16 * k, cy + 12 * k, 8 * k, White);
                break;
            case SkillStyle.SoundWave:
            case SkillStyle.Notes:
                // These arcs share one centre at -20, unlike those of the SoundRing bullet. Radii
                // of 12, 21 and 30 put their right edges at -8, 1 and 10, with the note painted on
                // top.
                for (int i = 0; i < 3; i++)
                    c.Inked(new Ring(cx - 20 * k, cy, (12 + i * 9) * k, 4 * k, -45, 45), m, 1.4f * k);
                Bullet(c, BulletStyle.Note, cx + 8 * k, cy, 36 * k);
                break;
            case SkillStyle.Summon:
                c.Fill(new Ellipse(cx, cy + 14 * k, 26 * k, 8 * k), Alpha(Hex(0x9AD0FF), 0.7f), 3 * k);
                c.Inked(new Ring(cx, cy + 14 * k, 20 * k, 3 * k).Scale(1, cx, cy), Hex(0x9AD0FF), 1.2f * k);
                Icons.Sword(c, cx, cy - 4 * k, 40 * k, -20);
                break;
            case SkillStyle.Shield:
            {
                var sh = Polygon.Of(4 * k, cx - 20 * k, cy - 22 * k, cx + 20 * k, cy - 22 * k, cx + 20 * k, cy + 2 * k, cx, cy + 24 * k, cx - 20 * k, cy + 2 * k);
                c.Fill(sh, m, 6 * k, 0.5f);
                c.Inked(sh, Paint.Vertical(cy - 22 * k, a, cy + 24 * k, m), 2 * k);
                // The two bars are joined into one cross and filled without ink, over a shield
                // that already has its outline.
                c.Fill(new Stroke(4 * k, Q(0, -16), Q(0, 14)) | new Stroke(4 * k, Q(-12, -6), Q(12, -6)), Hex(0xFFE14A));
                break;
            }
            case SkillStyle.Explosion:
            case SkillStyle.Nova:
            {
                // Outer radius 28 against inner 16 gives ten short points. The radial paint also
                // ends at 28, so the main colour is reached right at the tips.
                var burst = Polygon.Star(cx, cy, 10, 28 * k, 16 * k, 2 * k);
                c.Fill(burst, m, 5 * k, 0.6f);
                c.Inked(burst, new Paint.Radial(P(cx, cy), 28 * k, a, m), 1.8f * k);
                c.Fill(new Circle(cx, cy, 9 * k), White, 3 * k);
                break;
            }
            case SkillStyle.Whirl:
            case SkillStyle.Sandstorm:
            case SkillStyle.Vortex:
            case SkillStyle.Blizzard:
                for (int i = 0; i < 4; i++)
                {
                    // The rings shrink from 26 to 11 while stepping down 11 units each, which
                    // builds a funnel. Side shifts of -3 and +3 and alternating colours keep the
                    // bands apart.
                    float w = (26 - i * 5) * k, y = cy - 18 * k + i * 11 * k;
                    c.Inked(new Ring(cx + (i % 2 == 0 ? -3 : 3) * k, y, w, 4.5f * k, 200, 520 - i * 30).Scale(1, cx, y), i % 2 == 0 ? m : a, 1.4f * k);
                }
                if (sk.Style == SkillStyle.Blizzard) Bullet(c, BulletStyle.Snowflake, cx + 14 * k, cy - 14 * k, 26 * k);
                break;
            case SkillStyle.Claws:
                for (int i = 0; i < 3; i++)
                    c.Inked(new Stroke(6 * k, 1 * k, Q(-18 + i * 10, -22), Q(-6 + i * 12, 22)), Paint.Vertical(cy - 22 * k, White, cy + 22 * k, m), 1.4f * k);
                break;
            case SkillStyle.IceSpikes:
                for (int i = 0; i < 4; i++)
                {
                    // Heights alternate between 18 and 30. The tip lies at 16 - h - 8, so the
                    // short spikes end at -10 and the tall ones at -22, all rising from a floor at
                    // +16.
                    float x = cx - 20 * k + i * 13 * k, h = (18 + (i % 2) * 12) * k;
                    c.Inked(Polygon.Of(1 * k, x - 6 * k, cy + 16 * k, x, cy + 16 * k - h - 8 * k, x + 6 * k, cy + 16 * k), Paint.Vertical(cy - 24 * k, White, cy + 16 * k, m), 1.6f * k);
                }
                break;
            case SkillStyle.BigBubble:
                // Bubbles are drawn at 40 units with radius 12, so size 90 gives a radius of 27
                // and size 36 one of 10.8.
                Bullet(c, BulletStyle.Bubble, cx, cy, 90 * k);
                Bullet(c, BulletStyle.Bubble, cx + 18 * k, cy - 16 * k, 36 * k);
                break;
            case SkillStyle.Tide:
            {
                // Cutting away a circle up and to the left leaves a curling crest on the right.
                var wave = new Circle(cx - 2 * k, cy + 4 * k, 24 * k) - new Circle(cx - 14 * k, cy - 4 * k, 18 * k);
                // The box ends at +22 while the wave's circle would reach +28, so intersecting
                // them gives the wave a flat bottom to stand on.
                c.Inked(wave & new RoundRect(cx - 40 * k, cy - 40 * k, 80 * k, 62 * k, 0), Paint.Vertical(cy - 20 * k, a, cy + 24 * k, m), 1.8f * k);
                for (int i = 0; i < 3; i++) c.Fill(new Circle(cx + (8 + i * 6) * k, cy - (16 - i * 4) * k, 2.5f * k), White);
                break;
            }
            case SkillStyle.Lightning:
                Bullet(c, BulletStyle.Spark, cx - 8 * k, cy, 60 * k);
                Bullet(c, BulletStyle.Spark, cx + 14 * k, cy - 8 * k, 36 * k);
                break;
            case SkillStyle.Vines:
                // Each vine thins from 6 units at the root to 2 at the tip. The leaf and flower
                // follow so that they sit in front of the stems.
                c.Inked(new Stroke(6 * k, 2 * k, Stroke.Curve(Q(-20, 22), Q(-24, -10), Q(6, -20))), Hex(0x3E9B3A), 1.4f * k);
                c.Inked(new Stroke(6 * k, 2 * k, Stroke.Curve(Q(4, 22), Q(24, 0), Q(14, -18))), Hex(0x4DB34A), 1.4f * k);
                Bullet(c, BulletStyle.Leaf, cx - 6 * k, cy - 4 * k, 30 * k);
                Icons.Flower(c, cx + 12 * k, cy - 12 * k, 22 * k);
                break;
            case SkillStyle.Spirit:
            {
                // The round head overlaps the top of the body block, and joining them first
                // removes the seam between them.
                var ghost = new Circle(cx, cy - 6 * k, 16 * k) | new RoundRect(cx - 16 * k, cy - 6 * k, 32 * k, 24 * k, 6 * k);
                c.Fill(ghost, m, 6 * k, 0.5f);
                // The lower end of the gradient is slightly see-through, so the figure thins out
                // towards its hem.
                c.Inked(ghost, Paint.Vertical(cy - 22 * k, a, cy + 18 * k, Alpha(m, 0.8f)), 1.8f * k);
                c.Fill(Polygon.Of(1, cx - 12 * k, cy - 18 * k, cx - 14 * k, cy - 30 * k, cx - 4 * k, cy - 21 * k) | Polygon.Of(1, cx + 12 * k, cy - 18 * k, cx + 14 * k, cy - 30 * k, cx + 4 * k, cy - 21 * k), a);
                c.Fill(new Ellipse(cx - 6 * k, cy - 6 * k, 3 * k, 4 * k) | new Ellipse(cx + 6 * k, cy - 6 * k, 3 * k, 4 * k), Ink);
                break;
            }
        }
    }

    /// <summary>
    /// Returns a turned copy and leaves src untouched. Positive angles turn clockwise on screen
    /// because y grows downward: at 90 degrees, something to the right of the pivot ends up below
    /// it.
    /// </summary>
    static Canvas RotateAbout(Canvas src, float deg, float cx, float cy)
    {
        var dst = new Canvas(src.Width, src.Height, src.Scale);
        float a = deg * MathF.PI / 180, cs = MathF.Cos(a), sn = MathF.Sin(a);
        // The pivot arrives in logical units while the loop counts pixels, so it has to be
        // multiplied by the canvas scale.
        float px = cx * src.Scale, py = cy * src.Scale;
        for (int y = 0; y < dst.Height; y++)
            for (int x = 0; x < dst.Width; x++)
            {
                // It works backwards, asking for each target pixel which source point lands there,
                // so a turn cannot leave gaps. The half pixel measures from pixel centres.
                float dx = x + 0.5f - px, dy = y + 0.5f - py;
                dst.Blend(x, y, src.Sample(dx * cs + dy * sn + px, -dx * sn + dy * cs + py));
            }
        return dst;
    }

    public static void Sparkle(Canvas c, float cx, float cy, float r, Color col)
    {
        // Arms of length r with a waist of 0.3 r keep the four points thin. The shape is filled
        // softly for a halo and then again with a hard edge.
        var sp = Polygon.Star(cx, cy, 4, r, r * 0.3f, 0);
        c.Fill(sp, col, r * 0.3f, 0.6f);
        c.Fill(sp, col);
    }

    /// <summary>Symbol of a special skill for its card.</summary>
    public static void SpecialIcon(Canvas c, int id, float cx, float cy, float s)
    {
        // Just the symbol name is taken from the look. The colours in the cases below are written
        // out here, so editing a special's main colour in the table does not recolour its symbol.
        var look = EffectLooks.Special(id);
        float k = s / 60f;
        Vector2 Q(float x, float y) => P(cx + x * k, cy + y * k);
        switch (look.Symbol)
        {
            case "heal1":
                Icons.Heart(c, cx, cy, 44 * k, Hex(0x5CCB4A));
                // Two bars joined into a plus, with the upright centred a little above the heart's
                // middle, where the heart is broad.
                c.Fill(new RoundRect(cx - 3 * k, cy - 12 * k, 6 * k, 18 * k, 1) | new RoundRect(cx - 9 * k, cy - 6 * k, 18 * k, 6 * k, 1), White);
                break;
            case "sword":
                Icons.Sword(c, cx, cy, 50 * k, -45);
                Arrow(c, cx + 16 * k, cy + 12 * k, 16 * k, Hex(0xF0524A));
                break;
            case "swords":
                Icons.Sword(c, cx - 6 * k, cy, 46 * k, -45);
                Icons.Sword(c, cx + 6 * k, cy, 46 * k, 45);
                Arrow(c, cx, cy + 18 * k, 14 * k, Hex(0xFF8A2E));
                break;
            case "blast":
                // Borrows the skill explosion with its own gold and white. Size 56 on a 60 unit
                // design draws it at about 0.93 of full scale.
                SkillPicture(c, new SkillLook(SkillStyle.Explosion, Hex(0xFFC93C), Hex(0xFFFFFF)), cx, cy, 56 * k, 0.5f);
                break;
            case "fang":
            {
                var drop = new Circle(cx, cy + 6 * k, 14 * k) | Polygon.Of(1, cx - 12 * k, cy, cx, cy - 22 * k, cx + 12 * k, cy);
                c.Inked(drop, Paint.Vertical(cy - 22 * k, Hex(0xFF6A6A), cy + 20 * k, Hex(0xB01E2A)), 2 * k);
                c.Fill(new Ellipse(cx - 5 * k, cy + 2 * k, 3 * k, 5 * k), Alpha(White, 0.7f));
                Icons.Heart(c, cx + 16 * k, cy + 16 * k, 16 * k, Hex(0x5CCB4A));
                break;
            }
            case "fire":
                // The middle flame is raised by 8 and the outer two lowered by 6, which makes a
                // small triangle.
                for (int i = 0; i < 3; i++) Flame(c, cx + (i - 1) * 14 * k, cy + (i == 1 ? -8 : 6) * k, 8 * k, Hex(0xFF5A2A), Hex(0xFFE07A));
                break;
            case "runner":
                SkillPicture(c, new SkillLook(SkillStyle.Spirit, Hex(0x8A6AE0), Hex(0xE0D0FF)), cx, cy, 50 * k, 0.5f);
                for (int i = 0; i < 3; i++) c.Fill(new Stroke(2.5f * k, Q(-30, -6 + i * 8), Q(-20, -6 + i * 8)), Alpha(White, 0.9f));
                break;
            case "tornado":
                SkillPicture(c, new SkillLook(SkillStyle.Whirl, Hex(0x7FC8FF), Hex(0xFFFFFF)), cx, cy, 56 * k, 0.5f);
                break;
            case "pillar":
                c.Fill(new RoundRect(cx - 12 * k, cy - 30 * k, 24 * k, 56 * k, 10 * k), Hex(0xFFF3A0), 6 * k, 0.8f);
                c.Fill(new RoundRect(cx - 5 * k, cy - 30 * k, 10 * k, 56 * k, 5 * k), White);
                c.Fill(new Ellipse(cx, cy + 24 * k, 22 * k, 6 * k), Hex(0xFFE14A), 3 * k, 0.8f);
                break;
            case "cards":
                for (int i = 0; i < 2; i++)
                {
                    // Both cards turn about a point 10 units below the centre and then slide 6
                    // units apart, so they fan out as if held in a hand. The order matters:
                    // sliding first would move them relative to the pivot.
                    var card = new RoundRect(cx - 12 * k, cy - 16 * k, 24 * k, 32 * k, 4 * k).Rotate(i == 0 ? -15 : 12, cx, cy + 10 * k).Move((i == 0 ? -6 : 6) * k, 0);
                    c.Inked(card, Paint.Vertical(cy - 16 * k, Hex(0xD0F4FF), cy + 16 * k, Hex(0x4FC8E8)), 1.8f * k);
                }
                c.Inked(new Stroke(5 * k, Q(0, -8), Q(0, 8)) | new Stroke(5 * k, Q(-8, 0), Q(8, 0)), Hex(0xFFE14A), 1.4f * k);
                break;
            case "rage":
                Flame(c, cx + 6 * k, cy, 14 * k, Hex(0xFF7A2E), Hex(0xFFE07A));
                Arrow(c, cx - 12 * k, cy + 10 * k, 16 * k, Hex(0xFFC93C));
                break;
            case "revive":
                c.Fill(new Circle(cx, cy, 22 * k), Hex(0xD0E0FF), 8 * k, 0.6f);
                c.Inked(new Ring(cx, cy - 20 * k, 12 * k, 3 * k).Scale(1, cx, cy), Hex(0xFFE14A), 1.2f * k);
                Icons.Heart(c, cx, cy + 4 * k, 34 * k, Hex(0x9AB4FF));
                break;
            case "regen":
                for (int i = 0; i < 3; i++)
                    c.Inked(new RoundRect(cx - 4 * k + (i - 1) * 16 * k, cy - 14 * k + (i % 2) * 10 * k, 8 * k, 22 * k, 2 * k) | new RoundRect(cx - 11 * k + (i - 1) * 16 * k, cy - 7 * k + (i % 2) * 10 * k, 22 * k, 8 * k, 2 * k), Hex(0x6BD64F), 1.6f * k);
                break;
            case "aura":
                c.Fill(new Circle(cx, cy, 26 * k), Hex(0xB48BFF), 8 * k, 0.6f);
                c.Inked(new Ring(cx, cy, 22 * k, 4 * k), Hex(0xE0D0FF), 1.4f * k);
                for (int i = 0; i < 6; i++)
                {
                    // Six steps of 60 degrees put the sparkles on the ring itself, whose radius is
                    // also 22.
                    float a = i * MathF.PI / 3;
                    Sparkle(c, cx + MathF.Cos(a) * 22 * k, cy + MathF.Sin(a) * 22 * k, 6 * k, White);
                }
                break;
            // The "healall" symbol has no case of its own and is painted here, and so would be any
            // symbol name the switch does not know.
            default:
                Icons.Heart(c, cx - 10 * k, cy + 4 * k, 28 * k, Hex(0xFF8FB1));
                Icons.Heart(c, cx + 12 * k, cy - 8 * k, 22 * k, Hex(0xFF6A9A));
                Sparkle(c, cx + 14 * k, cy + 14 * k, 8 * k, White);
                break;
        }
    }

    static void Arrow(Canvas c, float cx, float cy, float s, Color col)
    {
        // Seven corners make an arrow that points up, s tall and 0.9 s wide, with a shaft 0.36 s
        // across. It has no direction argument.
        var a = Polygon.Of(s * 0.05f, cx, cy - s * 0.5f, cx + s * 0.45f, cy, cx + s * 0.18f, cy, cx + s * 0.18f, cy + s * 0.5f, cx - s * 0.18f, cy + s * 0.5f, cx - s * 0.18f, cy, cx - s * 0.45f, cy);
        c.Inked(a, col, s * 0.08f);
    }
}
